namespace Corvex.Engine;

/// <summary>
/// A picture held in memory: pixels packed RGBA (byte order R, G, B, A; see <see cref="Color.ToPackedRgba"/>),
/// row 0 at the top. Made in code at start-up; the host uploads it to the GPU on first use and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    /// <summary>Repeat the picture when sampled outside 0..1 (scrolling backgrounds).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side cache slot (the uploaded GPU texture); the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    public void MarkChanged() => Version++;
}
