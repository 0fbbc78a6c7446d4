using System.Numerics;
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Corvex.Game.Ghosts;
using Corvex.Game.Piloting;
using Corvex.Game.Replay;
using Corvex.Game.Score;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.Ghosts;

[Collection(nameof(GhostSceneTests))]
public sealed class GhostSceneTests : IDisposable
{
    private static readonly DateOnly Day = new(2026, 12, 25);
    private const int RunFrames = 700;

    public GhostSceneTests()
    {
        ReplayStore.ResetForTests();
        GhostStore.Clear();
    }

    public void Dispose()
    {
        GhostStore.Clear();
    }

    /// <summary>A run on the day's road: the autopilot's presses are noted, or the noted ones are played on
    /// the same frames; the run ends in a crash after <see cref="RunFrames"/> frames. Each frame's car and
    /// ghost places are handed to <paramref name="watch"/>.</summary>
    private static void DailyRun(ShellGame game, List<(int Frame, bool Down)> presses, bool record, Action<int, GhostCar>? watch = null)
    {
        // A game made with a day is already driving, so StartRun is not called; frame 0 is the
        // first one run here.
        Assert.Equal(states.PLAY, game.Gameplay.state);
        int next = 0;
        for (int f = 0; f < RunFrames; f++)
        {
            // Called before this frame's input and step, so both runs are sampled at the same
            // point and index f means the same moment in each.
            watch?.Invoke(f, game.Refs.Ghost!);
            if (record)
            {
                bool want = Autopilot.Current!.WantsHeld;
                // The list holds changes, not a state for each frame: (12, true) then (30, false)
                // means held from frame 12 up to frame 30. An empty list counts as released.
                bool held = presses.Count > 0 && presses[^1].Down;
                if (want != held) presses.Add((f, want));
            }
            while (!record && next < presses.Count && presses[next].Frame == f) (presses[next++].Down ? (Action)game.Host.Press : game.Host.Release)();
            if (record) { if (Autopilot.Current!.WantsHeld) game.Host.Press(); else game.Host.Release(); }
            game.Host.Frame();
        }
        // A press still held from the last frames must not carry over into the crash and the game
        // over.
        game.Host.Release();
        ScoreHandler.instance!.score = Math.Max(1, ScoreHandler.instance.score);
        game.Crash();
        game.Host.Frames(40);
    }

    [Fact]
    public void The_best_run_of_the_day_drives_again_as_a_ghost_under_the_car_and_never_changes_the_run()
    {
        var presses = new List<(int, bool)>();
        var firstCar = new Vector2[RunFrames];
        using (var first = new ShellGame(adsFail: true, daily: Day, autopilot: true))
        {
            DailyRun(first, presses, record: true, (f, ghost) =>
            {
                firstCar[f] = Place(first);
                Assert.False(ghost.shown, "a road driven for the first time has no ghost");
            });
        }
        Assert.True(presses.Count > 6, "the autopilot took a few turns");
        Assert.NotNull(GhostStore.BestOf("daily-2026-12-25"));

        // the same presses on the same frames: the car drives the same way, with its ghost under it
        using var second = new ShellGame(adsFail: true, daily: Day);
        var ghostObj = second.Refs.Ghost!.GameObject;
        Assert.Null(ghostObj.GetComponent<Collider2D>());
        Assert.Null(ghostObj.GetComponent<Rigidbody2D>());
        int seen = 0;
        DailyRun(second, presses, record: false, (f, ghost) =>
        {
            var car = Place(second);
            Assert.True(Vector2.Distance(firstCar[f], car) < 1e-3f, $"frame {f}: the ghost changed the run ({firstCar[f]} then, {car} now)");
            Assert.True(ghost.shown, $"frame {f}: no ghost");
            var at = new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Y);
            // exact where a pose was kept, within a blend's chord between them
            float slack = f % 10 == 0 ? 0.05f : 0.3f;
            Assert.True(Vector2.Distance(at, firstCar[f]) < slack, $"frame {f}: ghost at {at}, the run was at {firstCar[f]}");
            Assert.True(ghost.Transform.Position.Z > second.Refs.Car!._carSpriteTransform!.Position.Z, "the ghost is drawn over the car");
            seen++;
        });
        Assert.True(seen > RunFrames / 2);
    }

    [Fact]
    public void A_pause_holds_the_ghost_and_the_settings_switch_takes_it_off_the_road()
    {
        using (var first = new ShellGame(adsFail: true, daily: Day, autopilot: true)) DailyRun(first, new List<(int, bool)>(), record: true);

        var prefs = new MemoryPreferenceStore();
        using (var game = new ShellGame(prefs, adsFail: true, daily: Day))
        {
            var ghost = game.Refs.Ghost!;
            game.Host.Frames(30);
            Assert.True(ghost.shown);
            var before = ghost.Transform.Position;
            Time.TimeScale = 0f;
            game.Host.Frames(45);
            Assert.Equal(before, ghost.Transform.Position);
            Time.TimeScale = 1f;
            game.Host.Frames(5);
            Assert.NotEqual(before, ghost.Transform.Position);

            // the window as its button makes it (the menu is not on screen during a run)
            MainMenuGUI.instance!.OnSettingsButtonClick();
            game.Host.Frame();
            var window = WindowController.Topmost!;
            Assert.True(window.ghostOnBtn!.ActiveSelf);
            window.Ghost();
            Assert.Equal(0, prefs.GetInt(GhostCar.SwitchKey, 1));
            Assert.False(window.ghostOnBtn.ActiveSelf);
            game.Host.Frame();
            Assert.False(ghost.shown, "the switch takes the ghost off at once");
        }
        using (var off = new ShellGame(prefs, adsFail: true, daily: Day))
        {
            off.Host.Frames(60);
            Assert.False(off.Refs.Ghost!.shown);
        }
    }

    [Theory]
    [InlineData(42, true)]
    [InlineData(null, false)] // a fresh endless road is never driven again: no ghost
    public void A_seeded_road_races_its_best_run_from_the_menu_too(int? seed, bool raced)
    {
        using var game = new ShellGame(adsFail: true, seed: seed);
        // no press: the car runs into the first wall
        game.StartRun(waitForVideo: false);
        game.Until(() => RunRecorder.Current?.Finished is not null, "the run's end");
        game.Host.Frames(2);
        Assert.Equal(raced, GhostStore.BestOf("seed-42") is not null);
        LoaderController.ReloadNow();
        game.Host.Frames(2);
        game.StartRun(waitForVideo: false);
        game.Host.Frames(20);
        Assert.Equal(raced, game.Refs.Ghost!.shown);
    }


    /// <summary>RACE THE TOP RUN: the run chosen is the ghost on its road, in that scene and in the ones after it,
    /// and nowhere else.</summary>
    [Fact]
    public void The_top_run_chosen_to_race_is_the_ghost_on_its_road_for_the_rest_of_the_session()
    {
        var rival = new ReplayRun
        {
            GameVersion = GameVersion.Text, Seed = Corvex.Game.Records.DailyRoad.SeedFor(Day), EndFrame = 40, Score = 3,
            Path = [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0)],
        };
        var racing = RunSetup.Endless.RacingAgainst(GhostStore.DailyRoadName(Day), rival);
        Assert.Empty(RunSetup.Endless.Rivals);
        // the day given at launch, so that DAILY plays it again
        using var game = new ShellGame(adsFail: true, daily: Day, setup: racing with { ChosenDay = Day });
        Assert.Same(rival, game.Refs.Ghost!.run);

        LoaderController.ReloadNow(); // home: the endless road races nothing
        game.Host.Frames(2);
        Assert.Null(game.Refs.Ghost!.run);

        game.Wait(ShellGame.MenuIntroSeconds);
        game.Tap(game.Refs.DailyButton);
        game.Until(() => game.Host.World.Run().Day == Day, "the daily road again");
        Assert.Same(rival, game.Refs.Ghost!.run);
    }

    private static Vector2 Place(ShellGame game)
    {
        var p = game.Refs.Car!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
