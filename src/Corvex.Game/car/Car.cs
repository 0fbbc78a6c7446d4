using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.DriftCar;

/// <summary>
/// The player's car. It drives by itself along its local up axis, ties itself to a sling point on a press
/// within reach, swings around it on a rope that only shortens, and on release flies off and eases its heading
/// to the nearest right angle. Contacts, death, perfect exits and level-ups live in the other partial files.
/// </summary>
public sealed partial class Car : SingletonMono<Car>
{
    public Rigidbody2D rb = null!;
    internal Transform? _carSpriteTransform;
    public float speed;
    public float force;
    public float angleSpeed;
    internal GameObject? _trails;
    internal ParticleSystem? _particleSmoke;
    internal ParticleSystem? _particleDrift;
    internal ParticleSystem? _particleDeath;
    internal float _perfectDriftDistance = 1.9f;
    internal float _perfectDriftDelta = 0.5f;
    internal float _slingLineSpeed = 5f;
    internal float _radiusSlingPointMax = 3.28f;
    internal float _driftAngleMultiplier = 0.2f;
    internal float _driftAngleSpeed = 100f;
    public AudioSource? crash_audio;
    public AudioSource? screech_audio;
    public AudioSource? swoosh_audio;
    public AudioSource? gem_audio;
    internal int _perfectSlings;
    internal DistanceJoint2D _distanceJoint = null!;
    internal float _cForce;
    public float angleTest;
    public bool isPlaying;
    public float rotTmp;
    public Vector3 v3tmp;
    public bool isDetectedSlingPoint;
    public bool isRotate;
    internal Transform? _slingPoint;
    internal bool _isSlingCheckedPerfect;
    internal LineRenderer? _lineRenderer;
    internal bool _isLineShow;
    public float angleCorrection;
    public bool isAngleCorrecting;
    public float rotationTarget;
    internal GameObject? _trailsCurrent;
    internal bool _isTrailsOn;
    internal Vector3 _carSpriteRotation;
    internal bool _isCarSpriteRotate;

    private Action<states>? _stateListener;

    /// <summary>Current forward speed in units per second.</summary>
    public float CurrentSpeed => _cForce;

    /// <summary>The sling point the car knows about (it is inside its area), if any.</summary>
    public Transform? KnownSlingPoint => _slingPoint is { GameObject.IsAlive: true } ? _slingPoint : null;

    public int PerfectSlings => _perfectSlings;

    protected override void Awake()
    {
        _particleSmoke?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>()!;
        _distanceJoint = GetComponent<DistanceJoint2D>()!;
        StartCoroutine(CarSpriteRotation());
        var gameplay = GameplayController.instance;
        if (gameplay is not null)
        {
            _stateListener = OnStateChanged;
            gameplay.onSatateChanged += _stateListener;
        }
    }

    protected override void OnDestroy()
    {
        // the state machine outlives the scene: it must never call a car that is gone
        if (_stateListener is not null && GameplayController.instance is { } gameplay)
            gameplay.onSatateChanged -= _stateListener;
        _stateListener = null;
    }

    public void OnStateChanged(states state)
    {
        if (state != states.PLAY) return;
        // A run started from the main menu after a game over in the same scene (by way of the shop) finds the
        // rope of the crash still tied, since releases are not handled while the car stands: let go of it, or
        // the car would start on a rope it cannot leave until the next release.
        if (isRotate) Detach();
        _lastLetGo = null;
        isPlaying = true;
        _lookForWallAtStart = true;
    }

    private bool _lookForWallAtStart;
    // the press being held has tied the rope already, or answered a revive
    private bool _holdSpent;
    // the post the rope was last let go of: a hold never catches it again behind the car
    internal Transform? _lastLetGo;

    protected override void Update()
    {
        if (!isPlaying)
        {
            _particleSmoke?.GameObject.SetActive(false);
            return;
        }
        _particleSmoke?.GameObject.SetActive(true);
        if (_lookForWallAtStart)
        {
            // a run that starts with the car in a wall of its level ends at once, as if it had just hit it
            _lookForWallAtStart = false;
            if (InsideAWall())
            {
                Death();
                return;
            }
        }

        if (_waitingForPress)
        {
            rb.Velocity = Vector2.Zero;
            // the press that sets a revived car going ties no rope, however long it is held
            if (Input.PointerDown)
            {
                _waitingForPress = false;
                _holdSpent = true;
            }
            return;
        }

        RampSpeed(Time.DeltaTime);
        var forward = Transform.Up;
        rb.Velocity = new Vector2(forward.X * _cForce, forward.Y * _cForce);

        if (Input.PointerDown)
        {
            _holdSpent = false;
            if (isDetectedSlingPoint && !PassedByHold(KnownSlingPoint)) Attach(caughtByHold: Corvex.Game.UI.PlayerChoices.HoldToCatch);
        }
        else if (Input.PointerHeld && !Input.PointerUp && !_holdSpent && !isRotate && isDetectedSlingPoint
                 && Corvex.Game.UI.PlayerChoices.HoldToCatch && !PassedByHold(KnownSlingPoint))
            Attach(caughtByHold: true); // a hold begun early catches the next post on the first frame it comes within reach
        if (isRotate) _holdSpent = true; // one hold ties the rope once
        if (Input.PointerUp) Detach();

        if (!isRotate)
        {
            screech_audio?.Stop();
            return;
        }
        if (screech_audio is not null && !screech_audio.IsPlaying) screech_audio.Play();
        Swing();
    }

    /// <summary>Moves the current speed toward the cruising speed by <see cref="force"/> a second. A step that
    /// would cross the cruising speed ends on it, from below and from above, so the speed settles at any frame
    /// rate (a step wider than the snap window would otherwise swing round it for ever).</summary>
    internal void RampSpeed(float dt)
    {
        // a revived car short of road sets off gently for its first second, then ramps as usual
        if (_startForce > 0f)
        {
            _startLeft -= dt;
            if (_startLeft <= 0f || _cForce >= speed) _startForce = 0f;
        }
        float step = (_startForce > 0f ? _startForce : force) * dt;
        if (_cForce < speed) _cForce = _cForce + step >= speed ? speed : _cForce + step;
        else if (_cForce > speed)
        {
            if (MathF.Abs(speed - _cForce) < 0.05f || _cForce - step <= speed) _cForce = speed;
            else _cForce -= step;
        }
    }
}
