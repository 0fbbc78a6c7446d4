namespace Corvex.Desktop;

/// <summary>
/// A repeating picture that is one flat colour but for a few small patches (the ground's dots). Drawn as the
/// flat colour and the patches alone, it costs the software renderer a fraction of a textured screen; each
/// patch is sampled exactly where the whole tile would have been, so the picture is the same.
/// </summary>
internal sealed class SparseTile
{
    /// <summary>Cells of this many pixels square are tested for anything but the flat colour.</summary>
    public const int Cell = 8;
    /// <summary>Pixels kept around what differs: filtering reads one pixel beyond a sample point.</summary>
    public const int Margin = 2;
    /// <summary>Patches covering more of the tile than this are not worth drawing apart.</summary>
    public const float MaxCovered = 0.25f;

    private SparseTile(uint flat, Patch[] patches)
    {
        Flat = flat;
        Patches = patches;
    }

    /// <summary>The flat colour, packed RGBA as uploaded (premultiplied).</summary>
    public uint Flat { get; }

    /// <summary>The parts that differ from the flat colour, in texture coordinates 0..1 (v downwards).</summary>
    public Patch[] Patches { get; }

    /// <summary>A rectangle of the tile in texture coordinates.</summary>
    public readonly record struct Patch(float U0, float V0, float U1, float V1);

    /// <summary>The tile's flat colour and patches, or null when it is not mostly one colour or a patch
    /// reaches the tile's edge (where it would continue on the next tile).</summary>
    public static SparseTile? Find(ReadOnlySpan<uint> pixels, int width, int height)
    {
        if (width < 4 * Cell || height < 4 * Cell || pixels.Length < width * height) return null;
        uint flat = pixels[0];
        int cols = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var marked = new bool[cols * rows];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (pixels[y * width + x] != flat) marked[y / Cell * cols + x / Cell] = true;

        var patches = new List<Patch>();
        long covered = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < marked.Length; start++)
        {
            if (!marked[start]) continue;
            // one patch per group of touching cells (diagonals included)
            int c0 = cols, r0 = rows, c1 = -1, r1 = -1;
            marked[start] = false;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop(), c = i % cols, r = i / cols;
                c0 = Math.Min(c0, c); c1 = Math.Max(c1, c); r0 = Math.Min(r0, r); r1 = Math.Max(r1, r);
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        int nc = c + dc, nr = r + dr;
                        if (nc < 0 || nr < 0 || nc >= cols || nr >= rows || !marked[nr * cols + nc]) continue;
                        marked[nr * cols + nc] = false;
                        stack.Push(nr * cols + nc);
                    }
            }
            int x0 = c0 * Cell - Margin, y0 = r0 * Cell - Margin;
            int x1 = Math.Min(width, (c1 + 1) * Cell) + Margin, y1 = Math.Min(height, (r1 + 1) * Cell) + Margin;
            if (x0 < 0 || y0 < 0 || x1 > width || y1 > height) return null;
            covered += (long)(x1 - x0) * (y1 - y0);
            patches.Add(new Patch(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height));
        }
        if (covered > MaxCovered * width * height) return null;
        return new SparseTile(flat, patches.ToArray());
    }
}
