using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.CarPainter;

namespace Corvex.Game.Scene.Art;

public static partial class CarSkinArt
{
    /// <summary>An orange dune buggy: a small tub in a roll cage, chunky bare tyres, a spare on the back.</summary>
    private static void Dune(CarPainter c)
    {
        var orange = ArtTone.Hex(0xFF8A1F);
        var cage = ArtTone.Hex(0x2F3446);
        c.Wheel(Cx - 29, 32, 16, 26); c.Wheel(Cx + 29, 32, 16, 26);
        c.Wheel(Cx - 30, 106, 18, 28); c.Wheel(Cx + 30, 106, 18, 28);
        var body = Profile(8, 17, 10, 25, 20, 25, 46, 21, 60, 24, 92, 25, 112, 20, 126);
        c.Body(body, orange);
        // Seats in the open tub.
        c.P.Fill(Band(19, 62, 96, 6), ArtTone.Darker(orange, 0.5f));
        for (int s = -1; s <= 1; s += 2)
        {
            var seat = PainterShape.RoundedRectCentred(new Vector2(Cx + s * 9, 80), new Vector2(13, 20), 5);
            c.P.Fill(seat, ArtTone.Ink);
            c.P.Fill(PainterShape.RoundedRectCentred(new Vector2(Cx + s * 9, 84), new Vector2(9, 9), 3), ArtTone.Lighter(ArtTone.Ink, 0.15f));
        }
        // Roll cage tubes.
        var frame = Band(23, 56, 102, 8);
        c.P.Fill(frame.Subtract(frame.Grown(-3.2f)), cage);
        c.P.Fill(PainterShape.Line(Cx - 20, 70, Cx + 20, 70, 3f), cage);
        // Spot lamps on the cage.
        for (int i = 0; i < 4; i++)
        {
            float x = Cx - 13.5f + i * 9f;
            c.P.Fill(PainterShape.Circle(x, 56, 3.6f), ArtTone.Chrome);
            c.P.Fill(PainterShape.Circle(x, 56, 2.4f), ArtTone.HeadLamp);
        }
        c.HeadLamps(17, 13, 4, 2.5f);
        // Spare tyre.
        c.P.Fill(PainterShape.Circle(Cx, 122, 10), ArtTone.Tyre);
        c.P.Fill(PainterShape.Circle(Cx, 122, 4.5f), ArtTone.Chrome);
        c.P.Fill(PainterShape.Circle(Cx, 122, 2f), ArtTone.Lighter(ArtTone.Tyre, 0.2f));
        c.Sheen(body, 16, 50, Cx - 18);
    }

    /// <summary>A round pink hatchback with a white roof and big friendly lamps.</summary>
    private static void Bubble(CarPainter c)
    {
        var pink = ArtTone.Hex(0xFF6FA8);
        c.Wheels(40, 106, 31, 10.5f, 21);
        var body = Profile(15, 27, 14, 33, 28, 34, 100, 32, 128);
        c.Body(body, pink);
        c.Glass(Profile(8, 23, 48, 28, 60, 28, 112, 24, 121));
        c.Roof(Band(25, 62, 108, 10), ArtTone.Hex(0xFFF3F8));
        // Polka dots on the roof.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                c.P.Fill(PainterShape.Circle(Cx - 10 + j * 20 + (i % 2) * 0, 72 + i * 14, 3.2f), ArtTone.Lighter(pink, 0.35f));
        c.P.Fill(PainterShape.Circle(Cx, 79, 3.2f), ArtTone.Lighter(pink, 0.35f));
        c.P.Fill(PainterShape.Circle(Cx, 93, 3.2f), ArtTone.Lighter(pink, 0.35f));
        c.Mirrors(58, 31, pink);
        c.Sheen(body, 30, 110, Cx - 26);
        c.RoundLamps(25, 20, 5.5f);
        c.TailLamps(126, 21, 5, 3.5f);
    }

    /// <summary>A long black limousine: chrome trim, a sunroof and a stretched cabin.</summary>
    private static void Regal(CarPainter c)
    {
        var black = ArtTone.Hex(0x2C2F3C);
        c.Wheels(26, 118, 30, 11, 22);
        var body = Profile(8, 25, 3, 32, 13, 32, 133, 29, 141);
        c.Body(body, black);
        c.P.Fill(body.Grown(-2.5f).Subtract(body.Grown(-4f)), ArtTone.Chrome, opacity: 0.55f); // chrome waist line
        c.Glass(Profile(5, 19, 36, 25, 48, 25, 118, 21, 126));
        var roof = Band(22, 50, 116, 5);
        c.Roof(roof, ArtTone.Lighter(black, 0.08f));
        // Pillars between the side windows, and a sunroof.
        foreach (float y in new[] { 70f, 94f })
            c.P.Fill(PainterShape.RoundedRect(Cx - 26, y, 52, 3, 1).Subtract(roof), black);
        c.Glass(Band(10, 58, 68, 3), glint: false);
        c.P.Fill(PainterShape.Circle(Cx, 10, 2.2f), ArtTone.Chrome); // bonnet ornament
        c.P.Fill(PainterShape.Line(Cx, 12, Cx, 30, 1.4f), ArtTone.Chrome, opacity: 0.7f);
        c.Sheen(body, 16, 130, Cx - 25);
        c.HeadLamps(12, 21, 5.5f, 2.6f);
        c.TailLamps(138, 21, 6, 2.5f);
    }
}
