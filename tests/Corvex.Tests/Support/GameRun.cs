using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;

namespace Corvex.Tests;

/// <summary>The whole game scene on a headless host, with a run started and, if asked, the autopilot at the button.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(int seed = 1, bool autopilot = false, bool startRun = true, RunSetup? setup = null)
    {
        PoolManager.DisposeAll();
        HudSettings.StartRunImmediately = startRun;
        Host = new HeadlessHost(seed: seed);
        GameSetup.Start(Host.World, (setup ?? RunSetup.Endless) with { Autopilot = autopilot });
        Refs = GameScene.Last!;
    }

    public HeadlessHost Host { get; }
    public SceneRefs Refs { get; }
    public Car Car => Refs.Car!;
    public LevelController Level => Refs.Level!;

    /// <summary>One frame; with the autopilot, its wish for the next frame goes to the button as a person's would.</summary>
    public void Frame()
    {
        Host.Frame();
        var pilot = Autopilot.Current;
        if (pilot is null) return;
        if (pilot.WantsHeld) Host.Press();
        else Host.Release();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        HudSettings.StartRunImmediately = false;
        PoolManager.DisposeAll();
        Host.Dispose();
    }
}
