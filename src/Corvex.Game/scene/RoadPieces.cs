using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Scene.Art;
using static Corvex.Game.Scene.RoadSettings;

namespace Corvex.Game.Scene;

/// <summary>
/// Recipes of the road piece templates. Every piece has its entry at the local origin and runs along local +y;
/// its root carries the road collider over the footprint, its children the exit marker "out", the two corner
/// markers, the entry trigger, the height-change trigger, the walls with their kerbs, and on turns the sling
/// point with its post and the turn-number sign. Roots are built inactive: the pools activate their clones.
/// </summary>
internal static class RoadPieces
{
    public const string StraightName = "RoadStraight";
    public const string TurnName = "RoadTurn";
    public const string LevelupName = "RoadLevelup";

    public static GameObject Straight(Transform? parent)
    {
        var (root, part) = Begin(StraightName, parent, 0, StraightWeight,
            new Vector2(-HalfFootprint, 0), new Vector2(HalfFootprint, StraightLength), new Vector3(0, StraightLength, 0), 0f);
        StraightBody(root.Transform, StraightLength);
        root.SetActive(false);
        return root;
    }

    public static GameObject Turn(Transform? parent)
    {
        const float r = TurnRadius, lead = TurnLeadIn;
        var (root, part) = Begin(TurnName, parent, TurnDirection, TurnWeight,
            new Vector2(-r, 0), new Vector2(HalfFootprint, lead + r + HalfFootprint), new Vector3(-r, lead + r, 0), 90f);
        var t = root.Transform;
        var centre = new Vector3(-r, lead, 0);

        StraightBody(t, lead);
        Sprite(t, "Shadow", RoadArt.QuarterShadow(InnerRadius - WallThickness, OuterRadius + WallThickness, ShadowSpread, TurnCovers()),
            centre with { Z = ShadowZ }, 0f, Color.White.WithAlpha(ShadowAlpha));
        Sprite(t, "Corner", RoadArt.QuarterTurn(InnerRadius, OuterRadius), centre, 0f, Color.White);
        ArcWall(t, "OuterWall", new Vector2(centre.X, centre.Y), OuterRadius + WallThickness / 2f, OuterWallSegments);
        ArcWall(t, "InnerKerb", new Vector2(centre.X, centre.Y), InnerRadius - WallThickness / 2f, InnerWallSegments);
        Sprite(t, "OuterKerb", RoadArt.KerbArc(OuterRadius + WallThickness / 2f, WallThickness), centre with { Z = KerbZ }, 0f, Color.White);
        Sprite(t, "InnerKerbArt", RoadArt.KerbArc(InnerRadius - WallThickness / 2f, WallThickness), centre with { Z = KerbZ }, 0f, Color.White);

        // the rope ties to the sling point at the car's riding height on this piece, so it pulls flat
        var sling = new GameObject("SlingPoint", t) { Tag = Tags.SLING_POINT };
        sling.Transform.LocalPosition = centre with { Z = -0.5f * HeightDelta };
        // the area reaches as far as the rope can take the car, all the way round the post
        var area = sling.AddComponent<CircleCollider2D>();
        area.IsTrigger = true;
        area.Radius = CarSettings.RadiusSlingPointMax + SlingAreaMargin;

        var post = Sprite(t, "SlingPost", PropArt.Post(PostSize), centre with { Z = PropZ }, 0f, Color.White);
        var ring = Sprite(post.Transform, "Reach", PropArt.Ring(), new Vector3(0, 0, 0.005f), 0f, RingIdle);
        ring.Transform.LocalScale = new Vector3(CarSettings.RadiusSlingPointMax, CarSettings.RadiusSlingPointMax, 1f);
        var reach = ring.GameObject.AddComponent<SlingReach>();
        reach._slingPoint = sling.Transform;
        reach._ring = ring;
        reach._idle = RingIdle;
        reach._ready = RingReady;
        reach._tied = RingTied;
        part._slingPointSprite = post;
        part._slingPoint = sling.Transform;

        part._textCounter = TurnSign(t, centre);
        root.SetActive(false);
        return root;
    }

    public static GameObject Levelup(Transform? parent)
    {
        var (root, part) = Begin(LevelupName, parent, 0, 0,
            new Vector2(-HalfFootprint, 0), new Vector2(HalfFootprint, LevelupLength), new Vector3(0, LevelupLength, 0), 0f);
        var t = root.Transform;
        StraightBody(t, LevelupLength);
        for (float y = 1.2f; y < LevelupLength - 0.5f; y += 2.2f)
            Sprite(t, "Chevron", RoadArt.Chevron(LaneWidth * 0.55f), new Vector3(0, y, MarkingZ), 0f, Color.White);

        var levelup = root.AddComponent<RoadPartLevelup>();
        levelup._alignPoint = Marker(t, "AlignPoint", new Vector3(0, LevelupLength / 2f, 0));
        levelup._endPoint = Marker(t, "EndPoint", new Vector3(0, LevelupCarry, 0));
        var stars = new GameObject("Stars", t);
        levelup._starsParent = stars.Transform;
        for (int i = 0; i < LevelupStars; i++)
        {
            var star = new GameObject("Star", stars.Transform) { Tag = Tags.STAR };
            star.Transform.LocalPosition = new Vector3(0, FirstStarY + i * StarSpacing, PropZ);
            // the drawn star is scaled on a child, so the pickup area keeps its own radius
            var art = Sprite(star.Transform, "Art", PropArt.Star, Vector3.Zero, 0f, Color.White);
            float scale = StarRadius * 2.2f / PropArt.Star.WorldSize.X;
            art.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var c = star.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            c.Radius = StarRadius;
        }
        root.SetActive(false);
        return root;
    }

    // ---- parts shared by every piece ----

    private static (GameObject Root, RoadPart Part) Begin(string name, Transform? parent, int direction, int weight,
        Vector2 corner1, Vector2 corner2, Vector3 exit, float exitHeading)
    {
        var root = new GameObject(name, parent) { Tag = Tags.ROAD };
        var part = root.AddComponent<RoadPart>();
        part._direction = direction;
        part._spawnChance = weight;
        var t = root.Transform;

        var footprint = root.AddComponent<BoxCollider2D>();
        footprint.IsTrigger = true;
        footprint.Offset = (corner1 + corner2) * 0.5f;
        var size = corner2 - corner1;
        footprint.Size = new Vector2(MathF.Abs(size.X) - FootprintShrink, MathF.Abs(size.Y) - FootprintShrink);

        part._check1 = Marker(t, "Check1", new Vector3(corner1, 0));
        part._check2 = Marker(t, "Check2", new Vector3(corner2, 0));
        var o = Marker(t, "out", exit);
        o.LocalRotation = exitHeading;

        var height = Trigger(t, "HeightChange", Tags.HEIGHT_CHANGE, new Vector2(0, (HeightTriggerFrom + HeightTriggerTo) / 2f),
            new Vector2(LaneWidth, HeightTriggerTo - HeightTriggerFrom));
        _ = height;
        var entry = Trigger(t, "Entry", GameObject.Untagged, new Vector2(0, (EntryTriggerFrom + EntryTriggerTo) / 2f),
            new Vector2(LaneWidth, EntryTriggerTo - EntryTriggerFrom));
        part._colliderIn = entry.GameObject.AddComponent<ColliderChecker>();
        return (root, part);
    }

    /// <summary>The road behind the start: a straight of <paramref name="length"/> that ends at its origin, drawn
    /// like the road with its kerbs, so the view is full of road before the first piece. Nothing in it is solid;
    /// the car never drives back there.</summary>
    public static GameObject Tail(Transform? parent, float length)
    {
        var root = new GameObject("RoadTail", parent);
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, -length, 0);
        StraightBody(body.Transform, length, solid: false);
        return root;
    }

    private static void StraightBody(Transform t, float length, bool solid = true)
    {
        float outerWidth = LaneWidth + 2 * WallThickness;
        Stretch(Sprite(t, "Shadow", RoadArt.StraightShadow(outerWidth, ShadowSpread, StraightCovers()), new Vector3(0, length / 2f, ShadowZ), 0f,
            Color.White.WithAlpha(ShadowAlpha)), length);
        Stretch(Sprite(t, "Surface", RoadArt.Straight(LaneWidth), new Vector3(0, length / 2f, 0), 0f, Color.White), length);
        for (int side = -1; side <= 1; side += 2)
        {
            var centre = new Vector2(side * (HalfLane + WallThickness / 2f), length / 2f);
            var wall = solid ? Wall(t, "Wall", centre, new Vector2(WallThickness, length), 0f) : Marker(t, "Edge", new Vector3(centre, 0)).GameObject;
            Sprite(wall.Transform, "Kerb", RoadArt.Kerb(length, WallThickness), new Vector3(0, 0, KerbZ), 0f, Color.White);
        }
    }

    /// <summary>Where a straight's opaque surface and kerbs lie across it (from its middle line): its shadow
    /// needs no drawing there. The seams between them, a fraction of a pixel wide, show the shadow.</summary>
    private static (float, float)[] StraightCovers()
    {
        float road = ArtShader.PaintedSize(LaneWidth) / 2f, kerb = ArtShader.PaintedSize(WallThickness) / 2f;
        float kerbAt = HalfLane + WallThickness / 2f;
        return [(-road, road), (kerbAt - kerb, kerbAt + kerb), (-kerbAt - kerb, -kerbAt + kerb)];
    }

    /// <summary>The radii round a turn's centre where its corner and arc kerbs are wholly opaque.</summary>
    private static (float, float)[] TurnCovers()
    {
        const float reach = ArtShader.BandReach;
        return [(InnerRadius + reach, OuterRadius - reach), (InnerRadius - WallThickness + reach, InnerRadius - reach),
            (OuterRadius + reach, OuterRadius + WallThickness - reach)];
    }

    /// <summary>A picture painted once across the road, stretched to the piece's length.</summary>
    private static void Stretch(SpriteRenderer r, float length) =>
        r.Transform.LocalScale = new Vector3(1f, length / r.Sprite!.WorldSize.Y, 1f);

    /// <summary>Wall boxes along a quarter arc round the sling point, from the +x side to the +y side.</summary>
    private static void ArcWall(Transform t, string name, Vector2 centre, float radius, int segments)
    {
        float step = 90f / segments;
        float chord = 2f * radius * MathF.Sin(step * 0.5f * Angles.Deg2Rad) + WallSegmentOverlap;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * step;
            float rad = a * Angles.Deg2Rad;
            var at = centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
            // a box's length runs along the arc: its heading is the angle round the centre
            Wall(t, name, at, new Vector2(WallThickness, chord), a);
        }
    }

    private static GameObject Wall(Transform t, string name, Vector2 at, Vector2 size, float heading)
    {
        var wall = new GameObject(name, t) { Tag = Tags.WALL };
        wall.Transform.LocalPosition = new Vector3(at, 0);
        wall.Transform.LocalRotation = heading;
        var box = wall.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        return wall;
    }

    private static BoxCollider2D Trigger(Transform t, string name, string tag, Vector2 centre, Vector2 size)
    {
        var obj = new GameObject(name, t) { Tag = tag };
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    private static Transform Marker(Transform t, string name, Vector3 at)
    {
        var m = new GameObject(name, t);
        m.Transform.LocalPosition = at;
        return m.Transform;
    }

    private static SpriteRenderer Sprite(Transform t, string name, Sprite sprite, Vector3 at, float heading, Color color)
    {
        var obj = new GameObject(name, t);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = heading;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        return r;
    }

    /// <summary>The turn-number plate outside the corner; it stands upright and pops when the car goes by.</summary>
    private static Text TurnSign(Transform t, Vector3 centre)
    {
        float d = OuterRadius + WallThickness + SignDistance;
        float diag = d * MathF.Sqrt(0.5f);
        var sign = new GameObject("TurnSign", t);
        sign.Transform.LocalPosition = new Vector3(centre.X + diag, centre.Y + diag, SignZ);
        var number = sign.AddComponent<RoadNumber>();
        _ = number;
        var text = sign.AddComponent<Text>();
        var area = sign.AddComponent<CircleCollider2D>();
        area.IsTrigger = true;
        area.Radius = SignTriggerRadius;

        var face = new GameObject("Face", sign.Transform);
        var plate = face.AddComponent<SpriteRenderer>();
        plate.Sprite = PropArt.Plate(SignSize);
        var digits = sign.AddComponent<SignDigits>();
        digits._source = text;
        digits._digits = new Sprite[10];
        for (int i = 0; i < 10; i++) digits._digits[i] = PropArt.Digit(i, SignDigitHeight);
        digits._advance = SignDigitHeight * 0.62f;
        digits._slots = new SpriteRenderer[3];
        for (int i = 0; i < digits._slots.Length; i++)
        {
            var slot = new GameObject("Digit", face.Transform);
            slot.Transform.LocalPosition = new Vector3(0, 0, -0.001f);
            digits._slots[i] = slot.AddComponent<SpriteRenderer>();
            digits._slots[i].Enabled = false;
        }
        sign.AddComponent<Animator>()
            .AddState(SceneClips.SignIdle(face.Transform), isDefault: true)
            .AddState(SceneClips.SignPop(face.Transform))
            .AddTransition(null, SceneClips.SignPopName, false, new AnimatorCondition(RoadNumber.PlayTrigger, ConditionKind.Trigger))
            .AddTransition(SceneClips.SignPopName, SceneClips.SignIdleName, true);
        return text;
    }
}
