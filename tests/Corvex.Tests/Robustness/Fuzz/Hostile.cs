using System.Buffers.Binary;
using CsCheck;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>Values a reader has to survive: the edges of each type next to ordinary ones, and damage done to a
/// whole file (bits flipped, bytes cut, inserted, repeated, numbers written over).</summary>
internal static class Hostile
{
    public static Gen<T> Pick<T>(params T[] values) => Gen.Int[0, values.Length - 1].Select(i => values[i]);

    public static readonly Gen<int> Int = Gen.Frequency(
        (3, Gen.Int),
        (3, Gen.Int[0, 2000]),
        (2, Pick(0, 1, -1, 2, int.MaxValue, int.MinValue, int.MaxValue - 1, 1 << 30, 1 << 24, 999_999_999, -1_000_000)));

    public static readonly Gen<int> Count = Gen.Frequency(
        (4, Gen.Int[0, 3000]),
        (1, Pick(0, 1, int.MaxValue, int.MaxValue - 1, 1 << 28, 268_435_455)));

    /// <summary>Every float the bits can make (NaN, infinities, subnormals) and the usual suspects.</summary>
    public static readonly Gen<float> Float = Gen.Frequency(
        (2, Gen.UInt.Select(BitConverter.UInt32BitsToSingle)),
        (2, Gen.Float[-1000f, 1000f]),
        (3, Pick(0f, 1f, 0.5f, -0f, 1e30f, -1e30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
            float.Epsilon, float.MaxValue, 1.0000001f, 0.9999999f, 2f, -1f, 1e-30f)));

    private static readonly Gen<char> Character = Gen.Frequency(
        (6, Gen.Char['a', 'z']),
        (2, Pick('\n', '\r', '\0', ' ', '=', '-', '\t', '\uFEFF', '\uD800', '\uDFFF', 'é', '٣', '\u202E', '+', '0', '9')),
        (1, Gen.Char));

    public static Gen<string> Text(int maxLength) => Character.Array[0, maxLength].Select(chars => new string(chars));

    private enum Damage { Flip, SetByte, Insert, Delete, Truncate, Repeat, Number }

    private readonly record struct Step(Damage Kind, uint Where, uint Length, int Value);

    private static readonly Gen<Step> AStep = Gen.Select(Gen.Enum<Damage>(), Gen.UInt, Gen.UInt[1, 64], Int,
        (kind, where, length, value) => new Step(kind, where, length, value));

    /// <summary>Up to five steps of damage; none for a third of the cases, which must then read back as written.</summary>
    public static readonly Gen<Func<byte[], byte[]>> Damaged = Gen.Frequency(
        (1, Gen.Const<Step[]>([])),
        (2, AStep.Array[1, 5])).Select(steps => (Func<byte[], byte[]>)(file => Apply(file, steps)));

    private static byte[] Apply(byte[] file, Step[] steps)
    {
        var bytes = new List<byte>(file);
        Span<byte> four = stackalloc byte[4];
        foreach (var s in steps)
        {
            int at = bytes.Count == 0 ? 0 : (int)(s.Where % (uint)bytes.Count);
            switch (s.Kind)
            {
                case Damage.Flip when bytes.Count > 0: bytes[at] ^= (byte)(1 << (s.Value & 7)); break;
                case Damage.SetByte when bytes.Count > 0: bytes[at] = (byte)s.Value; break;
                case Damage.Insert:
                    for (int i = 0; i < s.Length; i++) bytes.Insert(at, (byte)(s.Value >> (i % 4 * 8)));
                    break;
                case Damage.Delete: bytes.RemoveRange(at, (int)Math.Min(s.Length, (uint)(bytes.Count - at))); break;
                case Damage.Truncate: bytes.RemoveRange(at, bytes.Count - at); break;
                case Damage.Repeat:
                    int n = (int)Math.Min(s.Length, (uint)(bytes.Count - at));
                    bytes.InsertRange(at, bytes.GetRange(at, n));
                    break;
                case Damage.Number when bytes.Count >= 4:
                    int start = Math.Min(at, bytes.Count - 4);
                    BinaryPrimitives.WriteInt32LittleEndian(four, s.Value);
                    for (int i = 0; i < 4; i++) bytes[start + i] = four[i];
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>The CRC-32 (IEEE) a replay file ends with, so that damage can be sealed in and reach the parser.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
