/*
 * Measures main-thread allocation with GC.GetAllocatedBytesForCurrentThread, read before and after
 * a run of frames in a HeadlessHost, and expects a difference of exactly zero. The first theory
 * builds one scene per named part, runs warm-up frames so that buffers reach their size, then
 * measures. The second keeps an object switched off during warm-up and measures around switching
 * it on. The nested components supply the per-frame load, and counters such as trigger enters,
 * clicks and live particles show for some parts that the work really took place.
 */
using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

/// <summary>What runs every frame of steady play allocates nothing on the main thread once warmed up.</summary>
public sealed class SteadyPlayAllocationTests
{
    private sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object serves every pass of the loop. Creating it at the yield instead would
        /// allocate on each pass and fail the test.
        /// </summary>
        private readonly WaitSeconds _tick = new(0.05f);
        private WaitUntil? _everyOtherFrame;

        protected override void Start()
        {
            // The condition and its wait are made once here and yielded again and again. It holds
            // on even frame counts, so a test at frame 7 fails and one at frame 8 passes.
            _everyOtherFrame = new WaitUntil(() => (Time.FrameCount & 1) == 0);
            StartCoroutine(Loop());
        }

        private IEnumerator Loop()
        {
            // Never ends, so each Waiter is still cycling through all five kinds of wait while the
            // allocations are measured.
            while (true)
            {
                yield return null;
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
                yield return _tick;
                yield return _everyOtherFrame;
            }
        }
    }

    private sealed class Driver : Component
    {
        /// <summary>
        /// Clear empties a list but keeps its array, so refilling it in Update allocates nothing as
        /// long as the hits fit the 64 places reserved here.
        /// </summary>
        private readonly List<Collider2D> _seen = new(64);
        public int Enters;

        protected override void Update()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            float t = Time.Now;
            // The two axes swing at different rates, so the body keeps changing course instead of
            // settling. At t = 0 the velocity is (25, 0).
            rb.Velocity = new Vector2(MathF.Cos(t), MathF.Sin(t * 0.7f)) * 25f;
            rb.MoveRotation(t * 40f);
            _seen.Clear();
            var p = rb.Position;
            // Queries a box 12 wide and 20 high centred on the body. The caller's list receives
            // the hits, so no result collection has to be made per query.
            GameObject.World.Physics.OverlapArea(p - new Vector2(6, 10), p + new Vector2(6, 10), _seen);
        }

        protected override void OnTriggerEnter(Collider2D other) => Enters++;
        protected override void OnTriggerExit(Collider2D other) { }
    }

    private sealed class Looker : Component
    {
        public int Visible;

        protected override void LateUpdate()
        {
            var renderers = GameObject.World.Renderers;
            // Starts again from zero each frame, so the field holds the count of the latest frame
            // and not a running total.
            Visible = 0;
            for (int i = 0; i < renderers.Count; i++)
            {
                var b = renderers[i].Bounds;
                if (!b.IsEmpty && renderers[i].IsVisible) Visible++;
            }
        }
    }

    /// <summary>
    /// These names must match the case labels in the theory below exactly, as the switch has no
    /// default branch. A new part needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Parts => new() { "timed sequences", "physics", "ui", "drawing", "animator" };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Steady_frames_allocate_nothing(string part)
    {
        using var host = new HeadlessHost();
        // Button and driver stay null except in the part that creates them. The step function and
        // the closing assertions use that to tell which part is running.
        Button? button = null;
        int clicks = 0;
        Driver? driver = null;
        host.Load(() =>
        {
            switch (part)
            {
                case "timed sequences":
                    for (int i = 0; i < 100; i++) new GameObject("W" + i).AddComponent<Waiter>();
                    break;
                case "physics":
                    // Lays 300 boxes 3 units apart, with x from -30 to 27, y from -22 to 20 and
                    // headings from 0 to 330, so the moving car keeps meeting them at differing
                    // angles.
                    for (int x = 0; x < 20; x++)
                        for (int y = 0; y < 15; y++)
                            EngineHost.Box($"T{x},{y}", new Vector2(x * 3 - 30, y * 3 - 22), new Vector2(1.5f, 1.5f), heading: (x + y) * 10);
                    var rb = EngineHost.Mover("Car", Vector2.Zero, new Vector2(0.6f, 1.1f));
                    driver = rb.GameObject.AddComponent<Driver>();
                    var hoop = new GameObject("Hoop", rb.Transform);
                    hoop.Transform.LocalPosition = new Vector3(0, 1, 0);
                    hoop.AddComponent<CircleCollider2D>().IsTrigger = true;
                    break;
                case "ui":
                    var canvas = new GameObject("Canvas");
                    canvas.AddComponent<Canvas>();
                    canvas.AddComponent<RectTransform>().Stretch();
                    // Panels sit at y offsets -700 to 650 in steps of 150 and are 120 high, so
                    // they don't overlap. The button at 800 is one more step along and stays clear
                    // of the last panel.
                    for (int i = 0; i < 10; i++)
                    {
                        var panel = new GameObject("Panel" + i, canvas.Transform);
                        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0, i * 150 - 700), new Vector2(800, 120));
                        panel.AddComponent<Image>();
                        new GameObject("Label", panel.Transform).AddComponent<RectTransform>().Stretch();
                        panel.Transform.Find("Label")!.GameObject.AddComponent<Text>().Value = "label";
                    }
                    var b = new GameObject("Button", canvas.Transform);
                    b.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0, 800), new Vector2(300, 120));
                    b.AddComponent<Image>();
                    button = b.AddComponent<Button>();
                    button.AddListener(() => clicks++);
                    break;
                case "drawing":
                    var cam = new GameObject("Camera") { Tag = "MainCamera" };
                    cam.AddComponent<Camera>();
                    var sprite = new Sprite("dot", new Texture("dot", 8, 8), 8);
                    for (int i = 0; i < 200; i++)
                    {
                        var o = new GameObject("S" + i);
                        // Integer division makes rows of 20: i = 45 gives x = 5 - 10 = -5 and y =
                        // 2 - 10 = -8.
                        o.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 10, 0);
                        o.AddComponent<SpriteRenderer>().Sprite = sprite;
                    }
                    var mover = new GameObject("Trail");
                    mover.AddComponent<TrailRenderer>().Lifetime = 0.5f;
                    var ps = mover.AddComponent<ParticleSystem>();
                    // At 60 particles a second living 0.4 seconds, about 24 are alive at once,
                    // which stays under this cap.
                    ps.MaxParticles = 50;
                    ps.EmissionRate = 60;
                    ps.LifetimeMin = ps.LifetimeMax = 0.4f;
                    ps.Play();
                    var line = mover.AddComponent<LineRenderer>();
                    // Spin writes points 0 and 1 every frame, so the line needs both places before
                    // play starts.
                    line.PositionCount = 2;
                    mover.AddComponent<Looker>();
                    mover.AddComponent<Spin>();
                    break;
                case "animator":
                    for (int i = 0; i < 20; i++)
                    {
                        var o = new GameObject("A" + i);
                        var anim = o.AddComponent<Animator>();
                        // Declared inside the loop, so the closures of each clip move their own
                        // object and not the last one made.
                        var t = o.Transform;
                        // Idle loops a full turn each second and fires an empty event halfway. The
                        // "go" trigger, set by Poker, leads to Pop, and the way back to Idle has
                        // no condition to wait for.
                        anim.AddState(new AnimationClip("Idle", 1f, loop: true)
                                .Track(v => t.LocalRotation = v, (0, 0), (1, 360))
                                .Event(0.5f, () => { }), isDefault: true)
                            .AddState(new AnimationClip("Pop", 0.3f).Track(Ease.OutBack, v => t.LocalScale = new Vector3(v), (0, 1), (0.3f, 1.2f)))
                            .AddTransition("Idle", "Pop", false, new AnimatorCondition("go", ConditionKind.Trigger))
                            .AddTransition("Pop", "Idle", true);
                        o.AddComponent<Poker>();
                    }
                    break;
            }
        });

        void Step(int frame)
        {
            // Taps every seventh frame, in turn on the button and on a fixed screen point. Of the
            // measured frames, 301 taps the point and 308 the button.
            if (button is not null && frame % 7 == 0)
            {
                if (frame % 14 == 0) host.Tap(button.GetComponent<RectTransform>()!);
                else host.Tap(new Vector2(100, 100));
            }
            host.Frame();
        }

        // The frame index runs on from 300 in the measured loop, so the tap pattern continues
        // unbroken and the measurement starts in the middle of steady play.
        for (int i = 0; i < 300; i++) Step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 900; i++) Step(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would also come from a scene where nothing happened. These counters, which
        // include the warm-up, show that triggers and clicks did arrive.
        if (driver is not null) Assert.True(driver.Enters > 0);
        if (button is not null) Assert.True(clicks > 0);
    }

    public static TheoryData<string> BuiltSwitchedOff => new() { "emitter", "colliders" };

    /// <summary>Things a scene builds switched off and switches on during play: an emitter's first switch-on
    /// allocates nothing, and colliders that got their bodies in one frame (a road piece laid and checked) leave
    /// nothing for the steps after it to grow.</summary>
    [Theory]
    [MemberData(nameof(BuiltSwitchedOff))]
    public void Switching_on_what_was_built_switched_off_leaves_play_without_allocations(string part)
    {
        using var host = new HeadlessHost();
        GameObject? held = null;
        host.Load(() =>
        {
            // The car climbs 5 units a second for the 3 seconds of the whole run, from y = -50 to
            // about -35, and so never reaches the walls at y = 20 and above.
            EngineHost.Mover("Car", new Vector2(0, -50), new Vector2(0.6f, 1.1f)).GameObject.AddComponent<Cruise>();
            held = new GameObject("Held");
            if (part == "emitter")
            {
                var smoke = held.AddComponent<ParticleSystem>();
                smoke.EmissionRate = 30;
                smoke.PlayOnAwake = true;
            }
            else
            {
                // more bodies than the library's solver starts with room for
                for (int i = 0; i < 100; i++)
                    EngineHost.Box("Wall" + i, new Vector2(i % 50 * 2 - 50, 20 + i / 50 * 2), new Vector2(1, 1), trigger: false, parent: held.Transform);
            }
            // Switched off before any frame runs, so the warm-up covers the rest of the scene but
            // not this object.
            held.SetActive(false);
        });
        host.Frames(60);

        // For the emitter this baseline stands, so the cost of switching on is part of the
        // measurement. For the colliders it is read again further down.
        long before = GC.GetAllocatedBytesForCurrentThread();
        held!.SetActive(true);
        // The walls stand at x from -50 to 48 in rows at y = 20 and 22, so the query box takes in
        // all 100 of them.
        if (part == "colliders")
        {
            // making the bodies and, for the query, their shapes allocates (after the frame's steps, as a piece
            // laid in a frame's hooks does); the steps of the frames after it must not
            host.World.Physics.OverlapArea(new Vector2(-51, 19), new Vector2(51, 23), new List<Collider2D>());
            before = GC.GetAllocatedBytesForCurrentThread();
        }
        host.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Only the emitter part has this component. Live particles prove that it was emitting
        // while nothing was allocated.
        if (held.GetComponent<ParticleSystem>() is { } emitter) Assert.True(emitter.AliveCount > 0);
    }

    private sealed class Cruise : Component
    {
        protected override void Update() => GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 5);
    }

    private sealed class Spin : Component
    {
        protected override void Update()
        {
            float t = Time.Now;
            // Circles the origin at radius 5, which keeps feeding the trail on the same object new
            // points.
            Transform.Position = new Vector3(MathF.Cos(t) * 5, MathF.Sin(t) * 5, 0);
            var line = GetComponent<LineRenderer>()!;
            line.SetPosition(0, Transform.Position);
            line.SetPosition(1, Vector3.Zero);
        }
    }

    private sealed class Poker : Component
    {
        protected override void Update()
        {
            // Pop lasts 0.3 seconds, about 18 frames, so Idle is playing again before the next
            // trigger 50 frames on, and the transitions keep recurring during the measurement.
            if (Time.FrameCount % 50 == 0) GetComponent<Animator>()!.SetTrigger("go");
        }
    }
}
