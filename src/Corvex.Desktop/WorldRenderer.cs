using Corvex.Engine;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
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
    private Rect2 _seen;
    private bool _fresh;
    private XnaColor _background;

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
        _seen = seen;
        // nothing drawn yet over the background: a ground of that very colour need not paint it again
        _fresh = cam.Clear == CameraClear.SolidColor;
        _background = ColorConvert.Opaque(cam.BackgroundColor);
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
            _fresh = false;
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
            bool opaque = placed.Opaque && sr.Color.A >= 1f;
            if (opaque && placed.Sparse is { } sparse)
            {
                DrawSparse(sparse, tex, p0, p1, p2, p3, new Vector2(u0, 1 - t0), new Vector2(u1, 1 - t1), color);
                return;
            }
            _batch.Use(tex, SamplerState.LinearWrap, opaque);
            _batch.Quad(p0, p1, p2, p3,
                new Vector2(u0, 1 - t0), new Vector2(u1, 1 - t0), new Vector2(u1, 1 - t1), new Vector2(u0, 1 - t1), color);
            return;
        }
        placed.Uv(sprite, out var uvMin, out var uvMax);
        bool opaqueTint = sr.Color.A >= 1f;
        if (sprite.Parts is { } parts)
        {
            DrawParts(parts, local, m, tex, uvMin, uvMax, color, opaqueTint);
            return;
        }
        // a picture with no see-through pixel under an opaque tint is written without blending: the same pixels
        _batch.Use(tex, SamplerState.LinearClamp, placed.Opaque && opaqueTint);
        // uvMin is the sprite's top-left in the texture, which is the quad's top-left (p3)
        _batch.Quad(p0, p1, p2, p3,
            new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, color);
    }

    /// <summary>Widest angle one piece of an arc spans. A triangle costs the software renderer about what a few
    /// hundred blended pixels cost: four pieces to a quarter keep the polygons' slack round an arc under that.</summary>
    private const float ArcStepDegrees = 22.5f;

    /// <summary>
    /// The parts of a sprite instead of its whole rectangle: each corner gets the texture coordinates the whole
    /// rectangle has there, so every pixel drawn is the pixel the rectangle would have drawn. Arcs are polygons
    /// that hold the whole band (corners on the inner circle, edges touching the outer one); their opaque
    /// middles are polygons held inside it, written without blending, and the blended rims share their edges.
    /// </summary>
    private void DrawParts(SpriteParts parts, Rect2 local, in System.Numerics.Matrix3x2 m, Texture2D tex,
        Vector2 uvMin, Vector2 uvMax, XnaColor color, bool opaqueTint)
    {
        var size = local.Size;
        var origin = local.Min;
        var uvSpan = uvMax - uvMin;
        var matrix = m;
        foreach (var rect in parts.Rects)
        {
            var a = Vector2.Clamp(rect.Min, Vector2.Zero, size);
            var b = Vector2.Clamp(rect.Max, Vector2.Zero, size);
            if (a.X >= b.X || a.Y >= b.Y) continue;
            _batch.Use(tex, SamplerState.LinearClamp, rect.Opaque && opaqueTint);
            Corner(a, out var q0, out var t0);
            Corner(new Vector2(b.X, a.Y), out var q1, out var t1);
            Corner(b, out var q2, out var t2);
            Corner(new Vector2(a.X, b.Y), out var q3, out var t3);
            _batch.Quad(q0, q1, q2, q3, t0, t1, t2, t3, color);
        }
        foreach (var arc in parts.Arcs)
        {
            float span = arc.ToDegrees - arc.FromDegrees;
            if (span <= 0 || arc.Outer <= arc.Inner) continue;
            int pieces = Math.Clamp((int)MathF.Ceiling(span / ArcStepDegrees), 1, 64);
            float step = span / pieces * Angles.Deg2Rad;
            float from = arc.FromDegrees * Angles.Deg2Rad;
            float widen = 1f / MathF.Cos(step * 0.5f);
            float inner = arc.Inner, outer = arc.Outer * widen;
            float opaqueInner = arc.OpaqueInner * widen, opaqueOuter = arc.OpaqueOuter;
            bool split = opaqueTint && opaqueInner >= inner && opaqueOuter <= outer && opaqueOuter > opaqueInner;
            if (split)
            {
                // the middle first: the rims that share its edges then go in one blended batch, with what follows
                Band(arc, opaqueInner, opaqueOuter, from, step, pieces, opaque: true);
                Band(arc, inner, opaqueInner, from, step, pieces, opaque: false);
                Band(arc, opaqueOuter, outer, from, step, pieces, opaque: false);
            }
            else Band(arc, inner, outer, from, step, pieces, opaque: false);
        }

        void Band(in SpriteArc arc, float r0, float r1, float from, float step, int pieces, bool opaque)
        {
            _batch.Use(tex, SamplerState.LinearClamp, opaque);
            var in0 = OnArc(arc.Centre, r0, from);
            var out0 = OnArc(arc.Centre, r1, from);
            for (int i = 1; i <= pieces; i++)
            {
                float angle = from + step * i;
                var in1 = OnArc(arc.Centre, r0, angle);
                var out1 = OnArc(arc.Centre, r1, angle);
                Piece(in0, out0, out1, in1);
                in0 = in1; out0 = out1;
            }
        }

        Vector2 OnArc(Vector2 centre, float r, float angle) => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;

        // a convex piece of the sprite, cut to its rectangle where it reaches out of it (the whole rectangle
        // would not have drawn there, and beyond it lie other pictures of the atlas page)
        void Piece(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            if (Inside(a) && Inside(b) && Inside(c) && Inside(d))
            {
                Corner(a, out var wa, out var ta);
                Corner(b, out var wb, out var tb);
                Corner(c, out var wc, out var tc);
                Corner(d, out var wd, out var td);
                _batch.Quad(wa, wb, wc, wd, ta, tb, tc, td, color);
                return;
            }
            Span<Vector2> poly = stackalloc Vector2[12];
            Span<Vector2> next = stackalloc Vector2[12];
            poly[0] = a; poly[1] = b; poly[2] = c; poly[3] = d;
            int n = 4;
            n = Cut(poly, n, next, 0, 0f, keepAbove: true); // x >= 0
            n = Cut(next, n, poly, 0, size.X, keepAbove: false);
            n = Cut(poly, n, next, 1, 0f, keepAbove: true);
            n = Cut(next, n, poly, 1, size.Y, keepAbove: false);
            if (n < 3) return;
            Corner(poly[0], out var w0, out var t0);
            for (int k = 1; k + 1 < n; k += 2)
            {
                Corner(poly[k], out var w1, out var t1);
                Corner(poly[k + 1], out var w2, out var t2);
                var w3 = w2;
                var t3 = t2;
                if (k + 2 < n) Corner(poly[k + 2], out w3, out t3);
                _batch.Quad(w0, w1, w2, w3, t0, t1, t2, t3, color);
            }
        }

        bool Inside(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;

        // a point of the sprite (units from its bottom-left) in the world, and its texture coordinates
        void Corner(Vector2 at, out Vector2 world, out Vector2 uv)
        {
            world = Vector2.Transform(origin + at, matrix);
            var f = at / size;
            uv = new Vector2(uvMin.X + f.X * uvSpan.X, uvMax.Y - f.Y * uvSpan.Y);
        }
    }

    /// <summary>
    /// An opaque tiled sprite whose tile is one colour but for a few patches: the colour as one plain quad (or
    /// nothing, when it is the background already there), then each patch of each tile in view, with the same
    /// texture coordinates the whole quad gives that spot. <paramref name="uvBottomLeft"/> and
    /// <paramref name="uvTopRight"/> are the texture coordinates at p0 and p2.
    /// </summary>
    private void DrawSparse(SparseTile sparse, Texture2D tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uvBottomLeft, Vector2 uvTopRight, XnaColor color)
    {
        bool there = _fresh && sparse.Flat == 0xFFFFFFFFu && color == _background && Covers(p0, p1, p2, p3, _seen);
        if (!there)
        {
            _batch.UsePlain(opaque: true);
            var flat = Multiply(sparse.Flat, color);
            _batch.Quad(p0, p1, p2, p3, flat, flat, flat, flat);
        }
        _batch.Use(tex, SamplerState.LinearWrap, opaque: true);
        float du = uvTopRight.X - uvBottomLeft.X, dv = uvTopRight.Y - uvBottomLeft.Y;
        if (MathF.Abs(du) < 1e-6f || MathF.Abs(dv) < 1e-6f) return;
        var across = p1 - p0; // s from 0 to 1 along the bottom edge
        var up = p3 - p0; // r from 0 to 1 along the left edge
        float uMin = MathF.Min(uvBottomLeft.X, uvTopRight.X), uMax = MathF.Max(uvBottomLeft.X, uvTopRight.X);
        float vMin = MathF.Min(uvBottomLeft.Y, uvTopRight.Y), vMax = MathF.Max(uvBottomLeft.Y, uvTopRight.Y);
        // the part of the texture plane in view: only the tiles there are visited
        var seenMin = Vector2.Min(Vector2.Min(Param(_seen.Min), Param(_seen.Max)), Vector2.Min(Param(new Vector2(_seen.Min.X, _seen.Max.Y)), Param(new Vector2(_seen.Max.X, _seen.Min.Y))));
        var seenMax = Vector2.Max(Vector2.Max(Param(_seen.Min), Param(_seen.Max)), Vector2.Max(Param(new Vector2(_seen.Min.X, _seen.Max.Y)), Param(new Vector2(_seen.Max.X, _seen.Min.Y))));
        float su0 = uvBottomLeft.X + du * seenMin.X, su1 = uvBottomLeft.X + du * seenMax.X;
        float sv0 = uvBottomLeft.Y + dv * seenMin.Y, sv1 = uvBottomLeft.Y + dv * seenMax.Y;
        uMin = MathF.Max(uMin, MathF.Min(su0, su1)); uMax = MathF.Min(uMax, MathF.Max(su0, su1));
        vMin = MathF.Max(vMin, MathF.Min(sv0, sv1)); vMax = MathF.Min(vMax, MathF.Max(sv0, sv1));
        if (uMin >= uMax || vMin >= vMax) return;
        var patches = sparse.Patches;
        for (float tileV = MathF.Floor(vMin); tileV < vMax; tileV++)
            for (float tileU = MathF.Floor(uMin); tileU < uMax; tileU++)
                for (int k = 0; k < patches.Length; k++)
                {
                    var patch = patches[k];
                    float a0 = MathF.Max(tileU + patch.U0, uMin), a1 = MathF.Min(tileU + patch.U1, uMax);
                    float b0 = MathF.Max(tileV + patch.V0, vMin), b1 = MathF.Min(tileV + patch.V1, vMax);
                    if (a0 >= a1 || b0 >= b1) continue;
                    _batch.Quad(At(a0, b1), At(a1, b1), At(a1, b0), At(a0, b0),
                        new Vector2(a0, b1), new Vector2(a1, b1), new Vector2(a1, b0), new Vector2(a0, b0), color);
                }

        Vector2 At(float u, float v) => p0 + across * ((u - uvBottomLeft.X) / du) + up * ((v - uvBottomLeft.Y) / dv);

        // a world point's place in the quad: (s, r) with p = p0 + s·across + r·up
        Vector2 Param(Vector2 p)
        {
            var d = p - p0;
            float det = across.X * up.Y - across.Y * up.X;
            if (MathF.Abs(det) < 1e-12f) return Vector2.Zero;
            return new Vector2((d.X * up.Y - d.Y * up.X) / det, (across.X * d.Y - across.Y * d.X) / det);
        }
    }

    /// <summary>An axis-aligned quad that covers the whole rectangle.</summary>
    private static bool Covers(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect2 r)
    {
        if (p0.Y != p1.Y || p2.Y != p3.Y || p0.X != p3.X || p1.X != p2.X) return false;
        var min = Vector2.Min(p0, p2);
        var max = Vector2.Max(p0, p2);
        return min.X <= r.Min.X && min.Y <= r.Min.Y && max.X >= r.Max.X && max.Y >= r.Max.Y;
    }

    /// <summary>A packed premultiplied pixel times a premultiplied colour, as the GPU multiplies them.</summary>
    private static XnaColor Multiply(uint rgba, XnaColor c) => new(
        (byte)(((rgba & 0xFF) * c.R + 127) / 255), (byte)(((rgba >> 8 & 0xFF) * c.G + 127) / 255),
        (byte)(((rgba >> 16 & 0xFF) * c.B + 127) / 255), (byte)(((rgba >> 24) * c.A + 127) / 255));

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

    /// <summary>One cut of a convex polygon by an axis line: keeps the side at or above (or at or below)
    /// <paramref name="at"/> along <paramref name="axis"/> (0 for x, 1 for y), putting the cut corners exactly on it.</summary>
    internal static int Cut(ReadOnlySpan<Vector2> poly, int n, Span<Vector2> into, int axis, float at, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pin = keepAbove ? pv >= at : pv <= at;
            bool qin = keepAbove ? qv >= at : qv <= at;
            if (pin) into[m++] = p;
            if (pin != qin)
            {
                float t = (at - pv) / (qv - pv);
                var cut = p + (q - p) * t;
                into[m++] = axis == 0 ? new Vector2(at, cut.Y) : new Vector2(cut.X, at);
            }
        }
        return m;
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
