using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>A trigger area that passes what enters it on to its piece.</summary>
public sealed class ColliderChecker : Component
{
    public event Action<Collider2D>? onEntered;

    protected override void OnTriggerEnter(Collider2D other) => onEntered?.Invoke(other);
}
