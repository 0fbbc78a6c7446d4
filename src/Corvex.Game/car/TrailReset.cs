using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>Empties its trail each time the object comes back from the pool, so no streak runs from its last place.</summary>
public sealed class TrailReset : Component
{
    private TrailRenderer? _trail;

    protected override void Awake() => _trail = GetComponent<TrailRenderer>();

    protected override void OnEnable() => _trail?.Clear();
}
