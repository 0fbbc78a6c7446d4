using System.Numerics;
using Corvex.Engine;
using static Corvex.Game.Scene.Art.CarPainter;

namespace Corvex.Game.Scene.Art;

public static partial class CarSkinArt
{
    /// <summary>A low red coupe with a wedge nose and a rear wing.</summary>
    private static void Comet(CarPainter c)
    {
        var red = ArtTone.Hex(0xE8403A);
        c.Wheels(36, 106, 32, 11, 24, 12.5f);
        var body = Profile(6, 20, 8, 31, 15, 35, 34, 33, 58, 32, 74, 35, 98, 35, 124, 30, 136);
        c.Body(body, red);
        // Bonnet vents and a dark intake under the nose.
        c.Panel(body, Band(14, 8, 12, 2), ArtTone.Darker(red, 0.55f));
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.Line(Cx + s * 10, 26, Cx + s * 13, 40, 2.4f), ArtTone.Darker(red, 0.4f));
        c.Glass(Profile(5, 18, 48, 25, 62, 25, 96, 20, 106));
        c.Roof(Profile(7, 19, 64, 22, 74, 21, 90, 18, 96), red);
        // Intakes behind the doors.
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.Line(Cx + s * 27, 90, Cx + s * 30, 100, 3f), ArtTone.Darker(red, 0.5f));
        c.Mirrors(56, 29, red);
        c.Sheen(body, 18, 122, Cx - 26);
        c.HeadLamps(17, 21, 6, 2.8f);
        // Rear wing.
        var wing = Band(34, 123, 131, 3);
        c.P.Fill(wing, ArtTone.Darker(red, 0.5f));
        c.P.Fill(Band(33, 124, 127, 1.5f), ArtTone.Lighter(red, 0.1f));
        c.TailLamps(134, 22, 6, 2.5f);
    }

    /// <summary>An open-wheel racer: a slim nose cone between four bare tyres, wings front and back.</summary>
    private static void Bolt(CarPainter c)
    {
        var teal = ArtTone.Hex(0x17BFB2);
        var dark = ArtTone.Hex(0x24344A);
        // Suspension arms, under everything else.
        foreach (float y in new[] { 32f, 104f })
            for (int s = -1; s <= 1; s += 2)
            {
                c.P.Fill(PainterShape.Line(Cx + s * 8, y - 5, Cx + s * 27, y, 2.2f), dark);
                c.P.Fill(PainterShape.Line(Cx + s * 8, y + 5, Cx + s * 27, y, 2.2f), dark);
            }
        c.Wheel(Cx - 28, 32, 13, 22); c.Wheel(Cx + 28, 32, 13, 22);
        c.Wheel(Cx - 28, 104, 15, 26); c.Wheel(Cx + 28, 104, 15, 26);
        // Front wing with white end plates.
        var frontWing = Band(35, 9, 18, 3);
        c.P.Fill(frontWing, ArtTone.Darker(teal, 0.35f));
        c.P.Fill(frontWing.Grown(-1.5f), teal);
        c.P.Fill(PainterShape.RoundedRect(Cx - 36, 8, 5, 12, 2), Color.White);
        c.P.Fill(PainterShape.RoundedRect(Cx + 31, 8, 5, 12, 2), Color.White);
        var body = Profile(4, 6, 12, 9, 24, 11, 48, 19, 62, 22, 74, 22, 96, 15, 116, 11, 126);
        c.Body(body, teal, 2f);
        // A white stripe down the spine and a number roundel on the nose.
        c.Panel(body, Band(2.5f, 0, 144, 1), Color.White, 0.9f);
        c.P.Fill(PainterShape.Circle(Cx, 40, 5.5f), Color.White);
        c.P.Fill(PainterShape.Circle(Cx, 40, 3.5f), ArtTone.Darker(teal, 0.3f));
        // Cockpit and helmet.
        c.P.Fill(PainterShape.Ellipse(new Vector2(Cx, 72), 8, 13), ArtTone.Ink);
        c.P.Fill(PainterShape.Circle(Cx, 74, 6.5f), ArtTone.Hex(0xFFD23F));
        c.P.Fill(PainterShape.Circle(Cx - 1.5f, 72, 2.5f), Color.White.WithAlpha(0.7f));
        c.P.Fill(PainterShape.Line(Cx - 4.5f, 69, Cx + 4.5f, 69, 2.6f), ArtTone.Glass);
        // Rear wing.
        var rearWing = Band(30, 121, 132, 3);
        c.P.Fill(rearWing, dark);
        c.P.Fill(Band(28, 123, 126, 1.5f), teal);
    }

    /// <summary>A green muscle car: long bonnet with a scoop, twin white stripes nose to tail.</summary>
    private static void Bison(CarPainter c)
    {
        var green = ArtTone.Hex(0x2E9E4B);
        var stripe = ArtTone.Hex(0xF7F7F2);
        c.Wheels(34, 108, 32, 11.5f, 24, 13.5f);
        var body = Profile(7, 30, 8, 35, 16, 35, 118, 33, 136);
        c.Body(body, green);
        for (int s = -1; s <= 1; s += 2)
            c.Panel(body, PainterShape.RoundedRect(Cx + s * 6.5f - 2.75f, 0, 5.5f, 144, 0), stripe);
        // Bonnet scoop.
        var scoop = Band(9, 32, 50, 4);
        c.P.Fill(scoop, ArtTone.Darker(green, 0.35f));
        c.P.Fill(Band(6, 34, 38, 2), ArtTone.Ink);
        c.Glass(Profile(5, 20, 62, 26, 74, 26, 104, 22, 114));
        var roof = Band(23, 76, 102, 6);
        c.Roof(roof, green);
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.RoundedRect(Cx + s * 6.5f - 2.75f, 0, 5.5f, 144, 0).Intersect(roof), stripe);
        c.Mirrors(70, 29, green);
        c.Sheen(body, 18, 126, Cx - 27);
        c.HeadLamps(15, 24, 5, 3);
        c.TailLamps(133, 22, 7, 3);
    }

    /// <summary>A purple retro cruiser with tail fins, chrome bumpers and a cream roof.</summary>
    private static void Jetfin(CarPainter c)
    {
        var purple = ArtTone.Hex(0x8A55D6);
        var cream = ArtTone.Hex(0xFFF0D2);
        c.Wheels(34, 106, 31, 11, 23);
        var body = Profile(9, 27, 10, 34, 22, 34, 112, 30, 130, 22, 134);
        for (int s = -1; s <= 1; s += 2)
        {
            var fin = PainterShape.Polygon(new Vector2[]
            {
                new(Cx + s * 27, 92), new(Cx + s * 34, 104), new(Cx + s * 36, 135), new(Cx + s * 26, 128),
            }, 2.5f);
            body = body.Union(fin);
        }
        c.Body(body, purple);
        // Chrome bumpers.
        c.P.Fill(Band(24, 9, 14, 2.5f), ArtTone.Chrome);
        c.P.Fill(Band(22, 10, 11.5f, 0.8f), Color.White);
        c.P.Fill(Band(18, 129, 134, 2.5f), ArtTone.Chrome);
        // A chrome spear along each flank.
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.Line(Cx + s * 31, 30, Cx + s * 31, 100, 2f), ArtTone.Chrome);
        c.Glass(Profile(6, 21, 48, 27, 60, 27, 94, 23, 102));
        c.Roof(Band(24, 62, 92, 8), cream);
        c.Sheen(body, 22, 110, Cx - 26);
        c.RoundLamps(21, 22, 4.5f);
        for (int s = -1; s <= 1; s += 2)
            c.P.Fill(PainterShape.Circle(Cx + s * 32, 128, 3f), ArtTone.TailLamp);
    }
}
