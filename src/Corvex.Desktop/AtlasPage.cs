using Microsoft.Xna.Framework.Graphics;

namespace Corvex.Desktop;

/// <summary>One GPU texture that small pictures share, filled shelf by shelf from the top-left.</summary>
internal sealed class AtlasPage
{
    private int _shelfY, _shelfHeight, _x;

    public AtlasPage(Texture2D gpu) => Gpu = gpu;

    public Texture2D Gpu { get; }

    /// <summary>Finds room for a block of this size; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int size = Gpu.Width;
        if (_x + width > size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }
        if (width > size || _shelfY + height > Gpu.Height)
        {
            x = y = 0;
            return false;
        }
        x = _x;
        y = _shelfY;
        _x += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }
}
