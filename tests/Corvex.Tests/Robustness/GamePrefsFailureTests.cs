using Corvex.Engine;
using Corvex.Game.Flow;
using Xunit;

namespace Corvex.Tests.Robustness;

/// <summary>The whole game on the real preference file while the disk refuses writes.</summary>
public sealed class GamePrefsFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    public void The_game_plays_on_while_the_disk_refuses_says_so_once_and_saves_once_it_can(string trouble)
    {
        var disk = new FlakyDisk();
        var store = new FilePreferenceStore(_folder.Path, disk, TimeSpan.FromMilliseconds(20));
        using (var s = new PlaySession(seed: 3, autopilot: false, prefs: store))
        {
            using var lines = new LogCapture();
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            if (trouble == "full disk") disk.Full = true;
            else disk.ReadOnly = true;

            // two whole runs with the disk refusing: start, score, crash, game over, restart (which goes
            // straight into the next run)
            s.Frames(90);
            Assert.True(s.TapIfPressable(s.Refs.PlayButton), "the play button is not on screen");
            for (int run = 1; run <= 2; run++)
            {
                s.Frame();
                Assert.Equal(states.PLAY, s.Gameplay!.state);
                Assert.Equal(VarnelGameManager.GameState.game, s.Manager!.gameState);
                // the frames outrun the clock: wait for the writer to meet the refusal, so that every write
                // from here on is refused
                if (run == 1) Assert.False(store.Flush(TimeSpan.FromSeconds(10)));
                s.Frames(120);
                s.Gameplay.Death();
                s.Frames(60);
                Assert.True(s.TapIfPressable(s.Refs.GiveUpButton) || s.TapIfPressable(s.Refs.RestartButton));
                s.Frames(60);
                Assert.True(s.TapIfPressable(s.Refs.RestartButton), "the restart button is not on screen");
                Assert.True(s.Host.RunUntil(() => s.Gameplay.state == states.PLAY, 400), "the restart brought no run");
            }
            Assert.True(store.IsFailing);
            Assert.Equal(3, s.Prefs.GetInt("NUMBER_OF_GAMES"));
            Assert.Equal(0, s.HookFailures);
            Assert.Single(lines.Errors);
            Assert.Contains("Could not store preferences", lines.Errors[0]);

            disk.Full = disk.ReadOnly = false;
            s.Frames(60);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(store.IsFailing);
            Assert.Single(lines.Infos, l => l.Contains("works again"));
            Assert.Single(lines.Errors);
        }
        store.Dispose();
        Assert.Equal(3, PrefsFiles.IntIn(store.FilePath, "NUMBER_OF_GAMES"));
    }
}
