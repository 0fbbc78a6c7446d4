using System.Globalization;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;
using Corvex.Game.Road;
using Corvex.Game.Scene;

namespace Corvex.Bench;

/// <summary>
/// How evenly the car moves on screen. The autopilot drives a seeded run on the headless host, drawn as a
/// display of 60, 144 or 250 frames a second (or with uneven frame times) would draw it, and on every drawn
/// frame on a steady straight (cruising speed, no rope, no heading correction, the same heading all along) the
/// car's drawn displacement is divided by the drawn frame's time and by the cruising speed. The figure is the coefficient of variation of
/// that speed over the drawn frames: 0 is perfectly even; the goal is at most 0.1. The same figure for the pose
/// of the newest world frame (what drawing showed before moving things were placed between world frames)
/// stands beside it.
/// </summary>
internal sealed class JudderScenario : Scenario
{
    public const double Goal = 0.1;
    private static readonly string[] Rates = { "60", "144", "250", "jitter" };

    public override string Name => "judder";
    public override string Description => "evenness of the car's drawn motion on straights at 60, 144, 250 fps and uneven frame times (goal CV <= 0.1)";
    /// <summary>World frames driven at each drawing rate.</summary>
    public override int DefaultFrames => 7_200;
    public override int WarmupFrames => 0;

    public int Seed { get; set; } = 7;

    public override void Build(HeadlessHost host) => GameSetup.Start(host.World);

    public override BenchResult Measure(int frames, int warmup)
    {
        var result = new BenchResult(Name, frames, 0);
        foreach (var rate in Rates)
        {
            var (drawn, newest, samples) = Drive(rate, frames);
            result.Extra.Add(($"cv{Capital(rate)}", drawn));
            result.Extra.Add(($"cvNewestWorldFrame{Capital(rate)}", newest));
            result.Extra.Add(($"samples{Capital(rate)}", samples));
        }
        return result;
    }

    public override void PrintGoals(BenchResult r, TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine("  goals (coefficient of variation of drawn displacement / frame time on straights)");
        foreach (var rate in Rates)
        {
            double cv = Get(r, $"cv{Capital(rate)}");
            w.WriteLine(string.Format(c, "    {0,-8} drawn {1,7:0.0000} (newest world frame {2,7:0.000}, {3:0} frames) goal <= {4}: {5}",
                rate, cv, Get(r, $"cvNewestWorldFrame{Capital(rate)}"), Get(r, $"samples{Capital(rate)}"), Goal, cv <= Goal ? "met" : "missed"));
        }
    }

    private static double Get(BenchResult r, string name)
    {
        foreach (var (n, v) in r.Extra) if (n == name) return v;
        return double.NaN;
    }

    private static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>Frame times of a drawing schedule: a fixed rate, or "jitter" (2 to 30 ms, uneven, repeatable).</summary>
    private static Func<double> Schedule(string rate)
    {
        if (rate == "jitter")
        {
            var random = new Random(12345);
            return () => 0.002 + random.NextDouble() * 0.028;
        }
        double seconds = 1.0 / int.Parse(rate, CultureInfo.InvariantCulture);
        return () => seconds;
    }

    private (double Drawn, double Newest, int Samples) Drive(string rate, int worldFrames)
    {
        var previousLog = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        PoolManager.DisposeAll();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        var host = new HeadlessHost(prefs: prefs, seed: Seed);
        try
        {
            GameSetup.Start(host.World, new RunSetup { Autopilot = true });
            int ran = 0, steadyFrames = 0;
            float lastHeading = float.NaN;
            host.AfterWorldFrame = () =>
            {
                ran++;
                var car = Car.instance;
                bool steady = car is { IsAlive: true, isPlaying: true, isRotate: false, isAngleCorrecting: false }
                              && car.CurrentSpeed == car.speed && car.Transform.Rotation == lastHeading;
                lastHeading = car?.Transform.Rotation ?? float.NaN;
                steadyFrames = steady ? steadyFrames + 1 : 0;
                if (Autopilot.Current is not { } pilot) return;
                if (pilot.WantsHeld) host.Press();
                else host.Release();
            };
            var next = Schedule(rate);
            var drawnSpeeds = new List<double>(worldFrames * 5);
            var newestSpeeds = new List<double>(worldFrames * 5);
            System.Numerics.Vector3 lastDrawn = default, lastNewest = default;
            bool hasLast = false;
            while (ran < worldFrames)
            {
                double dt = next();
                int due = host.DrawFrame(dt);
                var car = Car.instance;
                if (car is null || !car.IsAlive) { hasLast = false; continue; }
                var drawn = car.Transform.DrawnPosition;
                var newest = car.Transform.Position;
                // the drawn frame lies between the world frame before the ones just run and the newest: all of
                // those, and the one before, on the straight
                if (hasLast && steadyFrames >= due + 2)
                {
                    // as a share of the cruising speed, so straights driven at every level's speed compare
                    drawnSpeeds.Add(Flat(drawn - lastDrawn) / dt / car.speed);
                    newestSpeeds.Add(Flat(newest - lastNewest) / dt / car.speed);
                }
                lastDrawn = drawn;
                lastNewest = newest;
                hasLast = true;
            }
            Interpolation.Alpha = 1f;
            return (Cv(drawnSpeeds), Cv(newestSpeeds), drawnSpeeds.Count);
        }
        finally
        {
            PoolManager.DisposeAll();
            host.Dispose();
            Log.WriteToStandardError = previousLog;
        }
    }

    private static double Flat(System.Numerics.Vector3 d) => Math.Sqrt(d.X * d.X + d.Y * d.Y);

    private static double Cv(List<double> values)
    {
        if (values.Count < 2) return double.NaN;
        double mean = 0;
        foreach (var v in values) mean += v;
        mean /= values.Count;
        double variance = 0;
        foreach (var v in values) variance += (v - mean) * (v - mean);
        variance /= values.Count - 1;
        return mean == 0 ? double.NaN : Math.Sqrt(variance) / mean;
    }
}
