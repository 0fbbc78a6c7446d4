using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.Score;
using Corvex.Tests.Engine.Support;
using Corvex.Game.DriftCar;

namespace Corvex.Tests;

/// <summary>
/// The car alone on an empty ground with the state machine and the score store: no road, no walls, no HUD.
/// Sling points are plain objects (no trigger) made known by hand, or real trigger areas when asked.
/// </summary>
internal sealed class CarRig : IDisposable
{
    public const float AngleSpeed = 4f;

    public CarRig(float speed = 0f, float heading = 0f, Vector2 position = default, float force = 35f)
    {
        PoolManager.DisposeAll();
        Host = new HeadlessHost();
        Host.Load(() =>
        {
            Gameplay = new GameObject("GameplayController").AddComponent<GameplayController>();
            Score = new GameObject("ScoreHandler").AddComponent<ScoreHandler>();
            var obj = new GameObject("Car") { Tag = Tags.PLAYER };
            obj.Transform.Position = new Vector3(position, 0);
            obj.Transform.Rotation = heading;
            obj.AddComponent<Rigidbody2D>();
            var box = obj.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.42f, 0.82f);
            var rope = obj.AddComponent<DistanceJoint2D>();
            rope.MaxDistanceOnly = true;
            rope.Enabled = false;
            var trails = GameObject.CreateTemplate(parent =>
            {
                var t = new GameObject("Trails", parent);
                t.SetActive(false);
                return t;
            }, obj.Transform);
            Car = obj.AddComponent<Car>();
            Car.speed = speed;
            Car.force = force;
            Car.angleSpeed = AngleSpeed;
            Car._trails = trails;
            Car._particleDrift = new GameObject("DriftSmoke", obj.Transform).AddComponent<ParticleSystem>();
        }, "rig");
    }

    public HeadlessHost Host { get; }
    public GameplayController Gameplay { get; private set; } = null!;
    public ScoreHandler Score { get; private set; } = null!;
    public Car Car { get; private set; } = null!;
    public DistanceJoint2D Rope => Car._distanceJoint;
    public float Heading => Car.Transform.Rotation;

    public Vector2 Position
    {
        get { var p = Car.Transform.Position; return new Vector2(p.X, p.Y); }
    }

    /// <summary>A sling point at <paramref name="at"/>; with a radius it gets a trigger area tagged "SlingPoint".</summary>
    public Transform SlingPoint(Vector2 at, float areaRadius = 0f)
    {
        var obj = new GameObject("SlingPoint") { Tag = Tags.SLING_POINT };
        obj.Transform.Position = new Vector3(at, 0);
        if (areaRadius > 0)
        {
            var c = obj.AddComponent<CircleCollider2D>();
            c.Radius = areaRadius;
            c.IsTrigger = true;
        }
        return obj.Transform;
    }

    /// <summary>Makes <paramref name="point"/> the known sling point, as entering its area would.</summary>
    public void Know(Transform point)
    {
        Car._slingPoint = point;
        Car.isDetectedSlingPoint = true;
    }

    public void Play() => Gameplay.Play();

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);

    /// <summary>The button goes down (seen in the next frame) and that frame runs.</summary>
    public void PressFrame() { Host.Press(); Host.Frame(); _held = true; }

    /// <summary>The button comes up and that frame runs; when it was not held, a press frame comes first.</summary>
    public void ReleaseFrame()
    {
        if (!_held) PressFrame();
        Host.Release();
        Host.Frame();
        _held = false;
    }

    private bool _held;

    public void Dispose()
    {
        PoolManager.DisposeAll();
        Host.Dispose();
    }
}
