/*
 * Paints three working vehicles, seen from above, onto the CarPainter they are given. The skin
 * table in Build names these methods and hands them to CarPainter.Later, so they run through that
 * delegate. Coordinates are pixels with y growing from nose to tail, and Cx is the centre line
 * that mirrored parts are offset from. Order matters, since later fills cover earlier ones: wheels
 * go first so the body hides their inner sides, then come markings, glass, roof and lamps. The
 * outline kept in body is passed on to later calls, so changing it affects those too.
 */
using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.CarPainter;

namespace Corvex.Game.Scene.Art;

public static partial class CarSkinArt
{
    /// <summary>A yellow cab with a roof sign and chequered flanks.</summary>
    private static void Cabbie(CarPainter c)
    {
        var yellow = ArtTone.Hex(0xFFC22E);
        c.Wheels(34, 108, 32);
        var body = Profile(9, 27, 8, 33, 16, 34, 40, 34, 120, 31, 136);
        c.Body(body, yellow);
        // Chequered band along each flank.
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 12; i++)
                for (int j = 0; j < 2; j++)
                {
                    // Skipping even sums leaves alternate squares: row 0 paints only column 1, row
                    // 1 only column 0. Twelve rows of 3.5 px run from y 52 to 94.
                    if (((i + j) & 1) == 0) continue;
                    // This is a left edge, and the two columns meet at 29 px from the centre line.
                    // On the right they span Cx + 25.5 to Cx + 32.5, on the left the mirror of
                    // that.
                    float x = Cx + s * 29f + (j - 1) * 3.5f + (s > 0 ? 0f : 0f);
                    c.Panel(body, PainterShape.RoundedRect(x, 52 + i * 3.5f, 3.5f, 3.5f, 0), ArtTone.Ink);
                }
        c.Glass(Profile(5, 21, 46, 26, 60, 26, 104, 22, 114));
        c.Roof(Band(23, 62, 102, 6), yellow);
        // Roof sign: a little lit box with a dark band.
        var sign = Band(13, 74, 86, 4);
        c.P.Shadow(sign, new Vector2(1, 2), 3f, ArtTone.Ink.WithAlpha(0.35f));
        c.P.Fill(sign, ArtTone.Darker(yellow, 0.45f));
        // Shrinking the sign by 1.5 px leaves the darker fill below showing as a rim.
        c.P.Fill(sign.Grown(-1.5f), ArtTone.Hex(0xFFF8E0));
        c.P.Fill(Band(9, 78.5f, 81.5f, 1.2f), ArtTone.Ink);
        c.Mirrors(58, 30, yellow);
        c.Sheen(body, 20, 124, Cx - 27);
        c.HeadLamps(16, 22, 5.5f, 3f);
        c.TailLamps(133, 23);
    }

    /// <summary>A white patrol car with blue bonnet and boot and a red-blue light bar.</summary>
    private static void Patrol(CarPainter c)
    {
        var white = ArtTone.Hex(0xF4F6FA);
        var blue = ArtTone.Hex(0x2D63D8);
        c.Wheels(34, 108, 32);
        var body = Profile(9, 26, 8, 33, 18, 35, 42, 35, 118, 32, 136);
        c.Body(body, white);
        // The two blue rectangles are wider than the car and rely on body for their outline. White
        // remains between y 44 and 112, the same span as the glass.
        c.Panel(body, PainterShape.RoundedRect(0, 0, 88, 44, 0), blue);
        c.Panel(body, PainterShape.RoundedRect(0, 112, 88, 40, 0), blue);
        c.P.Fill(Band(20, 7, 11, 2), ArtTone.Ink); // push bar
        c.Glass(Profile(5, 21, 44, 27, 58, 27, 104, 23, 112));
        c.Roof(Band(24, 60, 102, 6), white);
        // Light bar: a red and a blue lamp, glowing.
        var red = ArtTone.Hex(0xFF3448);
        var lampBlue = ArtTone.Hex(0x3A86FF);
        // The glows go down before the bar so that its dark casing covers their middles and only
        // the spill shows around it.
        c.P.Fill(PainterShape.Circle(Cx - 12, 78, 12), red.WithAlpha(0.35f), feather: 14f);
        c.P.Fill(PainterShape.Circle(Cx + 12, 78, 12), lampBlue.WithAlpha(0.35f), feather: 14f);
        var bar = Band(21, 73, 83, 4);
        c.P.Fill(bar, ArtTone.Ink);
        c.P.Fill(PainterShape.RoundedRect(Cx - 19.5f, 74.5f, 18, 7, 3), red);
        c.P.Fill(PainterShape.RoundedRect(Cx + 1.5f, 74.5f, 18, 7, 3), lampBlue);
        // Both glints start 2.5 px in from their lamp's left edge rather than mirroring, so the
        // light seems to come from one side.
        c.P.Fill(PainterShape.RoundedRect(Cx - 17, 75.5f, 8, 2, 1), Color.White.WithAlpha(0.6f));
        c.P.Fill(PainterShape.RoundedRect(Cx + 4, 75.5f, 8, 2, 1), Color.White.WithAlpha(0.6f));
        c.Mirrors(56, 31, white);
        c.Sheen(body, 46, 110, Cx - 28);
        c.HeadLamps(16, 22, 5.5f, 3f);
        c.TailLamps(133, 23);
    }

    /// <summary>A white delivery van: short bonnet, tall ribbed roof, a blue stripe down the flanks.</summary>
    private static void Courier(CarPainter c)
    {
        var white = ArtTone.Hex(0xF2F4F8);
        var blue = ArtTone.Hex(0x3B8EEA);
        c.Wheels(24, 114, 32, 11.5f, 22);
        var body = Profile(7, 29, 5, 35, 13, 35, 138, 34, 139);
        c.Body(body, white);
        c.Glass(PainterShape.Polygon(new Vector2[] { new(Cx - 24, 22), new(Cx + 24, 22), new(Cx + 28, 36), new(Cx - 28, 36) }, 3f));
        // The cargo roof stands higher: its own rim, flat top and pressed ribs.
        var roof = Band(30, 38, 136, 5);
        c.P.Shadow(roof, new Vector2(0, 1.5f), 3f, ArtTone.Ink.WithAlpha(0.25f));
        c.P.Fill(roof, ArtTone.Darker(white, 0.12f));
        c.P.Fill(roof.Grown(-2f), PainterPaint.Linear(new Vector2(Cx - 28, 0), Color.White, new Vector2(Cx + 28, 0), ArtTone.Darker(white, 0.04f)));
        // Ribs fall at y 50, 63, 76 and so on to 128, seven in all. The stripes and hatch are
        // painted afterwards because they overlap them.
        for (float y = 50; y < 130; y += 13)
            c.P.Fill(PainterShape.Line(Cx - 22, y, Cx + 22, y, 2.2f), ArtTone.Darker(white, 0.1f));
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.RoundedRect(Cx + s * 19 - 3.5f, 42, 7, 90, 3.5f), blue);
        c.P.Fill(Band(9, 62, 74, 2), ArtTone.Darker(white, 0.18f)); // roof hatch
        c.P.Fill(Band(7, 64, 72, 1.5f), ArtTone.Lighter(ArtTone.GlassLight, 0.3f));
        c.Mirrors(30, 33, white);
        c.HeadLamps(10, 24, 5, 2.6f);
        c.TailLamps(136.5f, 26, 4, 2.6f);
        c.P.Fill(PainterShape.Line(Cx, 128, Cx, 137, 1.2f), ArtTone.Darker(white, 0.25f)); // rear doors
    }
}
