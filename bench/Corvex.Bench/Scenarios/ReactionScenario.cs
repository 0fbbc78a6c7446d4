using System.Globalization;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Bench;

/// <summary>
/// How far a player with slow reactions gets. A scripted player that sees only what is drawn (the reach rings
/// and their state, the car's drawn place and heading) drives one run per seed on the headless host and stops at
/// its first crash. Its presses reach the game a reaction delay after what it saw: without hold-to-catch it
/// presses when a ring lights up; with it, it presses as the car closes on the next ring, or again a tenth of
/// a second after each let-go (one planned move of the finger, not a reaction), and the held press ties the
/// rope when the post comes within reach. It lets go as the car faces the road out of the turn, the
/// let-go timed by watching the swing (it moves smoothly, so a player leads it) with a random error, the same
/// draws for every player on a seed. The figure is the median number of posts before the first crash over the
/// seeds, for let-go errors of up to 6, 8 and 10 degrees; the goal: at 350 ms with hold-to-catch, at least what
/// a 150 ms player reaches without it.
/// </summary>
internal sealed class ReactionScenario : Scenario
{
    private static readonly (int DelayMs, bool Hold)[] Players = { (150, false), (350, false), (350, true) };

    public override string Name => "reaction";
    public override string Description => "posts before the first crash for a screen-watching player at 150/350 ms, with and without hold-to-catch (20 seeds)";
    /// <summary>The longest run a seed may drive, in world frames (five minutes).</summary>
    public override int DefaultFrames => 18_000;
    public override int WarmupFrames => 0;

    public int FirstSeed { get; set; } = 1;
    public int Seeds { get; set; } = 20;

    public override void Build(HeadlessHost host) => GameSetup.Start(host.World);

    /// <summary>How far off the let-go may land, in degrees of the swing either way; the figures are given for
    /// each, the goal judged on the middle one.</summary>
    private static readonly float[] ReleaseErrors = { 6f, 8f, 10f };

    public override BenchResult Measure(int frames, int warmup)
    {
        var result = new BenchResult(Name, frames, 0);
        foreach (float error in ReleaseErrors)
        {
            Console.WriteLine($"  let-go error up to {error:0} degrees:");
            foreach (var (delay, hold) in Players)
            {
                var posts = new List<int>();
                for (int s = FirstSeed; s < FirstSeed + Seeds; s++) posts.Add(Drive(s, delay, hold, error, frames));
                posts.Sort();
                double median = posts.Count % 2 == 1 ? posts[posts.Count / 2] : (posts[posts.Count / 2 - 1] + posts[posts.Count / 2]) / 2.0;
                result.Extra.Add((Key(delay, hold, error), median));
                Console.WriteLine($"    {delay} ms, hold-to-catch {(hold ? "on " : "off")}: posts before the first crash {string.Join(' ', posts)} (median {median.ToString("0.#", CultureInfo.InvariantCulture)})");
            }
        }
        return result;
    }

    private static string Key(int delay, bool hold, float error) =>
        string.Create(CultureInfo.InvariantCulture, $"median{delay}ms{(hold ? "Hold" : "")}Err{error:0}");

    public override void PrintGoals(BenchResult r, TextWriter w)
    {
        foreach (float e in ReleaseErrors)
        {
            double slowHold = Get(r, Key(350, true, e)), quick = Get(r, Key(150, false, e)), slow = Get(r, Key(350, false, e));
            w.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  let-go error {0:0}: 350 ms with hold-to-catch {1:0.#} vs 150 ms without {2:0.#} (350 ms without {3:0.#}){4}",
                e, slowHold, quick, slow, e == 8f ? (slowHold >= quick ? "  goal met" : "  goal missed") : ""));
        }
    }

    private static double Get(BenchResult r, string name)
    {
        foreach (var (n, v) in r.Extra) if (n == name) return v;
        return double.NaN;
    }

    private static int Drive(int seed, int delayMs, bool hold, float releaseError, int maxFrames)
    {
        var previousLog = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        PoolManager.DisposeAll();
        HudSettings.StartRunImmediately = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        prefs.SetInt(PlayerChoices.HoldToCatchKey, hold ? 1 : 0);
        var host = new HeadlessHost(prefs: prefs, seed: seed);
        try
        {
            GameSetup.Start(host.World);
            var player = new ScreenPlayer(host, (int)Math.Round(delayMs / (1000.0 / 60.0)), hold, releaseError, new Random(seed * 7919));
            bool started = false;
            for (int f = 0; f < maxFrames; f++)
            {
                player.BeforeFrame(f);
                host.Frame();
                var car = Car.instance;
                if (car is null) continue;
                if (car.isPlaying) started = true;
                else if (started) break;
                player.Watch(f, car);
            }
            return ScoreHandler.instance?.score ?? 0;
        }
        finally
        {
            host.Dispose();
            PoolManager.DisposeAll();
            HudSettings.StartRunImmediately = false;
            Log.WriteToStandardError = previousLog;
        }
    }

    /// <summary>The player: what it saw on each drawn frame becomes a press or a release some frames later.</summary>
    private sealed class ScreenPlayer
    {
        private const float ReleaseTurn = 90f;
        private const float CloseOnRing = 8f;
        private const int GiveUpFrames = 90;
        private const int RepressFrames = 6;

        private readonly HeadlessHost _host;
        private readonly int _delay;
        private readonly bool _hold;
        private readonly Random _random;
        private readonly float _releaseError;
        private readonly Queue<(int Frame, bool Press)> _planned = new();
        private readonly List<RoadPart> _parts = new(32);
        private bool _held, _pressPlanned;
        private int _pressedAt;
        private SlingReach? _tiedRing, _doneRing;
        private float _tieHeading, _releaseAt;

        public ScreenPlayer(HeadlessHost host, int delayFrames, bool hold, float releaseError, Random random)
        {
            _releaseError = releaseError;
            _host = host;
            _delay = delayFrames;
            _hold = hold;
            _random = random;
        }

        public void BeforeFrame(int f)
        {
            while (_planned.Count > 0 && _planned.Peek().Frame <= f)
            {
                var (_, press) = _planned.Dequeue();
                if (press) { _host.Press(); _held = true; _pressPlanned = false; _pressedAt = f; }
                else { _host.Release(); _held = false; }
            }
        }

        public void Watch(int f, Car car)
        {
            if (!car.isPlaying) return;
            if (car.IsWaitingForPress) return;
            var p = car.Transform.Position;
            float heading = car.Transform.Rotation;
            SlingReach? ready = null, tied = null, closing = null;
            _parts.Clear();
            GameObject.FindAll(_parts);
            foreach (var part in _parts)
            {
                if (part.SlingPointMarker is not { } marker || !marker.GameObject.ActiveInHierarchy) continue;
                var ring = marker.Transform.Find("Reach")?.GameObject.GetComponent<SlingReach>();
                if (ring is null) continue;
                if (ring.State == ReachState.Tied) tied = ring;
                else if (ring.State == ReachState.Ready && ring != _doneRing) ready = ring;
                else if (ring != _doneRing)
                {
                    var c = ring.Transform.Position;
                    float dx = c.X - p.X, dy = c.Y - p.Y;
                    var up = car.Transform.Up;
                    bool ahead = dx * up.X + dy * up.Y > 0;
                    if (ahead && MathF.Sqrt(dx * dx + dy * dy) <= ring.Radius + CloseOnRing) closing = ring;
                }
            }

            if (tied is not null)
            {
                if (_tiedRing != tied)
                {
                    _tiedRing = tied;
                    // the road runs along right angles: the swing is read against the road the car came in on
                    _tieHeading = MathF.Round(heading / 90f) * 90f;
                    _releaseAt = ReleaseTurn + (float)(_random.NextDouble() * 2 - 1) * _releaseError;
                }
                if (_held && MathF.Abs(Angles.DeltaAngle(_tieHeading, heading)) >= _releaseAt && !ReleasePlanned)
                {
                    // the let-go is led: it lands on the frame the player aimed at
                    _planned.Enqueue((f + 1, false));
                    _doneRing = tied;
                    // with hold-to-catch, lifting and pressing again is one planned move, not a reaction
                    if (_hold)
                    {
                        _planned.Enqueue((f + 1 + RepressFrames, true));
                        _pressPlanned = true;
                    }
                }
                return;
            }
            _tiedRing = null;
            if (_held)
            {
                // a press that caught nothing: let go and try again (a hold waits for the post to come)
                if (!_hold && f - _pressedAt > GiveUpFrames && !ReleasePlanned) _planned.Enqueue((f + 1, false));
                return;
            }
            if (_pressPlanned) return;
            bool cue = ready is not null || (_hold && closing is not null);
            if (!cue) return;
            _planned.Enqueue((f + 1 + _delay, true));
            _pressPlanned = true;
        }

        private bool ReleasePlanned
        {
            get
            {
                foreach (var (_, press) in _planned) if (!press) return true;
                return false;
            }
        }
    }
}
