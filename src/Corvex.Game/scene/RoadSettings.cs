using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>
/// Geometry and rules of the road. A piece's entry is at its local origin and the road runs along local +y.
/// A turn is a straight lead-in followed by a quarter circle round its sling point at (-TurnRadius, TurnLeadIn):
/// the lane centre runs at TurnRadius from the post, so a car tied on the lead-in swings round the middle of
/// the lane.
/// </summary>
public static class RoadSettings
{
    public const float LaneWidth = 2.4f;
    public const float HalfLane = LaneWidth / 2f;
    public const float WallThickness = 0.3f;
    /// <summary>Half the width a piece claims: the lane and its walls.</summary>
    public const float HalfFootprint = HalfLane + WallThickness;
    /// <summary>The road collider is this much smaller than the footprint, so pieces that only touch never overlap.</summary>
    public const float FootprintShrink = 0.02f;

    public const float StraightLength = 4f;
    public const float TurnRadius = 1.9f;
    /// <summary>Straight run into the corner; sqrt(LeadIn² + Radius²) clears the next area plus the car's half size.</summary>
    public const float TurnLeadIn = 3.6f;
    public const float InnerRadius = TurnRadius - HalfLane;
    public const float OuterRadius = TurnRadius + HalfLane;
    /// <summary>The turn's sign of direction: +1 turns left (counter-clockwise); mirrored pieces turn right.</summary>
    public const int TurnDirection = 1;
    public const int OuterWallSegments = 8;
    public const int InnerWallSegments = 4;
    /// <summary>Wall boxes overlap their neighbours by this much so the arc has no gaps.</summary>
    public const float WallSegmentOverlap = 0.08f;

    /// <summary>
    /// A turn's sling area is a circle round its post, this much wider than the rope's reach, so the car is inside
    /// it wherever a tied rope can take it. It reaches over neighbouring road; the car counts only the areas of
    /// its own level and the neighbouring ones, and the post it is tied to stays its post until it lets go.
    /// </summary>
    public const float SlingAreaMargin = 0.1f;

    public const float LevelupLength = 11f;
    /// <summary>How far a level-up carries the car along the piece (its end marker's local y).</summary>
    public const float LevelupCarry = 10f;
    public const int LevelupStars = 5;
    public const float FirstStarY = 2.5f;
    public const float StarSpacing = 1.5f;
    public const float StarRadius = 0.3f;

    /// <summary>The height trigger lies just past the entry trigger: the car counts the section first (so a revive
    /// finds it on this piece's level) and climbs only once its middle has left the turn before, so a swing never
    /// pulls on a post a level away.</summary>
    public const float HeightTriggerFrom = 0.5f;
    public const float HeightTriggerTo = 1.1f;
    public const float EntryTriggerFrom = 0.05f;
    public const float EntryTriggerTo = 0.35f;

    public const float HeightDelta = 3f;
    public const int RoadPartIdStarting = -1;
    public const int BlocksBeforeCar = 5;
    /// <summary>Road drawn behind the start, more than the view shows below the car before the run starts.</summary>
    public const float TailLength = 16f;
    /// <summary>Road stays this many pieces behind the car (and while the camera sees it), so that the road coming
    /// back over its older stretches finds them still there: the car is seen to pass above them.</summary>
    public const int BlocksAfterCar = 32;
    public const int PartsToLevelUp = 20;
    public const int StraightWeight = 3;
    public const int TurnWeight = 2;

    /// <summary>The start line lies on piece 0, this far along it (piece 1 begins at its end).</summary>
    public const float StartLineOffsetOnPiece = 3.2f;
    public const float StartLineSeconds = 0.8f;

    // draw order inside a piece: nearer the camera (smaller z) draws on top
    public const float KerbZ = -0.01f;
    public const float MarkingZ = -0.015f;
    public const float PropZ = -0.03f;
    public const float SignZ = -0.04f;
    /// <summary>A piece's soft shadow lies just under it, above every older level.</summary>
    public const float ShadowZ = 0.3f;
    public const float ShadowSpread = 0.3f;
    public const float ShadowAlpha = 0.28f;

    public const float PostSize = 0.44f;
    /// <summary>The reach ring's tint while the car is out of reach, and once it can tie to the post.</summary>
    public static readonly Color RingIdle = Color.White.WithAlpha(0.55f);
    public static readonly Color RingReady = new(1f, 0.84f, 0.25f, 1f);
    public static readonly Color RingTied = new(0.55f, 0.95f, 1f, 1f);
    public const float SignDistance = 0.8f;
    public const float SignSize = 0.7f;
    public const float SignTriggerRadius = 2.4f;
    public const float SignDigitHeight = 0.36f;
}
