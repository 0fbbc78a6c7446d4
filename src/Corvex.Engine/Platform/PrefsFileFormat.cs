using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Corvex.Engine;

/// <summary>
/// The preference file, format version 1. Numbers are little-endian.
/// <code>
/// header   "CVXPREFS" (8 bytes) | format version (u32) | entry count (i32) | whole file length (i64)
/// entries  kind (1 byte: 1 int, 2 string) | key length (i32, UTF-16 units) | key units
///          | int: value (i32)  or  string: length (i32, UTF-16 units) | units
/// trailer  SHA-256 of every byte before it (32 bytes)
/// </code>
/// Texts are kept as raw UTF-16 units so any string comes back exactly, unpaired surrogates included; their
/// lengths are prefixed, so newlines, commas or NULs need no escaping. The length in the header names a
/// truncation; the checksum catches the rest (zero-fill, garbage, a torn write).
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;
    public const int HeaderBytes = 24;
    public const int ChecksumBytes = 32;
    private const byte IntKind = 1;
    private const byte StringKind = 2;

    private static ReadOnlySpan<byte> Magic => "CVXPREFS"u8;

    /// <summary>The size of the file that <see cref="Encode"/> would write.</summary>
    public static long Measure(Dictionary<string, PrefsValue> values)
    {
        long length = HeaderBytes + ChecksumBytes;
        foreach (var pair in values)
        {
            length += 1 + 4 + 2L * pair.Key.Length + 4;
            if (pair.Value.Text is { } text) length += 2L * text.Length;
        }
        return length;
    }

    /// <summary>The whole file for these values; the caller has checked <see cref="Measure"/> against its cap.</summary>
    public static byte[] Encode(Dictionary<string, PrefsValue> values)
    {
        var file = new byte[checked((int)Measure(values))];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), values.Count);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(16), file.Length);
        int at = HeaderBytes;
        foreach (var pair in values)
        {
            file[at++] = pair.Value.IsString ? StringKind : IntKind;
            at = WriteText(file, at, pair.Key);
            if (pair.Value.Text is { } text)
            {
                at = WriteText(file, at, text);
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), pair.Value.Number);
                at += 4;
            }
        }
        Seal(file);
        return file;
    }

    /// <summary>Writes the checksum of everything before the trailer into the trailer.</summary>
    public static void Seal(Span<byte> file) => Sha256.HashData(file[..^ChecksumBytes], file[^ChecksumBytes..]);

    /// <summary>Reads a whole file into <paramref name="into"/>.</summary>
    /// <returns>null when the file is sound; otherwise what is wrong with it, in words for the log.</returns>
    public static string? TryDecode(ReadOnlySpan<byte> file, Dictionary<string, PrefsValue> into, StoreWords? words = null)
    {
        if (file.Length == 0) return "the file is empty";
        if (!file.ContainsAnyExcept((byte)0)) return $"all {file.Length} bytes are zero";
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
        {
            return Magic.StartsWith(file)
                ? $"truncated: only {file.Length} bytes"
                : $"{file.Length} bytes of unknown content, not a {(words ?? StoreWords.Preferences).File}";
        }
        if (file.Length < HeaderBytes + ChecksumBytes) return $"truncated: only {file.Length} bytes";

        uint version = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (version != Version) return $"format version {version}, this build reads version {Version}";
        long declared = BinaryPrimitives.ReadInt64LittleEndian(file[16..]);
        if (declared > file.Length) return $"truncated: {file.Length} of {declared} bytes";
        if (declared != file.Length) return $"{file.Length} bytes where the header says {declared}";

        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        Sha256.HashData(file[..^ChecksumBytes], checksum);
        if (!checksum.SequenceEqual(file[^ChecksumBytes..])) return "the checksum does not match the content";

        int count = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        if (count < 0) return $"a negative entry count ({count})";
        var body = file[HeaderBytes..^ChecksumBytes];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (at >= body.Length) return $"{count} entries announced, {i} found";
            byte kind = body[at++];
            if (kind != IntKind && kind != StringKind) return $"entry {i} has unknown type {kind}";
            if (!TryReadText(body, ref at, out string? key)) return $"entry {i} runs past the end";
            PrefsValue value;
            if (kind == IntKind)
            {
                if (body.Length - at < 4) return $"entry {i} runs past the end";
                value = PrefsValue.Of(BinaryPrimitives.ReadInt32LittleEndian(body[at..]));
                at += 4;
            }
            else
            {
                if (!TryReadText(body, ref at, out string? text)) return $"entry {i} runs past the end";
                value = PrefsValue.Of(text);
            }
            if (!into.TryAdd(key, value)) return $"entry {i} repeats an earlier key";
        }
        return at == body.Length ? null : $"{body.Length - at} stray bytes after the last entry";
    }

    private static int WriteText(byte[] file, int at, string text)
    {
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), text.Length);
        at += 4;
        var units = file.AsSpan(at, 2 * text.Length);
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(text.AsSpan()).CopyTo(units);
        }
        else
        {
            for (int i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(units[(2 * i)..], text[i]);
        }
        return at + units.Length;
    }

    private static bool TryReadText(ReadOnlySpan<byte> body, ref int at, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (body.Length - at < 4) return false;
        int length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        if (length < 0 || length > (body.Length - at - 4) / 2) return false;
        var units = body.Slice(at + 4, 2 * length);
        if (BitConverter.IsLittleEndian)
        {
            text = new string(MemoryMarshal.Cast<byte, char>(units));
        }
        else
        {
            var chars = new char[length];
            for (int i = 0; i < length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(units[(2 * i)..]);
            text = new string(chars);
        }
        at += 4 + units.Length;
        return true;
    }
}
