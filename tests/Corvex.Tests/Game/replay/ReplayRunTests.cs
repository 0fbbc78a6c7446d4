/*
 * Records a run in a headless game, plays it back and checks that the replay matches and leaves
 * the player's saves alone. The first test starts the replay from its button and draws at another
 * rate until ReplayPlayer.Done reports; the second calls ReplayPlayer.Play and breaks off with a
 * press. ReplayStore, ReplayPlayer and Prefs.Store are static, so each test clears or restores
 * what it touches there.
 */
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Game.Replay;

public sealed class ReplayRunTests : IDisposable
{
    private readonly ShellGame _game;

    public ReplayRunTests()
    {
        // Clears the static store before the game is built, so no replay kept by an earlier test
        // is found.
        ReplayStore.ResetForTests();
        _game = new ShellGame(adLoadSeconds: 0.2f, autopilot: true); // the built-in driver starts the run and plays it
    }

    public void Dispose()
    {
        _game.Dispose();
        ReplayStore.ResetForTests();
    }

    [Fact]
    public void A_recorded_run_plays_back_the_same_at_another_drawing_rate_and_changes_no_saved_value()
    {
        var run = RunRecording.Record(_game);
        // These checks make sure the run holds a press, a revive and a pause; without them a match
        // would prove little.
        Assert.Contains(run.Events, e => e.Kind == ReplayKind.Press);
        Assert.Contains(run.Events, e => e.Kind == ReplayKind.Revive);
        Assert.Contains(run.Events, e => e is { Kind: ReplayKind.TimeScale, Value: 0f });
        Assert.True(run.Score > 3, $"score {run.Score}");
        // Taken after the recording, which may itself change the saves, so that only the replay
        // lies between the two readings.
        var saved = SavedValues();

        bool? done = null;
        Action<bool> onDone = matched => done = matched;
        // Done is static, so the handler is removed in the finally block even when a wait fails.
        ReplayPlayer.Done += onDone;
        try
        {
            _game.Until(() => _game.Refs.ReplayButton is { GameObject.ActiveInHierarchy: true, CanBePressed: true }, "the REPLAY button");
            _game.Tap(_game.Refs.ReplayButton);
            _game.Until(() => ReplayPlayer.Current is not null, "the replay to begin", 600);
            // drawn at 144 frames a second this time
            for (int i = 0; i < 144 * 300 && done is null; i++) _game.Host.DrawFrame(1.0 / 144);
            Interpolation.Alpha = 1f;
        }
        finally { ReplayPlayer.Done -= onDone; }

        // Fails on null as well as false: null means no end was reported within 43,200 drawn
        // frames, false that the replay ended without matching.
        Assert.True(done, "the replay should have run to its end and matched:\n" + string.Join("\n", _game.Log.Lines.Select(l => l.Text)));
        Assert.Single(_game.Log.Lines, l => l.Text.StartsWith("Replay matched the recorded run", StringComparison.Ordinal));
        Assert.Equal(saved, SavedValues());
        Assert.False(ReplayPlayer.Playing);
        // and back on the run's game over, with the player's own values
        _game.Until(() => _game.Gui.gameOverGUI!.IsOnScreen && Car.instance is { isPlaying: false }, "the game over", 600);
    }

    [Fact]
    public void A_press_skips_a_replay_and_the_saves_come_back()
    {
        var run = RunRecording.Record(_game);
        var store = Prefs.Store;
        ReplayPlayer.Play(run);
        _game.Until(() => ReplayPlayer.Current is not null, "the replay to begin", 600);
        Assert.NotSame(store, Prefs.Store); // an in-memory overlay while it plays
        // Waits out the grace period, during which a press is not meant to skip, with 30 frames to
        // spare.
        _game.Host.Frames(ReplayPlayer.SkipGraceFrames + 30);
        _game.Host.Press();
        _game.Host.Frame();
        _game.Host.Release();
        Assert.False(ReplayPlayer.Playing);
        Assert.Same(store, Prefs.Store);
    }

    private string SavedValues()
    {
        var p = _game.Prefs;
        return string.Join(",", p.GetInt("HIGHSCORE"), p.GetInt("LIFETIMESCORE"), p.GetInt("SPECIALPOINTS"), p.GetInt("NUMBER_OF_GAMES"),
            Corvex.Game.Records.RunHistory.Runs.Count);
    }
}
