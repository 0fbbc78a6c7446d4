/*
 * Draws the white menu glyphs in code, on a square canvas whose y axis runs downwards. An icon
 * property hands its name and a paint callback to Icon, which looks the name up in SpriteCache, so
 * the sprite is made on the first read and shared by later ones. The callbacks combine shapes with
 * Union and Subtract, then fill them; Arc, Speaker and Note hold the strokes and figures that
 * several icons share. AllIcons runs the IconBuilders table, so a new icon needs an entry there as
 * well as its property.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

public static partial class UiArt
{
    /// <summary>Icon canvas size in reference pixels.</summary>
    public const int IconSize = 128;

    private static readonly Color W = Color.White;
    /// <summary>
    /// The middle of the canvas on either axis, 64.
    /// </summary>
    private const float C = IconSize * 0.5f;

    public static Sprite Play => Icon(nameof(Play), p => p.Fill(PainterShape.Polygon(new Vector2[] { new(46, 32), new(98, 64), new(46, 96) }, 9f), W));

    public static Sprite Pause => Icon(nameof(Pause), p =>
    {
        p.FillRoundedRect(34, 28, 22, 72, 8, W);
        p.FillRoundedRect(72, 28, 22, 72, 8, W);
    });

    public static Sprite Home => Icon(nameof(Home), p =>
    {
        var roof = PainterShape.Polygon(new Vector2[] { new(C, 20), new(108, 60), new(20, 60) }, 6f);
        var walls = PainterShape.RoundedRect(32, 52, 64, 52, 9);
        // The door runs to y 114, past the walls' foot at 104, so its lower rounded corners are
        // cut off and the opening meets the ground square.
        var door = PainterShape.RoundedRect(55, 74, 18, 40, 6);
        p.Fill(roof.Union(walls).Subtract(door), W);
    });

    public static Sprite SoundOn => Icon(nameof(SoundOn), p =>
    {
        Speaker(p, -10);
        // Both waves share one centre: the strokes cover radii 15.5 to 24.5 and 31.5 to 40.5,
        // which leaves a 7 px gap between them.
        p.Fill(Arc(new Vector2(64, 64), 20, 9, -0.85f, 0.85f), W);
        p.Fill(Arc(new Vector2(64, 64), 36, 9, -0.9f, 0.9f), W);
    });

    public static Sprite SoundOff => Icon(nameof(SoundOff), p =>
    {
        Speaker(p, -10);
        p.Fill(PainterShape.Line(78, 48, 106, 80, 11).Union(PainterShape.Line(106, 48, 78, 80, 11)), W);
    });

    public static Sprite MusicOn => Icon(nameof(MusicOn), p => Note(p));

    public static Sprite MusicOff => Icon(nameof(MusicOff), p =>
    {
        Note(p);
        // The order matters: the wider slash clears a band through the finished note, then the
        // thinner one is drawn inside it, so a transparent margin parts the slash from the note.
        // Both are white and would otherwise merge.
        p.Fill(PainterShape.Line(24, 24, 104, 104, 22), W, PainterBlend.Erase);
        p.Fill(PainterShape.Line(28, 28, 100, 100, 10), W);
    });

    public static Sprite Share => Icon(nameof(Share), p =>
    {
        var a = new Vector2(88, 32); var b = new Vector2(38, 64); var c = new Vector2(88, 96);
        p.Fill(PainterShape.Line(a, b, 9).Union(PainterShape.Line(b, c, 9)), W);
        p.FillCircle(a.X, a.Y, 15, W);
        p.FillCircle(b.X, b.Y, 15, W);
        p.FillCircle(c.X, c.Y, 15, W);
    });

    public static Sprite Settings => Icon(nameof(Settings), p =>
    {
        var centre = new Vector2(C);
        var gear = PainterShape.Circle(centre, 34);
        for (int i = 0; i < 8; i++)
        {
            // The tooth is made at the top, spanning y 13 to 35, and overlaps the disc, whose edge
            // is at y 30, so no seam shows. Turning it about the centre by i eighths of a circle
            // places the others, 45 degrees apart.
            var tooth = PainterShape.RoundedRectCentred(new Vector2(C, C - 40), new Vector2(20, 22), 5).Rotated(i * MathF.Tau / 8f, centre);
            gear = gear.Union(tooth);
        }
        p.Fill(gear.Subtract(PainterShape.Circle(centre, 15)), W);
    });

    public static Sprite Close => Icon(nameof(Close), p =>
        p.Fill(PainterShape.Line(34, 34, 94, 94, 20).Union(PainterShape.Line(94, 34, 34, 94, 20)), W));

    public static Sprite Back => Icon(nameof(Back), p =>
    {
        var tip = new Vector2(30, 64);
        var shape = PainterShape.Line(tip, new Vector2(100, 64), 18)
            .Union(PainterShape.Line(tip, new Vector2(62, 32), 18))
            .Union(PainterShape.Line(tip, new Vector2(62, 96), 18));
        p.Fill(shape, W);
    });

    public static Sprite Shop => Icon(nameof(Shop), p =>
    {
        var basket = PainterShape.Polygon(new Vector2[] { new(34, 42), new(106, 42), new(96, 78), new(44, 78) }, 5f);
        var handle = PainterShape.Line(14, 28, 30, 28, 9).Union(PainterShape.Line(30, 28, 44, 84, 9)).Union(PainterShape.Line(44, 86, 96, 86, 9));
        p.Fill(basket.Union(handle), W);
        p.FillCircle(50, 104, 9, W);
        p.FillCircle(90, 104, 9, W);
    });

    public static Sprite Trophy => Icon(nameof(Trophy), p =>
    {
        var cup = PainterShape.Polygon(new Vector2[] { new(36, 22), new(92, 22), new(88, 52), new(76, 68), new(52, 68), new(40, 52) }, 5f);
        // The angles leave each arc open towards the cup: the left one passes through pi, its far
        // left, and the right one through 0, its far right.
        var handles = Arc(new Vector2(36, 42), 14, 8, 1.3f, 4.6f).Union(Arc(new Vector2(92, 42), 14, 8, -1.45f, 1.8f));
        var stem = PainterShape.RoundedRect(57, 64, 14, 22, 3);
        var foot = PainterShape.RoundedRect(38, 86, 52, 16, 6);
        p.Fill(cup.Union(handles).Union(stem).Union(foot), W);
        // Erasing comes after the cup is filled, so the star is a hole that shows whatever lies
        // behind the icon.
        p.Fill(PainterShape.Polygon(ArtStar(new Vector2(C, 42), 11, 5), 1f), W, PainterBlend.Erase);
    });

    public static Sprite Star => Icon(nameof(Star), p => p.Fill(PainterShape.Polygon(ArtStar(new Vector2(C, 68), 46, 20), 6f), W));

    public static Sprite Lock => Icon(nameof(Lock), p =>
    {
        // The half ring ends at y 50 covering x 34 to 46 and 82 to 94, exactly the legs' columns;
        // the legs run on to y 66, inside the body that starts at 58.
        var shackle = Arc(new Vector2(C, 50), 24, 12, 0f, MathF.PI)
            .Union(PainterShape.RoundedRect(34, 48, 12, 18, 0)).Union(PainterShape.RoundedRect(82, 48, 12, 18, 0));
        var body = PainterShape.RoundedRect(26, 58, 76, 54, 12);
        var keyhole = PainterShape.Circle(C, 80, 8).Union(PainterShape.Line(C, 82, C, 96, 7));
        p.Fill(shackle.Union(body).Subtract(keyhole), W);
    });

    public static Sprite Video => Icon(nameof(Video), p =>
    {
        var box = PainterShape.RoundedRect(14, 30, 100, 68, 16);
        var play = PainterShape.Polygon(new Vector2[] { new(54, 48), new(80, 64), new(54, 80) }, 4f);
        p.Fill(box.Subtract(play), W);
    });

    /// <summary>A heart, for the rate button.</summary>
    public static Sprite Rate => Icon(nameof(Rate), p =>
    {
        // The classic heart curve, sampled into a polygon and softened a little.
        var pts = new Vector2[60];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by the count stops one step short of a full turn, so the first point isn't
            // repeated at the end.
            float t = i * MathF.Tau / pts.Length;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y points up, hence the minus. Its x reaches 16 either way, so 2.9 gives
            // about 46 px each side; the notch (t = 0, y = 5) lands at 47.5 and the tip (t = pi, y
            // = -17) at 111.3.
            pts[i] = new Vector2(C + x * 2.9f, 62 - y * 2.9f);
        }
        p.Fill(PainterShape.Polygon(pts, 2f), W);
    });

    /// <summary>A hand with its finger pressing, and two rings where it taps: the tutorial's glyph.</summary>
    public static Sprite Tap => Icon(nameof(Tap), p =>
    {
        p.Fill(Arc(new Vector2(56, 30), 18, 6, 0.35f, 2.8f), W);
        p.Fill(Arc(new Vector2(56, 30), 29, 6, 0.55f, 2.6f), W);
        var finger = PainterShape.Line(56, 32, 56, 72, 16);
        var palm = PainterShape.RoundedRect(44, 62, 52, 48, 16);
        var knuckles = PainterShape.Line(70, 64, 70, 72, 14).Union(PainterShape.Line(84, 67, 84, 74, 13));
        var thumb = PainterShape.Line(36, 76, 50, 92, 14);
        p.Fill(finger.Union(palm).Union(knuckles).Union(thumb), W);
    });

    public static Sprite Check => Icon(nameof(Check), p =>
        p.Fill(PainterShape.Line(26, 66, 52, 92, 18).Union(PainterShape.Line(52, 92, 102, 38, 18)), W));

    /// <summary>A round arrow turning clockwise, for playing again.</summary>
    public static Sprite Restart => Icon(nameof(Restart), p =>
    {
        var centre = new Vector2(C, 66);
        const float r = 34f, start = 1.0f;
        p.Fill(Arc(centre, r, 14, start, 5.5f), W);
        // The head sits at the arc's open end and points on round the circle.
        var radial = new Vector2(MathF.Cos(start), -MathF.Sin(start));
        // The clockwise tangent at the start angle, at right angles to radial. For 1.0 it is about
        // (0.84, 0.54), right and down on the canvas.
        var along = new Vector2(MathF.Sin(start), MathF.Cos(start));
        var at = centre + radial * r;
        p.Fill(PainterShape.Polygon(new[] { at + along * 18f, at + radial * 17f - along * 6f, at - radial * 17f - along * 6f }, 3f), W);
    });

    /// <summary>Every icon, with its name, for tools and checks.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> AllIcons
    {
        get
        {
            var list = new (string, Sprite)[IconBuilders.Length];
            for (int i = 0; i < list.Length; i++)
            {
                var sprite = IconBuilders[i]();
                // Cuts the prefix that Icon adds, so "icon-Play" is listed as "Play"; the two must
                // change together.
                list[i] = (sprite.Name["icon-".Length..], sprite);
            }
            return list;
        }
    }

    /// <summary>
    /// Lambdas put off reading the properties until AllIcons or another caller runs them.
    /// </summary>
    internal static readonly Func<Sprite>[] IconBuilders =
    {
        () => Play, () => Pause, () => Home, () => SoundOn, () => SoundOff, () => MusicOn, () => MusicOff,
        () => Share, () => Settings, () => Close, () => Back, () => Shop, () => Trophy, () => Star,
        () => Lock, () => Video, () => Rate, () => Tap, () => Check, () => Restart,
    };

    /// <summary>
    /// The name is the identity: once it is cached, draw is ignored, so two icons under one name
    /// would both show the first picture.
    /// </summary>
    private static Sprite Icon(string name, Action<PixelPainter> draw) => SpriteCache.Get("ui icon " + name, () =>
    {
        return new Sprite("icon-" + name, PixelPainter.Later("icon-" + name, IconSize, IconSize, draw), ArtScale.UiPixelsPerUnit);
    });

    /// <summary>A stroke along an arc with round ends; angles counter-clockwise as seen from +x.</summary>
    private static PainterShape Arc(Vector2 centre, float radius, float width, float from, float to)
    {
        float h = width * 0.5f;
        // Sine is negated because y grows downwards; an angle of pi / 2 lies above the centre.
        Vector2 At(float a) => centre + new Vector2(MathF.Cos(a) * radius, -MathF.Sin(a) * radius);
        // The caps are circles of half the stroke's width centred on its ends, so the stroke
        // reaches that far beyond both angles.
        return PainterShape.Sector(centre, radius - h, radius + h, from, to)
            .Union(PainterShape.Circle(At(from), h)).Union(PainterShape.Circle(At(to), h));
    }

    private static void Speaker(PixelPainter p, float shift)
    {
        var cone = PainterShape.Polygon(new Vector2[]
        {
            new(28 + shift, 50), new(46 + shift, 50), new(70 + shift, 28), new(70 + shift, 100), new(46 + shift, 78), new(28 + shift, 78),
        }, 5f);
        p.Fill(cone, W);
    }

    private static void Note(PixelPainter p)
    {
        var headA = PainterShape.Ellipse(new Vector2(44, 92), 15, 11).Rotated(0.35f, new Vector2(44, 92));
        var headB = PainterShape.Ellipse(new Vector2(88, 82), 15, 11).Rotated(0.35f, new Vector2(88, 82));
        // The stems end level with the head centres, at y 92 and 82, and their tops at 34 and 24
        // lie within the slanted beam, so the note fills as one piece.
        var stems = PainterShape.RoundedRect(50, 34, 9, 58, 2).Union(PainterShape.RoundedRect(94, 24, 9, 58, 2));
        var beam = PainterShape.Polygon(new Vector2[] { new(50, 30), new(103, 18), new(103, 34), new(50, 46) }, 1.5f);
        p.Fill(headA.Union(headB).Union(stems).Union(beam), W);
    }

    private static Vector2[] ArtStar(Vector2 centre, float outer, float inner) => PropArt.StarPoints(centre, outer, inner);
}
