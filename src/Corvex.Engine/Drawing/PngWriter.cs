using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Corvex.Engine;

/// <summary>
/// Writes 8-bit RGBA PNG files from packed pixels (byte order R, G, B, A; row 0 at the top), as textures hold
/// them. The game's one PNG encoder: screenshots and the icon.
/// </summary>
public static class PngWriter
{
    /// <summary>Writes the texture to a PNG file.</summary>
    public static void Save(Texture texture, string path) => Save(texture.Pixels, texture.Width, texture.Height, path);

    /// <summary>
    /// Writes packed pixels, row 0 at the top, to a PNG file (creating its folder), replacing it in one step
    /// (see <see cref="AtomicFile"/>): only a plain file or a new name is written to.
    /// </summary>
    /// <exception cref="NotARegularFileException">a folder, pipe or device is at the path.</exception>
    public static void Save(uint[] pixels, int width, int height, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.Write(path, file => Write(pixels, width, height, file));
    }

    /// <summary>The texture as the bytes of a PNG file.</summary>
    public static byte[] Encode(Texture texture)
    {
        using var ms = new MemoryStream();
        Write(texture.Pixels, texture.Width, texture.Height, ms);
        return ms.ToArray();
    }

    /// <summary>Writes a whole PNG file to the stream.</summary>
    public static void Write(uint[] pixels, int width, int height, Stream output)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (pixels.Length < width * height) throw new ArgumentException("Fewer pixels than the size needs.", nameof(pixels));
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        using (var data = new MemoryStream())
        {
            using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                var row = new byte[stride + 1];
                var prev = new byte[stride];
                var raw = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                        BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(x * 4), pixels[y * width + x]);
                    // The "up" filter: flat art compresses far better as differences from the row above.
                    row[0] = 2;
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(raw[i] - prev[i]);
                    z.Write(row);
                    (prev, raw) = (raw, prev);
                }
            }
            WriteChunk(output, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // the chunk's check covers its type and its data
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
