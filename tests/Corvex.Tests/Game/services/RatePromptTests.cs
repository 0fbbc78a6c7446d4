/*
 * Follows the rate-us prompt from counting play time to storing the player's answer, along with
 * the plain message box that uses the same dialogs. Each test builds a shell game with a short
 * interval, lets game time pass, then reads the stored count, the topmost dialog and the log. The
 * preference store outlives a game, so handing one store to two games in turn plays a restart of
 * the program.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Services;
using Xunit;
using Corvex.Game.DriftCar;

namespace Corvex.Tests.Game.Services;

public sealed class RatePromptTests
{
    /// <summary>
    /// Seconds between prompts in these tests; the waits below are written relative to it.
    /// </summary>
    private const int Every = 3;

    private static ShellGame Game(IPreferenceStore? prefs = null)
    {
        // The popup's instance is there only once the shell game has been built, so the interval
        // is set afterwards.
        var game = new ShellGame(prefs, adsFail: true);
        RateUsPopup.instance!.showEveryXSeconds = Every;
        return game;
    }

    /// <summary>
    /// Null when no dialog is open. It does not tell a rate prompt from a message box.
    /// </summary>
    private static DialogBox? Prompt(ShellGame game) => game.Overlay.Dialogs.Topmost;

    [Fact]
    public void Play_time_counts_once_a_second_of_game_time_and_stops_while_paused()
    {
        using var game = Game();
        // Far longer than the test runs, so no prompt comes due and disturbs the count.
        RateUsPopup.instance!.showEveryXSeconds = 100;
        game.StartRun();
        game.Wait(1.05f);
        Assert.Equal(2, game.Prefs.GetInt("POPUPSECONDS"));
        game.Tap(game.Refs.PauseButton);
        // Three seconds would add to the count if the pause did not hold it.
        game.Wait(3f);
        Assert.Equal(2, game.Prefs.GetInt("POPUPSECONDS"));
    }

    [Fact]
    public void Time_that_comes_due_in_a_run_waits_for_its_end_and_the_prompt_for_the_main_menu()
    {
        using var game = Game();
        game.StartRun();
        Car.instance!.speed = 0f; // the car stands still: left alone it would reach the first corner within the wait
        // Four seconds pass but the stored count is 3: it stops at the interval and waits there
        // instead of running on.
        game.Wait(Every + 1f);
        Assert.Equal(Every, game.Prefs.GetInt("POPUPSECONDS")); // due, but a run is under way
        Assert.Null(Prompt(game));

        game.Crash();
        game.Host.Frame();
        Assert.Equal(0, game.Prefs.GetInt("POPUPSECONDS")); // the run ended: the count starts over
        game.Wait(1f);
        Assert.Null(Prompt(game));                           // not over the game-over panel

        game.Host.Frames(40);
        game.Tap(game.Refs.RestartButton);
        game.Wait(1.3f);
        Assert.Null(Prompt(game));                           // not over the curtain
        // Waits for the state itself, not a fixed time, so the next check is surely made inside
        // the new run.
        game.Until(() => game.Gameplay.state == Corvex.Game.Flow.states.PLAY, "the new run", 240);
        game.Wait(0.3f);
        Assert.Null(Prompt(game));                           // nor over the run the restart went into
        game.Tap(game.Refs.PauseButton);
        game.Tap(game.Refs.PauseHomeButton);
        game.Wait(0.5f);
        var prompt = Prompt(game);
        Assert.NotNull(prompt);
        // Held back through a run, a game-over panel and a restart, the prompt still comes up
        // once, not once for each time it was put off.
        Assert.Equal(1, game.Log.Count("POPUPSHOWN!!"));
        Assert.True(RateUsPopup.instance!.showing);
        Assert.Equal("Do you like the game?", prompt!.Title);
        Assert.Equal("Rate us, please", prompt.Message);
        Assert.Equal(new[] { "Rate Us", "No, Thanks", "Later" }, prompt.Buttons.Select(Caption));
    }

    /// <summary>
    /// What is pressed, the answer stored, and whether the store page opens. "outside" is no
    /// caption but a tap beside the dialog, which counts the same as Later.
    /// </summary>
    public static TheoryData<string, string, bool> Answers => new()
    {
        { "Rate Us", "RATED", true },
        { "No, Thanks", "DECLINE", false },
        { "Later", "REMIND", false },
        { "outside", "REMIND", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_is_stored_and_only_a_remind_keeps_the_schedule_going(string press, string stored, bool opensStore)
    {
        var prefs = new MemoryPreferenceStore();
        bool remind = stored == "REMIND";
        using (var game = Game(prefs))
        {
            // At most 300 frames, 60 for each of the interval's 3 seconds and 2 to spare.
            game.Until(() => Prompt(game) is not null, "the prompt", maxFrames: 60 * (Every + 2));
            var prompt = Prompt(game)!;
            if (press == "outside")
            {
                game.Host.Tap(new System.Numerics.Vector2(540, 80));
                game.Host.Frame();
            }
            else game.Tap(prompt.Buttons.Single(b => Caption(b) == press));
            game.Host.Frame();
            Assert.Equal(stored, prefs.GetString("RATEPOPUPPREF"));
            Assert.False(RateUsPopup.instance!.showing);
            Assert.Null(Prompt(game));
            var page = StoreLinks.GamePage;
            // Compares the whole list, so a page opened twice fails as well as one not opened.
            Assert.Equal(opensStore ? new[] { page } : Array.Empty<string>(), game.Urls.Opened);

            // the second already under way is still counted; after that only a remind counts on
            game.Wait(Every + 1.5f);
            // The 4.5 seconds waited are longer than the interval, so a remind has had time for
            // its second prompt while the other answers stay at one.
            Assert.Equal(remind ? 2 : 1, game.Log.Count("POPUPSHOWN!!"));
            int count = prefs.GetInt("POPUPSECONDS");
            Assert.InRange(count, 0, Every);
            game.Wait(2.1f);
            // Two more seconds would move a count that was still running. A remind is left out
            // because its count may rightly change here.
            if (!remind) Assert.Equal(count, prefs.GetInt("POPUPSECONDS"));
        }
        using (var later = Game(prefs))
        {
            int count = prefs.GetInt("POPUPSECONDS");
            later.Wait(1.1f);
            // A new game on the same store: the count moves only if the stored answer was a
            // remind.
            Assert.Equal(remind, prefs.GetInt("POPUPSECONDS") != count);
        }
    }

    private static string Caption(Button b) => b.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_stored_answer_the_game_does_not_know_ends_the_schedule()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the game is built, so the game starts with the unknown answer already in
        // place.
        prefs.SetString("RATEPOPUPPREF", "MAYBE");
        using var game = Game(prefs);
        game.Wait(Every + 2f);
        Assert.Equal(0, prefs.GetInt("POPUPSECONDS"));
        Assert.Null(Prompt(game));
    }

    [Fact]
    public void A_message_box_has_one_OK_button_and_answers_a_frame_later()
    {
        using var game = Game();
        Util.ShowPopUp("Corvex", "Please watch the entire video to get the reward!");
        // No frame has run since the call, so the box must open at once; only its answer is
        // delayed.
        var box = Prompt(game)!;
        Assert.Equal("Please watch the entire video to get the reward!", box.Message);
        var ok = Assert.Single(box.Buttons);
        Assert.Equal("OK", Caption(ok));
        game.Host.Frame();
        game.Tap(ok);
        Assert.True(game.Log.Has("ok pressed", LogLevel.Debug));

        Util.ShowPopUp("Corvex", "again");
        HostCommands.Escape(); // Escape dismisses it, and the answer still waits for a later frame
        Assert.Equal(0, game.Log.Count("dismiss listener"));
        game.Host.Frame();
        Assert.Equal(1, game.Log.Count("dismiss listener"));
        // Escape went to the box alone and left the menu as it was.
        Assert.Equal(states.MENU, game.Gameplay.state);
    }
}
