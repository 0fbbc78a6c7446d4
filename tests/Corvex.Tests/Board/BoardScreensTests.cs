/*
 * Plays the game through its screens with a board client attached, once against a running server
 * and once against an address where nobody answers. The client is handed to the game through the
 * static DailyBoard.Client, which has to be set before the game opens and cleared after it, or
 * later tests would inherit it. Game frames only advance when a test asks for them while the
 * client works in real time, so the private Until mixes frames with short sleeps.
 */
using Corvex.Engine;
using Corvex.Game.Boards;
using Corvex.Game.Ghosts;
using Corvex.Game.Replay;
using Corvex.Game.UI;
using Corvex.Tests.Window;
using Xunit;

namespace Corvex.Tests.Board;

/// <summary>The game's screens with a real board client and server: the game over's place, the records screen's
/// board, and the top run raced as the ghost. The server runs as a program of its own: its verifier's headless
/// world would share the game's process-wide state with the game under test.</summary>
public sealed class BoardScreensTests
{
    [Fact]
    public async Task A_daily_run_gets_its_place_on_the_game_over_the_board_shows_the_day_and_its_top_run_is_raced()
    {
        // The server is a separate process without the tests' fixed clock, so the run has to
        // belong to the real UTC day.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        // Daily opens a game of its own when the run is not kept yet, so it comes before the game
        // under test. The long run is used because it has to beat the one below, in which nobody
        // presses.
        var top = BoardRuns.Daily(today, long_: true);
        using var data = new TempFolder();
        using var server = BoardProcess.Start(data.PathTo("server"));
        using var http = new HttpClient { BaseAddress = server.Address };
        var ann = new HttpRequestMessage(HttpMethod.Post, "v1/runs")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { name = "Ann", day = Corvex.Game.Records.RunRecord.DateText(today), replay = Convert.ToBase64String(ReplayFile.Encode(top)) }),
        };
        // A fresh key makes Ann a different player from the game's own, which is what gives two
        // players on the day.
        ann.Headers.Add(Corvex.Board.PlayerKey.Header, BoardHost.NewPlayer());
        Assert.Equal(System.Net.HttpStatusCode.Accepted, (await http.SendAsync(ann)).StatusCode);

        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(DailyBoard.SwitchKey, 1);
        prefs.SetString(DailyBoard.NameKey, "Bo");
        ReplayStore.ResetForTests();
        using var client = new BoardClient(data.PathTo("board"), server.Address) { Enabled = true };
        DailyBoard.Client = client;
        try
        {
            using var game = new ShellGame(prefs, adsFail: true, daily: today);
            // nobody presses: the car meets the first wall
            game.Until(() => RunRecorder.Current?.Finished is not null, "the run's end", 3000);
            var standing = game.Gui.gameOverGUI!.standingText!;
            // Needs the server to have judged both runs; until then the text is something else,
            // and the message shows what it was last.
            Until(game, () => standing.Value == "2ND OF 2 TODAY", () => "the board's place, not " + standing.Value);

            game.Wait(1f);
            game.Tap(game.Refs.LeaderboardButton);
            var records = RecordsWindow.Topmost!;
            var panel = records.GameObject.GetComponent<BoardPanel>()!;
            game.Tap(records.Transform.Find("Card")!.Find("BoardButton")!.GameObject.GetComponent<Button>());
            Assert.True(panel.Showing);
            Until(game, () => panel.raceButton!.ActiveSelf, () => "the top run's replay");
            // The x in front of both scores turns the number into text, so all three columns
            // compare as strings.
            Assert.Equal(["1", "ANN", "x" + top.Score], [panel.rows[0][0].Value, panel.rows[0][1].Value, "x" + panel.rows[0][2].Value]);
            Assert.Equal("BO", panel.rows[1][1].Value);
            Assert.StartsWith("YOU: 2ND OF 2 TODAY", panel.mineText!.Value);

            game.Tap(panel.raceButton!.GetComponent<Button>());
            game.Until(() => GhostCar.instance?.run is not null, "the ghost of the top run", 600);
            // The fingerprint shows that the ghost is Ann's run and not the one just driven here.
            Assert.Equal(top.Fingerprint, GhostCar.instance!.run!.Fingerprint);
        }
        finally
        {
            // The game is already disposed here, as it was declared inside the try, and the client
            // is disposed only after this. Clearing the stores keeps the downloaded ghost and the
            // recorded run out of other tests.
            DailyBoard.Client = null;
            GhostStore.Clear();
            ReplayStore.ResetForTests();
        }
    }

    [Theory]
    [InlineData(false, "Turn on DAILY BOARD in the settings\nto see everyone's runs of the day.")]
    [InlineData(true, "The board cannot be reached just now.")]
    public void The_board_panel_says_why_it_has_no_lines(bool switchedOn, string says)
    {
        using var data = new TempFolder();
        var prefs = new MemoryPreferenceStore();
        // The switch is set in the preferences as well as on the client, so that the game and the
        // client agree.
        prefs.SetInt(DailyBoard.SwitchKey, switchedOn ? 1 : 0);
        // nothing listens there
        using var client = new BoardClient(data.PathTo("board"), new Uri("http://127.0.0.1:9/")) { Enabled = switchedOn };
        DailyBoard.Client = client;
        try
        {
            using var game = new ShellGame(prefs, adsFail: true);
            game.StartRun(waitForVideo: false);
            game.Crash();
            game.Until(() => game.Refs.LeaderboardButton is { GameObject.ActiveInHierarchy: true, CanBePressed: true }, "the TOP button");
            game.Tap(game.Refs.LeaderboardButton);
            var records = RecordsWindow.Topmost!;
            var panel = records.GameObject.GetComponent<BoardPanel>()!;
            game.Tap(records.Transform.Find("Card")!.Find("BoardButton")!.GameObject.GetComponent<Button>());
            // Leaves the client time to fail before the text is read; with the board switched off
            // the text does not depend on it.
            game.Wait(6f);
            Assert.Equal(says, panel.statusText!.Value);
            Assert.False(panel.raceButton!.ActiveSelf);
            // A row is hidden through the parent of its first cell, so that is the object checked.
            Assert.True(panel.rows.All(r => !r[0].Transform.Parent!.GameObject.ActiveSelf));
            // and back to the records
            game.Tap(records.Transform.Find("Card")!.Find("BoardButton")!.GameObject.GetComponent<Button>());
            Assert.False(panel.Showing);
        }
        finally { DailyBoard.Client = null; }
    }

    /// <summary>Frames until <paramref name="condition"/> holds, giving the board client's thread time between them.</summary>
    private static void Until(ShellGame game, Func<bool> condition, Func<string> what)
    {
        // At least 30 seconds when the condition stays false: 6000 frames with 5 ms of sleep each.
        for (int i = 0; i < 6000 && !condition(); i++)
        {
            game.Host.Frame();
            Thread.Sleep(5);
        }
        // Asked once more after the loop, so a condition met by the very last frame still passes.
        Assert.True(condition(), "timed out waiting for " + what());
    }
}
