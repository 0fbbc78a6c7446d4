namespace Corvex.Desktop;

/// <summary>The game's icon, drawn in code: a car swinging round a post on a dark rounded tile. The window
/// takes the 64 pixel one; the Linux menu entry takes a larger one saved with <c>--write-icon</c>.</summary>
internal static class WindowIcon
{
    public const int Size = 64;
    public const int LargeSize = 256;

    /// <summary>The icon as packed RGBA pixels (red in the lowest byte), row by row from the top.</summary>
    public static uint[] Draw(int size = Size)
    {
        var px = new uint[size * size];
        // drawn in the 64 pixel icon's units, scaled to the size asked for
        float k = size / (float)Size;
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // rounded tile
                float tile = Coverage(RoundedBox(fx - r, fy - r, r - k, 12 * k));
                if (tile <= 0) continue;
                var (cr, cg, cb) = (0.13f, 0.18f, 0.24f);
                float dx = fx - r, dy = fy - r;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                // the sling's path
                float ring = Coverage(MathF.Abs(dist - 19f * k) - 2.2f * k);
                Blend(ref cr, ref cg, ref cb, 0.36f, 0.45f, 0.55f, ring);
                // the post
                Blend(ref cr, ref cg, ref cb, 1f, 1f, 1f, Coverage(dist - 6.5f * k));
                // the car, on the ring at the upper right
                float cx = r + 13.4f * k, cy = r - 13.4f * k;
                float ux = (fx - cx) * 0.7071f - (fy - cy) * 0.7071f, uy = (fx - cx) * 0.7071f + (fy - cy) * 0.7071f;
                Blend(ref cr, ref cg, ref cb, 1f, 0.72f, 0.15f, Coverage(RoundedBox(ux, uy, 5.5f * k, 2f * k, 9f * k)));
                px[y * size + x] = Pack(cr, cg, cb, tile);
            }
        return px;
    }

    /// <summary>The sizes a Windows icon file holds.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes a macOS icon file holds, each with its entry type.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Saves the icon for a package: a Windows icon for a name ending in .ico, a macOS one for .icns,
    /// otherwise a PNG of <paramref name="size"/> pixels (for the Linux menu entry).</summary>
    public static void Save(string path, int size = LargeSize)
    {
        string extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".ico" or ".icns"))
        {
            Corvex.Engine.PngWriter.Save(Draw(size), size, size, path);
            return;
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        byte[] file = extension == ".ico" ? Ico() : Icns();
        Corvex.Engine.AtomicFile.Write(path, stream => stream.Write(file));
    }

    private static byte[] Png(int size)
    {
        using var ms = new MemoryStream();
        Corvex.Engine.PngWriter.Write(Draw(size), size, size, ms);
        return ms.ToArray();
    }

    // a directory of PNG images, which Windows reads at every size
    internal static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ms.ToArray();
    }

    // "icns" and the file's length, then each PNG under its type and length (big-endian, headers included)
    internal static byte[] Icns()
    {
        var images = IcnsEntries.Select(e => (e.Type, Data: Png(e.Size))).ToArray();
        int length = 8 + images.Sum(i => 8 + i.Data.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(span[4..], length);
        int at = 8;
        foreach (var (type, data) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[at..]);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(span[(at + 4)..], 8 + data.Length);
            data.CopyTo(span[(at + 8)..]);
            at += 8 + data.Length;
        }
        return file;
    }

    private static float RoundedBox(float x, float y, float half, float radius) => RoundedBox(x, y, half, radius, half);

    /// <summary>Signed distance to a box of half-size (hx, hy) with rounded corners.</summary>
    private static float RoundedBox(float x, float y, float hx, float radius, float hy)
    {
        float qx = MathF.Abs(x) - (hx - radius), qy = MathF.Abs(y) - (hy - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static void Blend(ref float r, ref float g, ref float b, float tr, float tg, float tb, float a)
    {
        r += (tr - r) * a; g += (tg - g) * a; b += (tb - b) * a;
    }

    private static uint Pack(float r, float g, float b, float a) =>
        (uint)(r * 255) | ((uint)(g * 255) << 8) | ((uint)(b * 255) << 16) | ((uint)(a * 255) << 24);
}
