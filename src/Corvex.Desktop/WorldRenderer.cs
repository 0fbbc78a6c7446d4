using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Corvex.Desktop;

/// <summary>
/// Draws the world through each enabled camera in depth order: the camera's background, then every visible
/// renderer from the farthest level (largest z) to the nearest, then by sorting order, then by creation.
/// What moves is drawn between the last two world frames (drawn poses, see <see cref="Interpolation"/>).
/// Works on reused buffers; steady drawing allocates nothing.
/// </summary>
internal sealed class WorldRenderer
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly Texture2D _softDot;
    private readonly List<Camera> _cameras = new(4);
    private readonly Ribbon _ribbon = new();
    private DrawItem[] _items = new DrawItem[1024];

    public WorldRenderer(GraphicsDevice device, QuadBatch batch, TextureCache textures)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _softDot = SoftDot.Create(device, 64);
    }

    /// <summary>Renderers drawn in the last frame (all cameras).</summary>
    public int LastDrawn { get; private set; }

    /// <summary>Draws into <paramref name="view"/>, the game view's pixels in the current render target,
    /// which the caller has just cleared to <paramref name="cleared"/>.</summary>
    public void Draw(World world, Rectangle view, Color? cleared, int targetWidth, int targetHeight)
    {
        LastDrawn = 0;
        SortCameras(world.Cameras);
        bool bars = view.Width < targetWidth || view.Height < targetHeight;
        for (int c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            // the first full-view camera over a target already cleared to its colour need not paint it again
            bool painted = c == 0 && cleared is { } done && done == cam.BackgroundColor && CoversView(cam.Viewport);
            if (bars && !painted && cam.Clear == CameraClear.SolidColor) PaintBars(cam, view, targetWidth, targetHeight);
            DrawCamera(world, cam, view, paintBackground: !painted);
        }
        _cameras.Clear();
    }

    private readonly List<Rectangle> _barParts = new(4);

    /// <summary>A camera whose picture spans the view's width (or height) carries its background colour into
    /// the bars beside (or above and below) the view, over its own band, so a band such as the shop's row
    /// does not stop at the view's edge.</summary>
    private void PaintBars(Camera cam, Rectangle view, int targetWidth, int targetHeight)
    {
        _barParts.Clear();
        BarParts(CameraPixels(cam.Viewport, view), view, targetWidth, targetHeight, _barParts);
        if (_barParts.Count == 0) return;
        _device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        _batch.Begin(XnaMatrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, -1f, 1f));
        _batch.UsePlain();
        var bg = ColorConvert.Opaque(cam.BackgroundColor);
        foreach (var r in _barParts)
            _batch.Quad(new Vector2(r.Left, r.Top), new Vector2(r.Right, r.Top), new Vector2(r.Right, r.Bottom), new Vector2(r.Left, r.Bottom),
                default, default, default, default, bg);
        _batch.Flush();
    }

    /// <summary>The parts of the bars a camera's band covers, in window pixels (y down).</summary>
    internal static void BarParts(Rectangle band, Rectangle view, int targetWidth, int targetHeight, List<Rectangle> into)
    {
        if (band.Width <= 0 || band.Height <= 0) return;
        if (band.Left <= view.Left && band.Right >= view.Right)
        {
            Add(into, 0, band.Top, view.Left, band.Bottom);
            Add(into, view.Right, band.Top, targetWidth, band.Bottom);
        }
        if (band.Top <= view.Top && band.Bottom >= view.Bottom)
        {
            Add(into, band.Left, 0, band.Right, view.Top);
            Add(into, band.Left, view.Bottom, band.Right, targetHeight);
        }
    }

    private static void Add(List<Rectangle> into, int x0, int y0, int x1, int y1)
    {
        if (x1 > x0 && y1 > y0) into.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>A camera's normalised viewport (counted from the bottom) as pixels of the view (from the top).</summary>
    internal static Rectangle CameraPixels(Rect2 vp, Rectangle view)
    {
        int x0 = view.X + (int)MathF.Round(Math.Clamp(vp.Min.X, 0f, 1f) * view.Width);
        int x1 = view.X + (int)MathF.Round(Math.Clamp(vp.Max.X, 0f, 1f) * view.Width);
        int yTop = view.Y + view.Height - (int)MathF.Round(Math.Clamp(vp.Max.Y, 0f, 1f) * view.Height);
        int yBottom = view.Y + view.Height - (int)MathF.Round(Math.Clamp(vp.Min.Y, 0f, 1f) * view.Height);
        return new Rectangle(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    private static bool CoversView(Rect2 viewport) =>
        viewport.Min.X <= 0 && viewport.Min.Y <= 0 && viewport.Max.X >= 1 && viewport.Max.Y >= 1;

    private void SortCameras(List<Camera> all)
    {
        _cameras.Clear();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _cameras.Add(all[i]);
        // insertion sort keeps equal depths in creation order
        for (int i = 1; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > cam.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = cam;
        }
    }

    private void DrawCamera(World world, Camera cam, Rectangle view, bool paintBackground)
    {
        // normalised viewports count from the bottom; render targets from the top
        var px = CameraPixels(cam.Viewport, view);
        if (px.Width <= 0 || px.Height <= 0) return;
        _device.Viewport = new Viewport(px.X, px.Y, px.Width, px.Height);

        var seen = cam.DrawnViewRect;
        _batch.Begin(XnaMatrix.CreateOrthographicOffCenter(seen.Min.X, seen.Max.X, seen.Min.Y, seen.Max.Y, -1f, 1f));
        if (cam.Clear == CameraClear.SolidColor && paintBackground)
        {
            _batch.UsePlain();
            var bg = ColorConvert.Opaque(cam.BackgroundColor);
            _batch.Quad(seen.Min, new Vector2(seen.Max.X, seen.Min.Y), seen.Max, new Vector2(seen.Min.X, seen.Max.Y),
                default, default, default, default, bg);
        }

        int n = Collect(world.Renderers, seen);
        _items.AsSpan(0, n).Sort(static (a, b) =>
        {
            int byZ = b.Z.CompareTo(a.Z); // farther (larger z) first
            if (byZ != 0) return byZ;
            int byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        });
        for (int i = 0; i < n; i++)
        {
            DrawOne(_items[i].Renderer);
            _items[i].Renderer = null!;
        }
        _batch.Flush();
        LastDrawn += n;
    }

    private int Collect(List<Renderer> renderers, Rect2 seen)
    {
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var b = r.Bounds;
            if (b.IsEmpty || !b.Overlaps(seen)) continue;
            if (n == _items.Length) Array.Resize(ref _items, n * 2);
            _items[n++] = new DrawItem(DepthOf(r), r.SortingOrder, r.Sequence, r);
        }
        return n;
    }

    private static float DepthOf(Renderer r) => r is LineRenderer line ? line.Depth : r.Transform.Position.Z;

    private void DrawOne(Renderer r)
    {
        switch (r)
        {
            case SpriteRenderer s: DrawSprite(s); break;
            case LineRenderer l: DrawLine(l); break;
            case TrailRenderer t: DrawTrail(t); break;
            case ParticleSystem p: DrawParticles(p); break;
        }
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite;
        if (sprite is null) return;
        var m = sr.Transform.DrawnMatrix;
        var local = sr.LocalRect;
        var p0 = Vector2.Transform(local.Min, m);
        var p1 = Vector2.Transform(new Vector2(local.Max.X, local.Min.Y), m);
        var p2 = Vector2.Transform(local.Max, m);
        var p3 = Vector2.Transform(new Vector2(local.Min.X, local.Max.Y), m);
        var color = ColorConvert.Premultiplied(sr.Color);
        var placed = _textures.Get(sprite.Texture);
        var tex = placed.Gpu;
        if (sr.DrawMode == SpriteDrawMode.Tiled)
        {
            // one tile is the sprite's own size; the texture repeats, shifted and scaled by the material
            var tile = sprite.WorldSize;
            var size = local.Size;
            var scale = sr.Material.TextureScale;
            var offset = sr.Material.DrawnTextureOffset;
            float u0 = offset.X, u1 = size.X / MathF.Max(1e-6f, tile.X) * scale.X + offset.X;
            float t0 = offset.Y, t1 = size.Y / MathF.Max(1e-6f, tile.Y) * scale.Y + offset.Y;
            // texture rows run downwards while world y runs up
            // the ground covers the whole view: written without blending when nothing of it is see-through
            _batch.Use(tex, SamplerState.LinearWrap, opaque: placed.Opaque && sr.Color.A >= 1f);
            _batch.Quad(p0, p1, p2, p3,
                new Vector2(u0, 1 - t0), new Vector2(u1, 1 - t0), new Vector2(u1, 1 - t1), new Vector2(u0, 1 - t1), color);
            return;
        }
        placed.Uv(sprite, out var uvMin, out var uvMax);
        _batch.Use(tex, SamplerState.LinearClamp);
        // uvMin is the sprite's top-left in the texture, which is the quad's top-left (p3)
        _batch.Quad(p0, p1, p2, p3,
            new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, color);
    }

    private void DrawLine(LineRenderer line)
    {
        var points = line.Points;
        if (points.Length < 2) return;
        _ribbon.Clear();
        float last = points.Length - 1;
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / last;
            float width = line.StartWidth + (line.EndWidth - line.StartWidth) * t;
            var color = ColorConvert.Premultiplied(Color.Lerp(line.Color, line.EndColor, t));
            var p = line.DrawnPoint(i);
            _ribbon.Add(new Vector2(p.X, p.Y), width, color);
        }
        _batch.UsePlain();
        _ribbon.Emit(_batch);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        _ribbon.Clear();
        bool fades = float.IsFinite(trail.Lifetime) && trail.Lifetime > 0;
        float now = Time.Now;
        for (int i = 0; i < count; i++)
        {
            var p = trail.DrawnPoint(i);
            float alpha = 1f;
            if (fades) alpha = 1f - Math.Clamp((now - trail.GetPointTime(i)) / trail.Lifetime, 0f, 1f);
            _ribbon.Add(new Vector2(p.X, p.Y), trail.Width, ColorConvert.Premultiplied(trail.Color, alpha));
        }
        _batch.UsePlain();
        _ribbon.Emit(_batch);
    }

    private void DrawParticles(ParticleSystem ps)
    {
        int n = ps.AliveCount;
        if (n == 0) return;
        var sprite = ps.Sprite;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        float aspect = 1f;
        if (sprite is not null)
        {
            var placed = _textures.Get(sprite.Texture);
            _batch.Use(placed.Gpu, SamplerState.LinearClamp);
            placed.Uv(sprite, out uvMin, out uvMax);
            aspect = sprite.Height / (float)Math.Max(1, sprite.Width);
        }
        else _batch.Use(_softDot, SamplerState.LinearClamp);
        var tint = ps.Color;
        for (int i = 0; i < n; i++)
        {
            float t = ps.GetProgress(i);
            float size = ps.StartSize + (ps.EndSize - ps.StartSize) * Math.Clamp(t, 0f, 1f);
            var color = ColorConvert.Premultiplied(Color.Lerp(ps.StartColor, ps.EndColor, t) * tint);
            var c = ps.GetPosition(i);
            var half = new Vector2(size * 0.5f, size * 0.5f * aspect);
            _batch.Quad(c - half, new Vector2(c.X + half.X, c.Y - half.Y), c + half, new Vector2(c.X - half.X, c.Y + half.Y),
                new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, color);
        }
    }

    private struct DrawItem
    {
        public DrawItem(float z, int order, int sequence, Renderer renderer)
        {
            Z = z; Order = order; Sequence = sequence; Renderer = renderer;
        }

        public float Z;
        public int Order;
        public int Sequence;
        public Renderer Renderer;
    }
}
