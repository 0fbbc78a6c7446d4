using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Scene.Art;

/// <summary>
/// Sprites drawn as parts look the same as drawn whole only if the parts hold every pixel that shows: each
/// visible pixel of such a sprite lies inside one of its parts, or under an opaque pixel of a sprite of the same
/// road piece drawn after it; each pixel an opaque part may read is opaque. Checked on the real road pieces, so
/// a change to the art that the parts do not follow fails here, not as a faint seam in the window.
/// </summary>
public sealed class SpritePartsTests
{
    public static TheoryData<string> Pieces => new() { RoadPieces.StraightName, RoadPieces.TurnName, RoadPieces.LevelupName };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Parts_hold_every_pixel_that_shows_and_opaque_parts_only_opaque_pixels(string piece)
    {
        using var host = new HeadlessHost(720, 1280);
        var root = piece switch
        {
            RoadPieces.StraightName => RoadPieces.Straight(null),
            RoadPieces.TurnName => RoadPieces.Turn(null),
            _ => RoadPieces.Levelup(null),
        };
        var all = new List<SpriteRenderer>();
        root.GetComponentsInChildren(all, includeInactive: true);
        int checkedSprites = 0;
        foreach (var sr in all)
        {
            if (sr.Sprite?.Parts is not { } parts) continue;
            checkedSprites++;
            var s = sr.Sprite;
            var pixels = s.Texture.Pixels;
            // points four to a pixel each way, so a seam narrower than a pixel between two parts is found too
            const int Sub = 4;
            for (int sy = 0; sy < s.Height * Sub; sy++)
                for (int sx = 0; sx < s.Width * Sub; sx++)
                {
                    var at = new Vector2((sx + 0.5f) / Sub / s.PixelsPerUnit, (s.Height - (sy + 0.5f) / Sub) / s.PixelsPerUnit);
                    int px = sx / Sub, py = sy / Sub;
                    if (Shows(s, px, py) && !Held(parts, at) && !UnderOpaque(sr, at, all))
                        Assert.Fail($"{sr.GameObject.Name} of {piece}: the point {at} shows but no part holds it");
                    if (InOpaquePart(parts, at) && !OpaqueRound(s, px, py))
                        Assert.Fail($"{sr.GameObject.Name} of {piece}: the opaque part reads a see-through pixel near {at}");
                }
        }
        Assert.True(checkedSprites > 0, $"{piece} has no sprite drawn as parts");
    }

    /// <summary>Inside a part (where filtering reads is the same either way: each part keeps the whole's texture coordinates).</summary>
    private static bool Held(SpriteParts parts, Vector2 at)
    {
        foreach (var r in parts.Rects)
            if (at.X >= r.Min.X && at.X <= r.Max.X && at.Y >= r.Min.Y && at.Y <= r.Max.Y) return true;
        foreach (var a in parts.Arcs)
        {
            float d = Vector2.Distance(at, a.Centre);
            if (d >= a.Inner && d <= a.Outer && InAngles(a, at)) return true;
        }
        return false;
    }

    /// <summary>Filtering at a point of this pixel reads something that is not see-through.</summary>
    private static bool Shows(Sprite s, int px, int py)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = Math.Clamp(px + dx, 0, s.Width - 1), y = Math.Clamp(py + dy, 0, s.Height - 1);
                if (s.Texture.Pixels[(s.Y + y) * s.Texture.Width + s.X + x] >> 24 != 0) return true;
            }
        return false;
    }

    /// <summary>Inside an opaque part: filtering there reads the pixel under the point and its neighbours.</summary>
    private static bool InOpaquePart(SpriteParts parts, Vector2 at)
    {
        foreach (var r in parts.Rects)
            if (r.Opaque && at.X >= r.Min.X && at.X <= r.Max.X && at.Y >= r.Min.Y && at.Y <= r.Max.Y) return true;
        foreach (var a in parts.Arcs)
        {
            if (a.OpaqueOuter <= a.OpaqueInner) continue;
            float d = Vector2.Distance(at, a.Centre);
            if (d >= a.OpaqueInner && d <= a.OpaqueOuter && InAngles(a, at)) return true;
        }
        return false;
    }

    private static bool InAngles(in SpriteArc a, Vector2 at)
    {
        float deg = MathF.Atan2(at.Y - a.Centre.Y, at.X - a.Centre.X) * 180f / MathF.PI;
        if (deg < a.FromDegrees) deg += 360f;
        return deg >= a.FromDegrees - 1f && deg <= a.ToDegrees + 1f;
    }

    /// <summary>The pixel and the eight round it are opaque (what filtering at any point of the pixel reads).</summary>
    private static bool OpaqueRound(Sprite s, int px, int py)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = Math.Clamp(px + dx, 0, s.Width - 1), y = Math.Clamp(py + dy, 0, s.Height - 1);
                if (s.Texture.Pixels[(s.Y + y) * s.Texture.Width + s.X + x] >> 24 != 0xFF) return false;
            }
        return true;
    }

    /// <summary>Covered by a sprite of the piece drawn later (nearer), opaque there and round it, with an opaque tint
    /// and drawn there (whole, or by one of its parts).</summary>
    private static bool UnderOpaque(SpriteRenderer under, Vector2 at, List<SpriteRenderer> all)
    {
        var world = Vector2.Transform(under.LocalRect.Min + at, under.Transform.WorldMatrix);
        foreach (var over in all)
        {
            if (over == under || over.Sprite is not { } s || over.Color.A < 1f) continue;
            if (over.Transform.Position.Z >= under.Transform.Position.Z) continue;
            if (!Matrix3x2.Invert(over.Transform.WorldMatrix, out var inverse)) continue;
            var local = Vector2.Transform(world, inverse) - over.LocalRect.Min;
            float px = local.X * s.PixelsPerUnit, py = s.Height - local.Y * s.PixelsPerUnit;
            if (local.X < 0 || local.Y < 0 || local.X > over.LocalSize.X || local.Y > over.LocalSize.Y) continue;
            if (s.Parts is { } parts && !Held(parts, local)) continue;
            if (OpaqueRound(s, Math.Clamp((int)px, 0, s.Width - 1), Math.Clamp((int)py, 0, s.Height - 1))) return true;
        }
        return false;
    }
}
