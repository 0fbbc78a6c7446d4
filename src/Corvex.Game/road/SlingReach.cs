using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Road;

/// <summary>
/// The reach ring round a sling post: quiet while the car is out of reach, lit up from the frame the car can
/// tie to this post (it knows the post and is within the rope's reach) and for as long as it is tied to it,
/// so a player sees at a glance when a press will catch.
/// </summary>
public sealed class SlingReach : Component
{
    internal Transform? _slingPoint;
    internal SpriteRenderer? _ring;
    internal Color _idle = Color.White;
    internal Color _ready = Color.White;

    /// <summary>Whether the ring shows the car in reach.</summary>
    public bool IsLit { get; private set; }

    protected override void OnEnable() => Show(false);

    protected override void LateUpdate() => Show(InReach());

    private bool InReach()
    {
        var car = Car.instance;
        if (car is null || !car.isPlaying || _slingPoint is null || car.KnownSlingPoint != _slingPoint) return false;
        if (car.isRotate) return true;
        var p = car.Transform.Position;
        var s = _slingPoint.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y)) <= car._radiusSlingPointMax;
    }

    private void Show(bool lit)
    {
        IsLit = lit;
        if (_ring is not null) _ring.Color = lit ? _ready : _idle;
    }
}
