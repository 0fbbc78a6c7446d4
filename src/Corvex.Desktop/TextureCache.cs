using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Texture = Corvex.Engine.Texture;

namespace Corvex.Desktop;

/// <summary>
/// Uploads the engine's in-memory textures to the GPU on first use, then lets go of their pixels. Small
/// pictures share a few atlas pages, so a frame of road, props and buttons switches textures rarely; a
/// repeating picture or a large one gets a texture of its own. Where a picture went lives in
/// <see cref="Texture.HostHandle"/>. Pixels go up premultiplied, as everything is blended that way.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page in pixels (4 MB each).</summary>
    public const int PageSize = 1024;
    /// <summary>A picture wider or taller than this gets a texture of its own: the large panels, which the
    /// screens show one or two at a time, would fill a page each.</summary>
    public const int MaxPacked = 512;
    /// <summary>Each packed picture's edge pixels are repeated this far around it, so filtering at its edge
    /// reads what a clamped texture of its own would.</summary>
    public const int Gutter = 2;

    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _gpu = new(32);
    private readonly List<AtlasPage> _pages = new(4);
    private uint[] _scratch = new uint[256 * 256];

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        var white = new Texture("white", WhiteSize, WhiteSize);
        Array.Fill(white.Pixels, 0xFFFFFFFFu);
        White = Get(white);
        var sprite = new Sprite("white", white, 1f);
        White.Uv(sprite, out var topLeft, out var bottomRight);
        WhiteUv = (topLeft + bottomRight) * 0.5f;
    }

    private const int WhiteSize = 4;

    /// <summary>A white block on the first atlas page, for plain colours drawn between pictures.</summary>
    public Placement White { get; }

    /// <summary>The middle of <see cref="White"/>, where filtering reads pure white.</summary>
    public System.Numerics.Vector2 WhiteUv { get; }

    public int Uploads { get; private set; }

    /// <summary>GPU textures made so far (atlas pages included); it stops growing once every picture has been drawn once.</summary>
    public int Count => _gpu.Count;

    /// <summary>Where the picture lives on the GPU, uploading it first if need be.</summary>
    public Placement Get(Texture texture)
    {
        if (texture.HostHandle is Placement placed)
        {
            if (placed.Version != texture.Version) Upload(texture, placed);
            return placed;
        }
        var fresh = Place(texture);
        texture.HostHandle = fresh;
        Upload(texture, fresh);
        return fresh;
    }

    /// <summary>
    /// Uploads every picture the world's objects carry, shown or hidden, so that a panel's first appearance
    /// (the game-over panel, the offer, the shop) neither holds up its frame nor grows the memory mid-session.
    /// </summary>
    public void Warm(List<Texture> pictures)
    {
        for (int i = 0; i < pictures.Count; i++) Get(pictures[i]);
    }

    /// <summary>Every picture the world's objects carry, shown or hidden (some more than once); with
    /// <paramref name="shownOnly"/>, those of active objects only.</summary>
    public static void Pictures(World world, List<Texture> into, bool shownOnly = false)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Pictures(roots[i].Transform, into, shownOnly);
    }

    private static void Pictures(Transform t, List<Texture> into, bool shownOnly)
    {
        var obj = t.GameObject;
        if (shownOnly && !obj.ActiveInHierarchy) return;
        if (obj.GetComponent<SpriteRenderer>()?.Sprite is { } drawn) into.Add(drawn.Texture);
        if (obj.GetComponent<Image>()?.Sprite is { } shown) into.Add(shown.Texture);
        if (obj.GetComponent<ParticleSystem>()?.Sprite is { } puff) into.Add(puff.Texture);
        for (int i = 0; i < t.ChildCount; i++) Pictures(t.GetChild(i), into, shownOnly);
    }

    private Placement Place(Texture texture)
    {
        if (texture.Repeat || texture.Width > MaxPacked || texture.Height > MaxPacked)
        {
            var own = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            _gpu.Add(own);
            return new Placement(own, 0, 0, packed: false);
        }
        int w = texture.Width + 2 * Gutter, h = texture.Height + 2 * Gutter;
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].TryPlace(w, h, out int x, out int y)) return new Placement(_pages[i].Gpu, x + Gutter, y + Gutter, packed: true);
        var page = new AtlasPage(new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        _pages.Add(page);
        _gpu.Add(page.Gpu);
        page.TryPlace(w, h, out int px, out int py);
        return new Placement(page.Gpu, px + Gutter, py + Gutter, packed: true);
    }

    private void Upload(Texture texture, Placement target)
    {
        if (texture.PixelsReleased) throw new InvalidOperationException($"The pixels of {texture.Name} were let go; it cannot be uploaded again.");
        var pixels = texture.Pixels;
        int w = texture.Width, h = texture.Height;
        int g = target.Packed ? Gutter : 0;
        int pw = w + 2 * g, ph = h + 2 * g;
        if (_scratch.Length < pw * ph) _scratch = new uint[pw * ph];
        bool opaque = true;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - g, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                uint c = pixels[sy * w + Math.Clamp(x - g, 0, w - 1)];
                if (c >> 24 != 0xFF) opaque = false;
                _scratch[y * pw + x] = ColorConvert.PremultiplyPacked(c);
            }
        }
        target.Gpu.SetData(0, new Rectangle(target.X - g, target.Y - g, pw, ph), _scratch, 0, pw * ph);
        target.Version = texture.Version;
        target.Opaque = opaque;
        target.Sparse = texture.Repeat ? SparseTile.Find(_scratch.AsSpan(0, pw * ph), w, h) : null;
        Uploads++;
        // the GPU holds the picture now; the game's pictures never change after they are painted
        texture.ReleasePixels();
    }

    public void Dispose()
    {
        foreach (var t in _gpu) t.Dispose();
        _gpu.Clear();
        _pages.Clear();
    }

    /// <summary>Where one picture lives: its texture and its top-left pixel there.</summary>
    internal sealed class Placement
    {
        public Placement(Texture2D gpu, int x, int y, bool packed)
        {
            Gpu = gpu;
            X = x;
            Y = y;
            Packed = packed;
        }

        public Texture2D Gpu { get; }
        public int X { get; }
        public int Y { get; }
        /// <summary>On an atlas page, among other pictures.</summary>
        public bool Packed { get; }
        public int Version { get; set; }
        /// <summary>Every pixel is opaque: drawn untinted or with an opaque tint, it needs no blending.</summary>
        public bool Opaque { get; set; }
        /// <summary>For a repeating picture that is one colour but for a few patches: the colour and the patches.</summary>
        public SparseTile? Sparse { get; set; }

        /// <summary>A sprite's rectangle in texture coordinates: top-left and bottom-right.</summary>
        public void Uv(Sprite sprite, out System.Numerics.Vector2 topLeft, out System.Numerics.Vector2 bottomRight)
        {
            float w = Gpu.Width, h = Gpu.Height;
            topLeft = new System.Numerics.Vector2((X + sprite.X) / w, (Y + sprite.Y) / h);
            bottomRight = new System.Numerics.Vector2((X + sprite.X + sprite.Width) / w, (Y + sprite.Y + sprite.Height) / h);
        }
    }
}
