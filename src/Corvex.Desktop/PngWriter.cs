/*
 * Builds a whole PNG in memory and returns its bytes. Encode checks the pixel count, then writes
 * the signature and three chunks in the order readers expect: IHDR, a single IDAT with all rows
 * compressed, and IEND. Chunk frames each of them and gets its checksum from Crc, which reads a
 * table made once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Corvex.Desktop;

/// <summary>Writes 8-bit RGBA pixels as a PNG file, without a graphics device (the icon is saved this way).</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Pixels packed as RGBA with red in the lowest byte, row by row from the top.</summary>
    public static byte[] Encode(uint[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height)
            throw new ArgumentException($"{rgba.Length} pixels do not make a {width}x{height} image.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using (var data = new MemoryStream())
        {
            // This stream must be disposed before the data is read below, because closing it
            // writes the last compressed block and the zlib checksum; leaveOpen keeps the memory
            // stream usable afterwards.
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[1 + width * 4]; // filter byte 0: the row as it is
                for (int y = 0; y < height; y++)
                {
                    // Little-endian order puts the lowest byte, red, first. With width 2 the row
                    // has 9 bytes and its pixels start at 1 and 5.
                    for (int x = 0; x < width; x++)
                        BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(1 + x * 4), rgba[y * width + x]);
                    z.Write(row);
                }
            }
            Chunk(file, "IDAT", data.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body: IEND has length 0
    /// and a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typed = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        body.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Each entry is its index after eight shift steps of the reflected CRC-32 polynomial: 128
    /// shifts down to 1 in seven steps, and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
