using System.Numerics;
using Corvex.Engine;
using Xunit;
using Xunit.Abstractions;
using Corvex.Game.DriftCar;

namespace Corvex.Tests.Robustness;

public sealed class RandomInputTests
{
    private readonly ITestOutputHelper _out;
    public RandomInputTests(ITestOutputHelper output) => _out = output;

    /// <summary>The menu buttons a restless player hits at random; the rest of the screen gets random presses.</summary>
    private static IEnumerable<Button?> Targets(PlaySession s)
    {
        var r = s.Refs;
        yield return r.PauseButton;
        yield return r.ResumeButton;
        yield return r.PauseHomeButton;
        yield return r.RestartButton;
        yield return r.PlayButton;
        yield return r.ShopButton;
        yield return r.GameOverShopButton;
        yield return r.ReviveButton;
        yield return r.GiveUpButton;
        yield return r.TutorialCloseButton;
        yield return r.TutorialHomeButton;
        if (s.Overlay is { } overlay)
        {
            yield return overlay.Video.CloseButton;
            if (overlay.Dialogs.Topmost is { } dialog)
                foreach (var b in dialog.Buttons) yield return b;
        }
        foreach (var b in s.PressableButtons())
            if (b.Name is "BackButton" or "UnlockButton") yield return b;
    }

    private sealed record Outcome(long Frames, int Runs, int Deaths, int Taps, int Presses, int RecoveryFrames, int MostClones, int MostObjects);

    /// <summary>
    /// One seeded session: random presses and releases anywhere on the screen, and now and then a tap on a
    /// random menu button that is on screen (pause, resume, restart, play, shop, back, the offer's two buttons,
    /// dialogs, the video's close button); with the autopilot at the button, only the taps. Nothing may throw or
    /// log an error, the invariants hold on every frame, a car that drives moves, and afterwards a player can
    /// always get back into a run.
    /// </summary>
    private static Outcome Session(int seed, int frames, bool autopilot)
    {
        var rng = new Random(seed);
        using var s = new PlaySession(seed, autopilot, tutorialSeen: autopilot || seed % 3 != 0);
        int taps = 0, presses = 0;
        Car? drivenCar = null;
        var drivenFrom = Vector2.Zero;
        int drivenFrames = 0;
        var targets = new List<Button>();
        for (int f = 1; f <= frames; f++)
        {
            int roll = rng.Next(1000);
            if (roll < 40 && !autopilot)
            {
                s.Host.PointerPosition = new Vector2(rng.Next(1080), rng.Next(1920));
                if (rng.Next(2) == 0) { s.Host.Press(); presses++; }
                else s.Host.Release();
            }
            else if (roll < 55)
            {
                targets.Clear();
                foreach (var b in Targets(s))
                    if (b is { IsAlive: true } && b.GameObject.ActiveInHierarchy && b.CanBePressed) targets.Add(b);
                var pick = targets.Count > 0 ? targets[rng.Next(targets.Count)] : null;
                if (pick is not null && s.TapIfPressable(pick)) taps++;
            }
            s.Frame();
            Assert.True(s.HookFailures == 0, $"seed {seed}, frame {f}: a hook threw\n{string.Join("\n", s.Errors.First)}");
            Assert.True(s.Errors.Count == 0, $"seed {seed}, frame {f}: {string.Join("\n", s.Errors.First)}");
            Assert.True(s.FirstBadTransition is null, $"seed {seed}: {s.FirstBadTransition}");
            // half a second of uninterrupted driving at the starting speed is some 3.5 units; a tenth of one is
            // standing still
            var car = s.Driving ? s.Car : null;
            var at = car is null ? default : new Vector2(car.Transform.Position.X, car.Transform.Position.Y);
            if (car is null || car != drivenCar)
            {
                drivenCar = car;
                drivenFrom = at;
                drivenFrames = 0;
            }
            else if (++drivenFrames == 30)
            {
                Assert.False(Vector2.Distance(drivenFrom, at) < 0.1f, $"seed {seed}, frame {f}: the car drives but stands still: {s.Describe()}");
                drivenFrom = at;
                drivenFrames = 0;
            }
            if (f % 30 == 0 && s.BrokenInvariant() is { } broken) Assert.Fail($"seed {seed}, frame {f}: {broken}");
        }

        // however the session left it, a player gets back into a run within a minute
        int recovery = 0;
        while (!s.Driving)
        {
            Assert.True(++recovery < 3600, $"seed {seed}: no way back into a run: {s.Describe()}");
            if (recovery % 20 == 0) s.StepTowardsARun(takeRevive: false);
            s.Frame();
        }
        Assert.Equal(0, s.HookFailures);
        Assert.Equal(0, s.Errors.Count);
        return new Outcome(s.FrameCount, s.Runs, s.Deaths, taps, presses, recovery, s.MostClones, s.MostObjects);
    }

    /// <summary>100 sessions of five minutes each with CORVEX_LONG_TESTS=1; four of half a minute otherwise.
    /// CORVEX_FIRST_SEED moves the seeds along (to replay a failing one first).</summary>
    [Fact]
    public void Random_presses_and_menu_taps_never_break_the_game()
    {
        bool longRun = LongTests.On;
        int sessions = longRun ? 100 : 4;
        int frames = longRun ? 5 * 3600 : 1800;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long total = 0;
        int runs = 0, deaths = 0, taps = 0, presses = 0, worstRecovery = 0, mostClones = 0, mostObjects = 0;
        int first = int.TryParse(Environment.GetEnvironmentVariable("CORVEX_FIRST_SEED"), out int fs) ? fs : 1;
        for (int seed = first; seed < first + sessions; seed++)
        {
            // every fourth session the autopilot drives, so the menus also interrupt long runs at speed
            var o = Session(seed, frames, autopilot: seed % 4 == 0);
            total += o.Frames;
            runs += o.Runs;
            deaths += o.Deaths;
            taps += o.Taps;
            presses += o.Presses;
            worstRecovery = Math.Max(worstRecovery, o.RecoveryFrames);
            mostClones = Math.Max(mostClones, o.MostClones);
            mostObjects = Math.Max(mostObjects, o.MostObjects);
        }
        _out.WriteLine($"{sessions} sessions × {frames} frames ({total} frames with recovery) in {clock.Elapsed.TotalSeconds:F0} s: " +
                       $"{runs} runs, {deaths} deaths, {presses} presses, {taps} menu taps, longest way back into a run {worstRecovery} frames, " +
                       $"most pooled clones {mostClones}, most objects {mostObjects}");
    }
}
