namespace Corvex.Tests.Engine.Support;

/// <summary>The event log that <see cref="Probe"/> components write to while a test runs.</summary>
internal sealed class HookLog : IDisposable
{
    private readonly List<string> _lines = new();

    public static HookLog? Current { get; private set; }

    public static HookLog Start()
    {
        var log = new HookLog();
        Current = log;
        return log;
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    /// <summary>Forgets what was logged so far (after building a scene, say).</summary>
    public void Clear() => _lines.Clear();

    /// <summary>The lines that start with <paramref name="who"/> followed by a dot, without that prefix.</summary>
    public List<string> Of(string who)
    {
        var result = new List<string>();
        foreach (var l in _lines)
            if (l.StartsWith(who + ".", StringComparison.Ordinal)) result.Add(l[(who.Length + 1)..]);
        return result;
    }

    public override string ToString() => string.Join(", ", _lines);

    public void Dispose()
    {
        if (Current == this) Current = null;
    }
}
