/*
 * Paints the sheet as four sections stacked from top to bottom on one canvas. Build passes a
 * running y through Cars, Props and RoadScene, each of which returns the top of the next section,
 * and Menu takes what is left. Coordinates are pixels with y growing downwards, except in
 * RoadScene, which works in world units with y up and converts them. Later drawing covers earlier
 * drawing, so the order of calls inside a section matters.
 */
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// A contact sheet of every sprite the game draws, for looking at the art outside the game:
/// cars at full size and at play size, props, a stretch of road laid as in a run, and the menu art.
/// </summary>
public static class ArtContactSheet
{
    /// <summary>
    /// The height is fixed, not measured: 20 + 360 + 340 + 1020 brings Menu to 1740, and its
    /// 520-pixel panel ends at 2260. A taller section needs a taller sheet.
    /// </summary>
    private const int SheetWidth = 1400, SheetHeight = 2300;
    /// <summary>
    /// 108 / 128 = 0.84375, so an 88-pixel car canvas shows about 74 pixels wide.
    /// </summary>
    private const float PlayScale = 108f / ArtScale.PixelsPerUnit;

    public static void Save(string path) => PngWriter.Save(Build(), path);

    public static Texture Build()
    {
        var p = new PixelPainter(SheetWidth, SheetHeight);
        p.Clear(ArtTone.Hex(0xE9EDF3));
        float y = 20;
        y = Cars(p, y);
        y = Props(p, y);
        y = RoadScene(p, y);
        Menu(p, y);
        return p.ToTexture("art-sheet");
    }

    private static float Cars(PixelPainter p, float y)
    {
        var cars = CarSkinArt.All;
        p.FillRoundedRect(20, y, SheetWidth - 40, 340, 24, ArtTone.Hex(0xDDE3EA));
        for (int i = 0; i < cars.Count; i++)
        {
            // At 126 pixels a car, ten canvases of 88 pixels fit; an eleventh would be centred on
            // 1344 and reach 1388, past the panel's edge at 1380.
            var centre = new Vector2(84 + i * 126, y + 86);
            p.DrawSprite(cars[i].Sprite, centre);
            // At play size, leaning as in a drift, with the shadow the scene gives it.
            var small = centre + new Vector2(0, 170);
            p.DrawSprite(cars[i].Sprite, small + new Vector2(8, -8) * PlayScale, PlayScale, 0.25f, Color.Black.WithAlpha(0.3f));
            p.DrawSprite(cars[i].Sprite, small, PlayScale, 0.25f);
        }
        return y + 360;
    }

    private static float Props(PixelPainter p, float y)
    {
        p.FillRoundedRect(20, y, SheetWidth - 40, 320, 24, ArtTone.Hex(0x9AA6B8));
        var row = new[] { PropArt.SlingPost, PropArt.Star, PropArt.TurnSign, PropArt.SmokePuff, PropArt.SparkDot, PropArt.TyreMark, PropArt.SoftCircle };
        float x = 70;
        for (int i = 0; i < row.Length; i++)
        {
            p.DrawSprite(row[i], new Vector2(x, y + 60));
            // The step is the width of the sprite just drawn, but x is a centre, so the gap is 40
            // only between equal widths and shrinks when the next sprite is wider.
            x += row[i].Width + 40;
        }
        p.DrawSprite(PropArt.WhitePixel, new Vector2(x, y + 60), 30f, 0f, UiArt.Coral);
        p.DrawSprite(PropArt.StartLine, new Vector2(230, y + 170));
        p.DrawSprite(PropArt.SlingRing, new Vector2(560, y + 160), 1f, 0f, ArtTone.Hex(0xFFE48A));
        // 256 pixels is two world units at 128 a unit, the length of a ground tile, so tiles of
        // that size meet edge to edge and show their seams.
        for (int i = 0; i < 3; i++)
            p.DrawSprite(PropArt.Background, new Vector2(840 + i * 256, y + 160), 1f, 0f, i == 0 ? Color.White : i == 1 ? ArtTone.Hex(0xBFE6C4) : ArtTone.Hex(0xFFD9B0));
        return y + 340;
    }

    // A stretch of road as a run shows it: ground tinted by the camera colour, straights, a turn with its
    // post and ring, kerbs, the start line, a star, the car drifting with its marks and smoke.
    private static float RoadScene(PixelPainter p, float y)
    {
        const float height = 1000;
        // A canvas of its own lets ground tiles run past the borders without painting over the
        // neighbouring sections.
        var view = new PixelPainter(SheetWidth - 40, (int)height);
        var origin = new Vector2(380, height - 60); // where world (0, 0) lands
        float ppu = 108f;
        Vector2 ToSheet(Vector2 w) => origin + new Vector2(w.X, -w.Y) * ppu;
        void Put(Sprite s, Vector2 world, float angle = 0f, Color? tint = null)
        {
            var size = s.WorldSize;
            // Put places a sprite by its pivot, so the offset from pivot to centre is found in
            // world units and turned with the sprite. With a 2 × 2 sprite, its pivot at the
            // bottom-left and a quarter turn, (1, 1) becomes (-1, 1): the sprite lies up and to
            // the left of the given point.
            var toCentre = new Vector2((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y);
            float c = MathF.Cos(angle), sn = MathF.Sin(angle);
            var turned = new Vector2(toCentre.X * c - toCentre.Y * sn, toCentre.X * sn + toCentre.Y * c);
            view.DrawSprite(s, ToSheet(world + turned), ppu / s.PixelsPerUnit, angle, tint);
        }

        var tint = ArtTone.Hex(0xBFE3F2);
        var ground = PropArt.Background;
        float tile = ground.Width * PlayScale;
        for (float ty = tile * 0.5f; ty < height + tile; ty += tile)
            for (float tx = tile * 0.5f; tx < view.Width + tile; tx += tile)
                view.DrawSprite(ground, new Vector2(tx, ty), PlayScale, 0f, tint);

        const float half = 1.2f, kerb = 0.22f, lengthA = 4.2f, lengthB = 6f;
        float hp = MathF.PI * 0.5f;
        // The first straight runs up from y = 0 to 4.2 along x = 0. The turn bends right about
        // this point at radius 2.4, and the second straight leaves along y = 6.6.
        var turnCentre = new Vector2(2.4f, lengthA);
        // Road shadows first, so kerbs seem to stand above the ground.
        Put(RoadArt.Straight(2.4f, lengthA, dashed: true), new Vector2(0, lengthA * 0.5f));
        Put(RoadArt.QuarterTurn(2.4f - half, 2.4f + half, dashed: true), turnCentre, hp);
        Put(RoadArt.Straight(2.4f, lengthB, dashed: true), new Vector2(2.4f + lengthB * 0.5f, lengthA + 2.4f), -hp);
        Put(RoadArt.Kerb(lengthA, kerb), new Vector2(-half - kerb * 0.5f, lengthA * 0.5f));
        Put(RoadArt.Kerb(lengthA, kerb), new Vector2(half + kerb * 0.5f, lengthA * 0.5f));
        // The outer arc has radius 2.4 + 1.2 + 0.11 = 3.71, the distance from the turn centre to
        // the left kerb at x = -1.31, so the kerbs join. The inner one matches the right kerb in
        // the same way at 1.09.
        Put(RoadArt.KerbArc(2.4f + half + kerb * 0.5f, kerb), turnCentre, hp);
        Put(RoadArt.KerbArc(2.4f - half - kerb * 0.5f, kerb), turnCentre, hp);
        Put(RoadArt.Kerb(lengthB, kerb), new Vector2(2.4f + lengthB * 0.5f, lengthA + 2.4f + half + kerb * 0.5f), -hp);
        Put(RoadArt.Kerb(lengthB, kerb), new Vector2(2.4f + lengthB * 0.5f, lengthA + 2.4f - half - kerb * 0.5f), -hp);
        Put(PropArt.StartLine, new Vector2(0, 0.8f));

        Put(PropArt.SlingRing, turnCentre, 0f, ArtTone.Hex(0xFFE48A));
        Put(PropArt.SlingPost, turnCentre);
        Put(PropArt.TurnSign, turnCentre + new Vector2(0.8f, -0.6f));
        for (int i = 0; i < 3; i++) Put(PropArt.Star, new Vector2(4.6f + i * 1.1f, lengthA + 2.4f + 0.45f * MathF.Sin(i * 1.3f)));

        // The car mid-drift through the turn, tied to the post, with marks and smoke behind it.
        float a = 2.3f;
        var car = turnCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.4f;
        for (int i = 0; i < 26; i++)
        {
            // Angles fall from π, where the turn begins, to 2.39, just short of the car at 2.3.
            // The marks lie at radii 2.2 and 2.6, one track on each side of the centre line.
            float t = MathF.PI - i * 0.03f;
            var along = turnCentre + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 2.4f;
            var across = new Vector2(MathF.Cos(t), MathF.Sin(t)) * 0.2f;
            Put(PropArt.TyreMark, along + across);
            Put(PropArt.TyreMark, along - across);
        }
        // Each puff lies further down and left and is fainter, with alpha going 0.7, 0.55, 0.4,
        // 0.25; a sixth would go below zero.
        for (int i = 0; i < 4; i++)
            Put(PropArt.SmokePuff, car + new Vector2(-0.55f - i * 0.25f, -0.3f - i * 0.35f), i * 0.7f, Color.White.WithAlpha(0.7f - i * 0.15f));
        var line = view;
        // Fill takes canvas pixels, so both ends go through ToSheet. Drawn after the post and
        // before the car, the rope covers the one and is covered by the other.
        line.Fill(PainterShape.Line(ToSheet(car), ToSheet(turnCentre), 5f), ArtTone.Hex(0xFFFFFF).WithAlpha(0.85f));
        // A car at angle 0 faces up, so a + π points it clockwise along the arc; taking off 0.45
        // turns the nose towards the post.
        float heading = a + MathF.PI - 0.45f; // along the arc, nose turned in as in a drift
        var skin = CarSkinArt.All[0].Sprite;
        Put(skin, car + new Vector2(0.08f, -0.08f), heading, Color.Black.WithAlpha(0.3f));
        Put(skin, car, heading);
        // A second car further back on the straight, as a size check.
        Put(CarSkinArt.All[1].Sprite, new Vector2(0.4f, 2.2f), 0f);

        p.Draw(view, 20, (int)y);
        return y + height + 20;
    }

    private static void Menu(PixelPainter p, float y)
    {
        p.FillRoundedRect(20, y, SheetWidth - 40, 520, 24, ArtTone.Hex(0x6FB7E8));
        var panel = UiArt.Panel(560, 460, Color.White);
        var shadow = UiArt.PanelShadow(560, 460);
        // Dividing by the shadow's own pixels per unit brings it back to reference size, to match
        // the panel drawn over it.
        p.DrawSprite(shadow, new Vector2(330, y + 260 + UiArt.ShadowDrop), 1f / shadow.PixelsPerUnit);
        p.DrawSprite(panel, new Vector2(330, y + 260));
        p.DrawSprite(UiArt.PillButton(400, 120, UiArt.Grass), new Vector2(330, y + 400));
        p.DrawSprite(UiArt.Play, new Vector2(330, y + 396), 0.8f);
        var buttons = new[] { (UiArt.Sun, UiArt.Shop), (UiArt.Sky, UiArt.Settings), (UiArt.Coral, UiArt.Video), (UiArt.Navy, UiArt.Trophy) };
        for (int i = 0; i < buttons.Length; i++)
        {
            var c = new Vector2(160 + i * 115, y + 120);
            p.DrawSprite(UiArt.RoundButton(104, buttons[i].Item1), c);
            p.DrawSprite(buttons[i].Item2, c - new Vector2(0, 4), 0.55f);
        }
        p.DrawSprite(UiArt.Panel(300, 90, UiArt.Navy, 45), new Vector2(330, y + 240));
        var icons = UiArt.AllIcons;
        for (int i = 0; i < icons.Count; i++)
        {
            // Six icons to a row: icon 8 falls in column 2 of row 1, at (924, y + 190). Four rows
            // fit the panel, so more than 24 icons would run off it.
            var c = new Vector2(700 + (i % 6) * 112, y + 70 + (i / 6) * 120);
            p.FillRoundedRect(c.X - 52, c.Y - 52, 104, 104, 20, UiArt.Navy);
            p.DrawSprite(icons[i].Sprite, c, 0.75f);
        }
    }
}
