using System.Numerics;

namespace Corvex.Game.Scene;

/// <summary>The car's values: speeds, sling reach, perfect-exit window, sizes and where it starts.</summary>
public static class CarSettings
{
    /// <summary>Cruising speed at the start of a run, units per second.</summary>
    public const float Speed = 7f;
    /// <summary>Seconds the car takes to reach its starting speed from a standstill. The same rate brings it back
    /// down after a level-up carry at twice the cruising speed, which takes longer the faster the car has become:
    /// a quick rate keeps those stretches short.</summary>
    public const float RampSeconds = 0.2f;
    public const float Force = Speed / RampSeconds;
    /// <summary>The heading correction after a release takes 1 / AngleSpeed seconds.</summary>
    public const float AngleSpeed = 4f;

    public const float RadiusSlingPointMax = 3.28f;
    public const float PerfectDriftDistance = 1.9f;
    public const float PerfectDriftDelta = 0.5f;
    public const float SlingLineSpeed = 5f;
    public const float DriftAngleMultiplier = 0.2f;
    public const float DriftAngleSpeed = 100f;

    /// <summary>The car's body as drawn, units (across, along).</summary>
    public static readonly Vector2 BodySize = new(0.55f, 1.0f);
    /// <summary>The trigger that meets walls and sling points: a little inside the drawn body.</summary>
    public static readonly Vector2 ColliderSize = new(0.42f, 0.82f);

    /// <summary>Where the car waits for the run: on piece 0, before the start line and piece 1's entry.</summary>
    public const int StartPiece = 0;
    public const float StartOffsetOnPiece = 1.2f;

    /// <summary>The car is drawn a level above its riding height: over the piece ahead (it climbs onto it a moment
    /// after its nose gets there), under the road beyond, which may pass over it.</summary>
    public const float DrawLift = RoadSettings.HeightDelta + 0.1f;

    /// <summary>Where the exhaust and drift smoke leave the car (local y, behind the rear axle).</summary>
    public const float RearY = -0.5f;
    /// <summary>Smoke and sparks sit this little under the car's drawn body (a larger z is lower), so the body
    /// covers where they leave it.</summary>
    public const float ParticleDrop = 0.01f;
    /// <summary>How far the drift smoke blows off to the outside of the turn, degrees from straight back.</summary>
    public const float DriftSmokeAngle = 150f;
}
