using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>How the car's marks look: skid trails behind the rear wheels, the sling rope, the drop shadow, its smoke and sparks.</summary>
public static class CarLookSettings
{
    /// <summary>The rear axle, in the car's own space (the car faces +y, about one unit long).</summary>
    public const float RearAxleY = -0.32f;
    /// <summary>Half the distance between the rear tyres.</summary>
    public const float RearWheelHalfTrack = 0.24f;
    public const float TrailWidth = 0.085f;
    /// <summary>Points closer than this to the last one are not added (a unit of arc holds about twenty).</summary>
    public const float TrailMinVertexDistance = 0.05f;
    public static readonly Color TrailColor = new(0.08f, 0.08f, 0.1f, 0.42f);

    public const float SlingLineStartWidth = 0.07f;
    public const float SlingLineEndWidth = 0.045f;
    public static readonly Color SlingLineColor = new(1f, 0.97f, 0.9f, 0.95f);
    public static readonly Color SlingLineEndColor = new(1f, 0.97f, 0.9f, 1f);
    /// <summary>The dark edge on each side of the rope.</summary>
    public const float SlingLineEdgeWidth = 0.02f;
    public static readonly Color SlingLineEdgeColor = Art.ArtTone.ReachEdge;

    /// <summary>Light falls from the upper left: shadows lie a little to the right and below.</summary>
    public static readonly Vector2 ShadowOffset = new(0.09f, -0.13f);

    /// <summary>The thin exhaust smoke that trails the car all the time.</summary>
    public static readonly EmitterLook ExhaustSmoke = new()
    {
        PlayOnAwake = true,
        EmissionRate = 16f,
        DirectionDegrees = 180f,
        SpreadDegrees = 25f,
        SpeedMin = 0.3f, SpeedMax = 0.8f,
        LifetimeMin = 0.35f, LifetimeMax = 0.6f,
        StartSize = 0.12f, EndSize = 0.35f,
        StartColor = Color.FromHex(0xDADDE6, 0.55f),
        EndColor = Color.FromHex(0xDADDE6, 0f),
    };

    /// <summary>The thick smoke of a drift, blown off to the outside of the turn.</summary>
    public static readonly EmitterLook DriftSmoke = new()
    {
        EmissionRate = 40f,
        DirectionDegrees = CarSettings.DriftSmokeAngle,
        SpreadDegrees = 40f,
        SpeedMin = 0.8f, SpeedMax = 2f,
        LifetimeMin = 0.4f, LifetimeMax = 0.8f,
        StartSize = 0.25f, EndSize = 0.8f,
        StartColor = Color.FromHex(0xFFFFFF, 0.6f),
        EndColor = Color.FromHex(0xFFFFFF, 0f),
        MaxParticles = 96,
    };

    /// <summary>One burst of sparks all round the car when it hits a wall, big enough to be seen at the wall
    /// before the game over comes in.</summary>
    public static readonly EmitterLook CrashBurst = new()
    {
        EmissionRate = 0f,
        Burst = 56,
        SpreadDegrees = 360f,
        SpeedMin = 1.5f, SpeedMax = 6f,
        LifetimeMin = 0.45f, LifetimeMax = 1f,
        StartSize = 0.5f, EndSize = 0.08f,
        StartColor = Color.FromHex(0xFFB347),
        EndColor = Color.FromHex(0xE8484A, 0f),
        Drag = 2.5f,
    };
}
