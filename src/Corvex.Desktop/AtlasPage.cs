using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>
/// One GPU texture that small pictures share, filled in shelves: rows as tall as their tallest picture. A
/// picture goes on the open shelf whose height wastes least, or starts a new shelf below the others.
/// </summary>
internal sealed class AtlasPage
{
    private readonly ShelfPacker _packer;

    public AtlasPage(Texture2D gpu)
    {
        Gpu = gpu;
        _packer = new ShelfPacker(gpu.Width, gpu.Height);
    }

    public Texture2D Gpu { get; }

    /// <summary>Finds room for a block of this size; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y) => _packer.TryPlace(width, height, out x, out y);
}

/// <summary>Places blocks in a rectangle, shelf by shelf, never overlapping and never outside it.</summary>
internal sealed class ShelfPacker
{
    private readonly int _width, _height;
    private readonly List<Shelf> _shelves = new(16);
    private int _bottom;

    public ShelfPacker(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > _width || height > _height) return false;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || s.Used + width > _width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        // a shelf much taller than the block wastes more than a new one would, while there is room for one
        if (best >= 0 && _shelves[best].Height > height * 2 && _bottom + height <= _height) best = -1;
        if (best < 0)
        {
            if (_bottom + height > _height) return false;
            _shelves.Add(new Shelf(_bottom, height));
            _bottom += height;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.Used;
        y = shelf.Top;
        shelf.Used += width;
        _shelves[best] = shelf;
        return true;
    }

    private struct Shelf(int top, int height)
    {
        public int Top = top;
        public int Height = height;
        public int Used;
    }
}
