using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Road;

/// <summary>The level-up piece: when the car drives in, it speeds up and is carried along the piece; its stars
/// are all back each time the piece is reused.</summary>
public sealed class RoadPartLevelup : Component
{
    internal ColliderChecker? _colliderIn;
    internal Transform _alignPoint = null!;
    internal Transform _endPoint = null!;
    internal Transform _starsParent = null!;
    internal readonly List<Transform> _stars = new();

    protected override void Awake()
    {
        for (int i = 0; i < _starsParent.ChildCount; i++) _stars.Add(_starsParent.GetChild(i));
        _colliderIn ??= GameObject.GetComponentInChildren<ColliderChecker>();
        if (_colliderIn is not null) _colliderIn.onEntered += OnColliderEnter;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < _stars.Count; i++) _stars[i].GameObject.SetActive(true);
    }

    public void OnColliderEnter(Collider2D collider)
    {
        if (!collider.GameObject.CompareTag(Tags.PLAYER)) return;
        float a = MathF.Abs(Transform.Rotation % 180f);
        bool isCoordX = a < 45f;
        var align = _alignPoint.Position;
        float alignPos = isCoordX ? align.X : align.Y;
        float length = _endPoint.LocalPosition.Y;
        Car.instance?.LevelUp(alignPos, isCoordX, length);
    }
}
