using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;

namespace Corvex.Game.Road;

/// <summary>
/// A placed road piece: takes its number from the generator, shows its turn number, reports the car entering
/// it, hides its sling-point marker once the car has moved on and can no longer tie to it, and retires itself (which frees it in its pool)
/// once far enough behind and out of the camera's view.
/// </summary>
public sealed class RoadPart : SpawnChanceGameobject
{
    internal int _direction;
    internal SpriteRenderer? _slingPointSprite;
    internal Transform? _slingPoint;
    // the car has moved on past this piece: its post goes once the car can no longer tie to it
    internal bool _passed;
    internal Transform _check1 = null!;
    internal Transform _check2 = null!;
    internal Text? _textCounter;
    public int id;
    internal ColliderChecker? _colliderIn;
    internal WaitSeconds wfs = new(0.3f);
    internal bool _isWaitCamera;
    /// <summary>The newest piece laid over this one: it stays until the car has driven past that piece.</summary>
    internal int _heldUntil = int.MinValue;

    private Action<int>? _checkPosition;

    public int direction => _direction;
    public Vector3 check1Pos => _check1.LocalPosition;
    public Vector3 check2Pos => _check2.LocalPosition;

    /// <summary>The exit marker, where the next piece attaches.</summary>
    public Transform? Exit => Transform.Find("out");

    /// <summary>How far the road turns across this piece, unmirrored: the exit marker's own heading (degrees,
    /// −180 to 180). Read on templates while the next piece is chosen.</summary>
    public float ExitTurn => _exitTurn ??= Angles.DeltaAngle(0f, Exit?.LocalRotation ?? 0f);

    private float? _exitTurn;

    /// <summary>The post the player sees at a turn (empty on straight pieces).</summary>
    public SpriteRenderer? SlingPointMarker => _slingPointSprite;

    protected override void Awake()
    {
        _colliderIn ??= GameObject.GetComponentInChildren<ColliderChecker>();
        if (_colliderIn is not null) _colliderIn.onEntered += OnEntered;
    }

    protected override void OnEnable()
    {
        var level = LevelController.instance;
        if (level is null) return;
        id = level.generatedRoadParts;
        if (_direction != 0 && _textCounter is not null) _textCounter.Value = Corvex.Game.UI.NumberStrings.Of(level.roadTurnsCurrent);
        _checkPosition ??= CheckPosition;
        level.onSectionEntered += _checkPosition;
        _heldUntil = int.MinValue;
        _passed = false;
        _slingPointSprite?.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        var level = LevelController.instance;
        if (level is not null && _checkPosition is not null) level.onSectionEntered -= _checkPosition;
        _isWaitCamera = false;
    }

    protected override void OnTriggerEnter(Collider2D other) => OnEntered(other);

    private void OnEntered(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.PLAYER)) return;
        LevelController.instance?.EnterSection(id, this);
    }

    public void CheckPosition(int pos)
    {
        if (id < pos && _slingPointSprite is not null)
        {
            _passed = true;
            ShowPassedPost();
        }
        var level = LevelController.instance;
        if (level is not null && id + level.blocksAfterCar <= pos && pos > _heldUntil) Disable();
    }

    protected override void LateUpdate()
    {
        if (_passed) ShowPassedPost();
    }

    /// <summary>A passed post stays while the car knows it or is still inside its area (a press may yet tie the
    /// rope to it, and the rope may still be tied), and goes once it is out of the car's hands.</summary>
    private void ShowPassedPost()
    {
        if (_slingPointSprite is null) return;
        bool live = _slingPoint is not null && Car.instance is { } car && car.CanStillTieTo(_slingPoint);
        if (_slingPointSprite.GameObject.ActiveSelf != live) _slingPointSprite.GameObject.SetActive(live);
    }

    /// <summary>Whether the camera still sees the rectangle between the two corner markers.</summary>
    internal bool IsSeenByCamera()
    {
        var checker = LevelController.instance?.roadChecker;
        if (checker is null) return false;
        var a = _check1.Position;
        var b = _check2.Position;
        return checker.CheckCamera(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public void Disable()
    {
        if (!IsSeenByCamera())
        {
            GameObject.SetActive(false);
            return;
        }
        if (!_isWaitCamera && GameObject.ActiveInHierarchy)
        {
            _isWaitCamera = true;
            StartCoroutine(WaitCamera());
        }
    }

    public IEnumerator WaitCamera()
    {
        bool isCameraDetected = true;
        while (isCameraDetected && _isWaitCamera)
        {
            isCameraDetected = IsSeenByCamera();
            yield return wfs;
        }
        if (_isWaitCamera)
        {
            _isWaitCamera = false;
            GameObject.SetActive(false);
        }
    }
}
