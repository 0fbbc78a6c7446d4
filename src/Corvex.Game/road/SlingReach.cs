using Corvex.Engine;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Road;

/// <summary>What the reach ring tells the player about its post.</summary>
public enum ReachState
{
    /// <summary>A press now ties nothing to this post.</summary>
    Idle,
    /// <summary>A press now ties the rope to this post.</summary>
    Ready,
    /// <summary>The rope is tied to this post.</summary>
    Tied,
}

/// <summary>
/// The reach ring round a sling post, drawn at the rope's true reach: quiet while a press would tie nothing,
/// lit on every frame a press would tie the rope to this post, and in its tied colour for as long as it is
/// tied, so a player sees at a glance when a press will catch. It reads the car's own rule, so the two never
/// disagree.
/// </summary>
public sealed class SlingReach : Component
{
    internal Transform? _slingPoint;
    internal SpriteRenderer? _ring;
    internal Color _idle = Color.White;
    internal Color _ready = Color.White;
    internal Color _tied = Color.White;

    /// <summary>What the ring shows.</summary>
    public ReachState State { get; private set; }

    /// <summary>Whether the ring shows the post in reach or tied.</summary>
    public bool IsLit => State != ReachState.Idle;

    /// <summary>The drawn radius of the ring, in world units.</summary>
    public float Radius => _ring is null ? 0f : _ring.Transform.LocalScale.Y;

    // a post shown again mid-swing (the car came back into its area) tells the truth on its first frame
    protected override void OnEnable()
    {
        if (_ring is not null && Car.instance is { } car)
            _ring.Transform.LocalScale = new System.Numerics.Vector3(car._radiusSlingPointMax, car._radiusSlingPointMax, 1f);
        Show(Read());
    }

    protected override void LateUpdate() => Show(Read());

    private ReachState Read()
    {
        var car = Car.instance;
        if (car is null || _slingPoint is null) return ReachState.Idle;
        if (car.isPlaying && car.IsTiedTo(_slingPoint)) return ReachState.Tied;
        return car.PressWouldTie(_slingPoint) ? ReachState.Ready : ReachState.Idle;
    }

    private void Show(ReachState state)
    {
        State = state;
        if (_ring is not null) _ring.Color = state switch { ReachState.Ready => _ready, ReachState.Tied => _tied, _ => _idle };
    }
}
