using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;
using Corvex.Game.Replay;

namespace Corvex.Tests;

/// <summary>Records runs on a <see cref="ShellGame"/> whose run the built-in driver started (its run set-up's autopilot).</summary>
internal static class RunRecording
{
    /// <summary>World frames with the driver at the button, or with the button left alone (the car then runs
    /// straight into the next wall).</summary>
    public static void Drive(ShellGame game, int frames, bool pilot)
    {
        var host = game.Host;
        // on the road, clear of every button
        host.PointerPosition = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            if (pilot && Autopilot.Current is { WantsHeld: true }) host.Press();
            else host.Release();
        }
    }

    public static void CrashByLettingGo(ShellGame game) =>
        game.Until(() => { Drive(game, 1, pilot: false); return Car.instance is { isPlaying: false }; }, "the crash", 3000);

    /// <summary>A run with everything a run can hold: presses, a pause by key, a crash, a paid revive (when
    /// asked for), the last crash.</summary>
    public static ReplayRun Record(ShellGame game, bool revive = true, int firstFrames = 600)
    {
        game.Until(() => Car.instance is { isPlaying: true }, "the run");
        Drive(game, firstFrames, pilot: true);
        // Escape pauses between frames, after the frame's hooks (as the window's keys do), not inside one
        Corvex.Game.Platform.HostCommands.Escape();
        game.Wait(0.5f);
        game.Tap(game.Refs.ResumeButton);
        game.Until(() => Time.TimeScale == 1f, "the pause to end");
        Drive(game, 300, pilot: true);
        CrashByLettingGo(game);
        if (revive)
        {
            game.Until(() => game.Refs.ReviveButton is { GameObject.ActiveInHierarchy: true, CanBePressed: true }, "the revive offer");
            game.Tap(game.Refs.ReviveButton);
            game.Until(() => Car.instance is { isPlaying: true }, "the revive", 1200);
            game.Tap(game.Overlay.Video.CloseButton);
            Drive(game, 240, pilot: true);
            CrashByLettingGo(game);
        }
        game.Until(() => ReplayStore.Last is not null, "the run to be kept");
        return ReplayStore.Last!;
    }
}
