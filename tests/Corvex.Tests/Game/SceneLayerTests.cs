/*
 * Guards the boundary round the scene namespace by reflection. UsedBy gathers the types in a
 * type's declaration, members and method bodies, with Operands decoding the IL and Expand
 * unwrapping arrays and generics. One test runs this over the game types outside the namespace,
 * another looks for components inside it, and the last tries the reader on a known lambda, since a
 * reader that found nothing would let the first test pass.
 */
using System.Reflection;
using System.Reflection.Emit;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game;

/// <summary>
/// The scene set-up builds every object and hands each component its values; nothing that runs afterwards
/// reads the set-up back. This reads the game assembly's compiled code, so it sees every use of a type,
/// method or field of the scene's namespace, but not a constant, which the compiler copies in.
/// </summary>
public sealed class SceneLayerTests
{
    private const string SceneNamespace = "Corvex.Game.Scene";

    /// <summary>
    /// DeclaredOnly leaves inherited members to the scan of the type that declares them.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Lets Operands look up an instruction by its numeric value, which it needs to know how many
    /// operand bytes follow.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void No_run_time_code_refers_to_the_scene_set_up()
    {
        var game = typeof(GameScene).Assembly;
        var found = new SortedSet<string>();
        foreach (var type in game.GetTypes())
        {
            // A nested type has its outer type's namespace, so lambda classes inside the scene
            // set-up are skipped with it.
            if (IsScene(type)) continue;
            foreach (var used in UsedBy(type))
                if (IsScene(used)) found.Add($"{Name(type)} uses {used.FullName}");
        }
        // The sorted set becomes the failure message, one use per line without repeats.
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    [Fact]
    public void The_scene_set_up_holds_builders_and_values_but_no_component()
    {
        var components = typeof(GameScene).Assembly.GetTypes()
            .Where(t => IsScene(t) && typeof(Corvex.Engine.Component).IsAssignableFrom(t))
            .Select(t => t.FullName);
        Assert.Empty(components);
    }

    [Fact]
    public void The_reader_finds_a_use_inside_a_method_body()
    {
        // a lambda's closure, a field read and a call: what the assembly check has to see through
        Func<object> read = () => (OverlaySettings.VideoBackdrop, GameScene.Last);
        // C# puts the lambda's body in a class nested in this one, so that class is what has to be
        // scanned.
        var owner = read.Method.DeclaringType!;
        Assert.Contains(typeof(OverlaySettings), UsedBy(owner));
        Assert.Contains(typeof(GameScene), UsedBy(owner));
    }

    /// <summary>
    /// The added dot admits child namespaces but keeps out one that merely begins alike, such as
    /// Corvex.Game.SceneTools.
    /// </summary>
    private static bool IsScene(Type t) =>
        t.Namespace is { } ns && (ns == SceneNamespace || ns.StartsWith(SceneNamespace + ".", StringComparison.Ordinal));

    private static string Name(Type t) => t.DeclaringType is { } outer ? Name(outer) + "+" + t.Name : t.FullName ?? t.Name;

    /// <summary>Every type that <paramref name="type"/> names in its shape or its code, generic arguments included.</summary>
    private static IEnumerable<Type> UsedBy(Type type)
    {
        var direct = new List<Type?> { type.BaseType };
        direct.AddRange(type.GetInterfaces());
        foreach (var f in type.GetFields(Declared)) direct.Add(f.FieldType);
        foreach (var p in type.GetProperties(Declared)) direct.Add(p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) direct.Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) direct.Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) direct.Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract methods, for one, have no body, but their signature has been recorded by
            // now.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) direct.Add(local.LocalType);
            direct.AddRange(Operands(m, body.GetILAsByteArray() ?? []));
        }
        var seen = new HashSet<Type>();
        foreach (var t in direct) Expand(t, seen);
        return seen;
    }

    private static void Expand(Type? t, HashSet<Type> seen)
    {
        if (t is null) return;
        // Arrays, by-ref types and pointers count as their element type: GameScene[] is recorded
        // as GameScene.
        if (t.HasElementType) { Expand(t.GetElementType(), seen); return; }
        // A bare type parameter names no real type, and a type already in the set has had its
        // arguments expanded.
        if (t.IsGenericParameter || !seen.Add(t)) return;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments()) Expand(a, seen);
    }

    /// <summary>The types named by the tokens in a method's code: called, read, written, made or tested.</summary>
    private static IEnumerable<Type?> Operands(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember resolves
        // through these arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            // Two-byte instructions start with 0xFE: the bytes FE 01 give 0xFE01, which as a short
            // is -511, the form OpCode.Value uses.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            // Moves past the instruction to its operand. Each case below must then skip exactly
            // the operand's size, or the next read would start in the middle of an instruction.
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    // A type token stands for itself; a method or field counts as a use of the
                    // type that declares it.
                    yield return member as Type ?? member?.DeclaringType;
                    if (member is FieldInfo field) yield return field.FieldType;
                    // The arguments of a generic call appear in neither its name nor its declaring
                    // type, so AddComponent<Probe>() would otherwise hide Probe.
                    if (member is MethodInfo { IsGenericMethod: true } generic)
                        foreach (var a in generic.GetGenericArguments()) yield return a;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: three
                    // targets take 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                // The remaining operands, such as long branches, 32-bit numbers and string tokens,
                // take four bytes and name no type here.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
