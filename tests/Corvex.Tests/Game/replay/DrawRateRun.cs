using Corvex.Engine;
using Corvex.Game.Piloting;
using Corvex.Game.Replay;

namespace Corvex.Tests.Game.Replay;

/// <summary>A seeded run on the headless host, drawn as a display of some rate would draw it; the autopilot's
/// wish reaches the button after every world frame, as a person's press would.</summary>
internal static class DrawRateRun
{
    public readonly record struct Outcome(int RunFrames, ulong Fingerprint, int Score, int Section, bool CarPlaying);

    /// <summary>Frame times of a drawing schedule: a fixed rate, or "jitter" (2 to 30 ms, uneven, repeatable).</summary>
    public static Func<int, double> Schedule(string rate)
    {
        if (rate == "jitter")
        {
            var random = new Random(12345);
            return _ => 0.002 + random.NextDouble() * 0.028;
        }
        double seconds = 1.0 / int.Parse(rate);
        return _ => seconds;
    }

    /// <summary>Draws until <paramref name="worldFrames"/> world frames have run; reads drawn poses on every
    /// drawn frame, as the renderer does, so drawing that changed the run would show.</summary>
    public static Outcome Drive(int seed, string rate, int worldFrames)
    {
        using var run = new GameRun(seed: seed, autopilot: true);
        var host = run.Host;
        int ran = 0;
        Outcome? outcome = null;
        host.AfterWorldFrame = () =>
        {
            // the outcome is taken on the very world frame asked for, however many a drawn frame brought
            if (++ran == worldFrames && RunRecorder.Current is { } recorder)
                outcome = new Outcome(recorder.RunFrame, recorder.Fingerprint, run.Refs.Score!.score, run.Level.sectionCounter, run.Car.isPlaying);
            if (Autopilot.Current is not { } pilot) return;
            if (pilot.WantsHeld) host.Press();
            else host.Release();
        };
        var next = Schedule(rate);
        for (int drawn = 0; outcome is null && ran < worldFrames; drawn++)
        {
            host.DrawFrame(next(drawn));
            _ = run.Car.Transform.DrawnMatrix;
            _ = Camera.Main?.DrawnViewRect;
        }
        Interpolation.Alpha = 1f;
        return outcome ?? throw new InvalidOperationException("the run had no recorder");
    }
}
