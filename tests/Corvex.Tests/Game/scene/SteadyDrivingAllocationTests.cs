using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Corvex.Game.Ghosts;
using Corvex.Game.Piloting;
using Corvex.Game.Records;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.Scene;

/// <summary>
/// The real scene, the autopilot at the button, run after run as a player plays them (give up the offer, play
/// again): once the first run has filled the pools and the physics library's buffers, a frame of plain
/// driving allocates nothing. Plain driving is a frame of play in which the rope was neither tied nor let go,
/// the drift did not start, no section was entered, the car did not level up and no pool made a clone (the
/// rules start timed sequences in those).
/// </summary>
public sealed class SteadyDrivingAllocationTests : IDisposable
{
    private const int RunsToPlay = 3;

    public SteadyDrivingAllocationTests()
    {
        Log.WriteToStandardError = false;
        PoolManager.DisposeAll();
        GhostStore.Clear();
        DailyRoad.Reset();
    }

    public void Dispose()
    {
        PoolManager.DisposeAll();
        GhostStore.Clear();
    }

    [Fact]
    public void Plain_driving_allocates_nothing_in_the_runs_after_the_first()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TUTORIALSHOWN", 1);
        using var host = new HeadlessHost(prefs: prefs, seed: 7);
        GameSetup.Start(host.World, new RunSetup { Autopilot = true });
        var world = host.World;

        var allocating = new List<string>();
        int checkedFrames = 0, lastTap = -30;
        for (int frame = 0; frame < 60_000 && RunNumber() <= RunsToPlay; frame++)
        {
            var car = Car.instance;
            bool playing = car is { IsAlive: true, isPlaying: true };
            bool rope = car is { IsAlive: true, isRotate: true };
            bool trails = car is { IsAlive: true, _isTrailsOn: true };
            float speed = car?.speed ?? 0;
            int section = LevelController.instance?.sectionCounter ?? 0;
            int clones = PoolManager.CloneCount;
            int shapes = world.Physics.ShapesBuilt;
            int run = RunNumber();

            host.FeedInput();
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.RunFrame(host.FrameSeconds);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var after = Car.instance;
            bool play = playing && after == car && after is { IsAlive: true, isPlaying: true };
            bool plain = play && after!.isRotate == rope && (trails || !after._isTrailsOn) && after.speed == speed
                         && LevelController.instance?.sectionCounter == section
                         && PoolManager.CloneCount == clones && world.Physics.ShapesBuilt == shapes;
            if (plain && run > 1)
            {
                checkedFrames++;
                if (allocated != 0) allocating.Add($"run {run}, frame {frame}: {allocated} B");
            }

            if (Autopilot.Current is { } pilot)
            {
                if (pilot.WantsHeld) host.Press();
                else host.Release();
            }
            if (!play && frame - lastTap >= 30 && TapShell(host)) lastTap = frame;
        }

        Assert.True(RunNumber() > RunsToPlay, $"only {RunNumber() - 1} runs ended: the game stopped restarting");
        Assert.True(checkedFrames > 5_000, $"{checkedFrames} frames of plain driving after the first run");
        Assert.True(allocating.Count == 0, "frames of plain driving that allocated: " + string.Join("; ", allocating));
    }

    /// <summary>The run being played (1 for the first), or the next one between runs.</summary>
    private static int RunNumber() => Prefs.GetInt(VarnelGameManager.NumberOfGamesKey, 0);

    /// <summary>Gives up the one-more-chance offer or presses the game-over panel's play button, whichever is
    /// on screen and ready; false when neither is.</summary>
    private static bool TapShell(HeadlessHost host)
    {
        if (GameScene.Last is not { } refs) return false;
        foreach (var button in new[] { refs.GiveUpButton, refs.RestartButton })
        {
            if (button is null || !button.GameObject.ActiveInHierarchy || !button.CanBePressed) continue;
            if (button.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            host.Tap(rect);
            return true;
        }
        return false;
    }
}
