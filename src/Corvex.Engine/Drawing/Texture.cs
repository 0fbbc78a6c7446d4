namespace Corvex.Engine;

/// <summary>
/// A picture held in memory: pixels packed RGBA (byte order R, G, B, A; see <see cref="Color.ToPackedRgba"/>),
/// row 0 at the top. Made in code at start-up; the host uploads it to the GPU on first use and again
/// whenever <see cref="Version"/> changes. A host that keeps its own copy lets go of the pixels with
/// <see cref="ReleasePixels"/>; the picture is then fixed. A picture made with a painter is painted when its
/// pixels are first read (for most pictures, when they are first drawn), so nothing is painted that is never shown
/// and the start-up paints only what its first picture needs.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    /// <summary>A picture painted by <paramref name="paint"/> into its (zeroed) pixels when they are first read.</summary>
    public Texture(string name, int width, int height, Action<uint[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        _pixels = Array.Empty<uint>();
    }

    private readonly Lock _painting = new();
    private Action<uint[]>? _paint;
    private uint[] _pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels
    {
        get
        {
            if (_paint is not null) Paint();
            return _pixels;
        }
    }

    /// <summary>Whether the pixels are there yet (a painted picture is painted on first read).</summary>
    public bool Painted => _paint is null;

    private void Paint()
    {
        lock (_painting)
        {
            if (_paint is not { } paint) return;
            var pixels = new uint[Width * Height];
            paint(pixels);
            _pixels = pixels;
            _paint = null;
        }
    }

    /// <summary>The pixels were let go (<see cref="ReleasePixels"/>): <see cref="Pixels"/> is empty from then on.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Repeat the picture when sampled outside 0..1 (scrolling backgrounds).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side cache slot (the uploaded GPU texture); the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    public void MarkChanged()
    {
        if (PixelsReleased) throw new InvalidOperationException($"The pixels of {Name} were let go after upload; it cannot change.");
        Version++;
    }

    /// <summary>Drops the pixel array, for a host that holds the picture itself (on the GPU) and will not read it again.</summary>
    public void ReleasePixels()
    {
        lock (_painting) _paint = null;
        _pixels = Array.Empty<uint>();
        PixelsReleased = true;
    }
}
