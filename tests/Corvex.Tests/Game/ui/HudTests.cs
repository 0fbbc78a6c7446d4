/*
 * Drives the heads-up layer of a headless game run and checks what it shows and what its buttons
 * do to the run. The tests for panels, texts and banners build a GameRun that is not started and
 * call the hud directly. The revive tests start the run, let the car drive, crash it with Death,
 * press second chance, and share WaitsForThePress for the standstill that follows. The gameplay
 * controller, the score and the last loaded scene are read through statics, so a GameRun has to
 * exist before they are touched, and it is disposed when its test ends.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>The heads-up layer of a run: panels by state, the perfect streak, the level-up banner, the buttons.</summary>
public sealed class HudTests
{
    [Theory]
    [InlineData(states.MENU, false, false)]
    [InlineData(states.PLAY, true, false)]
    [InlineData(states.DEATH, false, true)] // the death panel is left as it was
    public void Game_panel_follows_the_state(states state, bool game, bool death)
    {
        using var run = new GameRun(startRun: false);
        var hud = run.Refs.Hud!;
        // Both panels are forced on first, so a false afterwards can only come from the hud
        // switching that panel off.
        hud._panelGame!.SetActive(true);
        hud._panelDeath!.SetActive(true);
        hud.OnStateChanged(state);
        Assert.Equal(game, hud._panelGame.ActiveSelf);
        Assert.Equal(death, hud._panelDeath.ActiveSelf);
    }

    [Fact]
    public void Perfect_streak_keeps_one_text_up_until_its_time_after_the_last_exit()
    {
        using var run = new GameRun(startRun: false);
        var hud = run.Refs.Hud!;
        var text = hud._textPerfect!;
        // Waits are fractions of the setting, so the test follows when the display time is
        // changed.
        float shown = HudSettings.TextPerfectTime;

        // a 0 with nothing shown shows nothing
        hud.SetPerfectCount(0);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.False(hud._isPerfectShowing);

        // Counts arrive 0.6 of the display time apart. If the timer of count 2 were left running,
        // it would hide the text 0.4 after count 3, and the check at 0.9 below would fail.
        for (int n = 1; n <= 3; n++)
        {
            hud.SetPerfectCount(n);
            Assert.Equal("PERFECT: " + n, text.Value);
            Assert.True(text.GameObject.ActiveSelf);
            run.Host.RunSeconds(shown * 0.6f);
        }
        run.Host.RunSeconds(shown * 0.3f);
        Assert.True(text.GameObject.ActiveSelf);
        // 0.6 + 0.3 + 0.2 makes 1.1 display times since the last count, just past its end.
        run.Host.RunSeconds(shown * 0.2f);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.False(hud._isPerfectShowing);

        // a missed exit while it shows blanks it, and the empty text stays its full time
        hud.SetPerfectCount(4);
        run.Host.RunSeconds(shown * 0.5f);
        // The miss comes at 0.5. The text is still up 0.9 later, 1.4 after count 4, so the miss
        // has restarted the timer.
        hud.SetPerfectCount(0);
        Assert.Equal("", text.Value);
        run.Host.RunSeconds(shown * 0.9f);
        Assert.True(text.GameObject.ActiveSelf);
        run.Host.RunSeconds(shown * 0.2f);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_up_banner_goes_its_time_after_the_first_of_two_and_the_background_blends()
    {
        using var run = new GameRun(startRun: false);
        var hud = run.Refs.Hud!;
        var banner = hud._panelLevelUp!;
        var target = Color.FromHex(0x123456);
        // With a single colour in the list, the blend's target is known whichever entry gets
        // picked.
        run.Refs.Colors!.colors = new[] { target };
        float time = HudSettings.LevelUpTime;

        hud.LeveUp();
        Assert.True(banner.ActiveSelf);
        run.Host.RunSeconds(time * 0.5f);
        // The second call comes at 0.5 of the banner's time. The banner is still up at 0.95 and
        // gone at 1.05, when the second call is just 0.55 old, so a repeat does not extend it.
        hud.LeveUp();
        run.Host.RunSeconds(time * 0.45f);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(target, run.Refs.MainCamera!.BackgroundColor);
        run.Host.RunSeconds(time * 0.1f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Play_second_chance_and_reload_buttons()
    {
        using var run = new GameRun(startRun: false);
        var hud = run.Refs.Hud!;
        var gameplay = GameplayController.instance!;
        hud.OnClickPlay();
        Assert.Equal(states.PLAY, gameplay.state);
        run.Frame();
        Assert.True(run.Car.isPlaying);
        Assert.True(hud._panelGame!.ActiveSelf);

        run.Car.Death();
        Assert.Equal(states.DEATH, gameplay.state);
        var score = Corvex.Game.Score.ScoreHandler.instance!;
        // The score is set after the crash, so finding 12 again shows that second chance continues
        // the run without resetting it.
        score.score = 12;
        hud.OnClickSecondChance();
        Assert.Equal(states.PLAY, gameplay.state);
        Assert.True(run.Car.isPlaying);
        Assert.Equal(12, score.score);

        // The old refs are kept because the reload shows as GameScene.Last becoming a different
        // object.
        var refs = run.Refs;
        hud.OnClickReload();
        Assert.True(run.RunUntil(() => GameScene.Last != refs, 300));
    }

    /// <summary>A revived car stands still, showing that it waits, until the player presses.</summary>
    private static void WaitsForThePress(GameRun run)
    {
        var car = run.Car;
        // Taken before the 90 frames, so the exact comparison below catches the slightest drift.
        var at = car.Transform.Position;
        run.Frames(90);
        // the panel that came up after the crash has gone, as it does after a paid-out video
        Corvex.Game.UI.GUIManager.instance!.gameOverGUI!.Deactivate();
        // isPlaying is already true during the wait, so it does not tell whether the car moves;
        // IsWaitingForPress does.
        Assert.True(car.isPlaying);
        Assert.True(car.IsWaitingForPress);
        Assert.Equal(at, car.Transform.Position);
        Assert.True(GameObject.Find("TextWaiting") is { ActiveInHierarchy: true }, "the wait is not shown");
        // The press is held for one frame. It ends the wait, and isRotate must be false afterwards
        // so that it does not also leave the car turning.
        run.Host.Press();
        run.Frame();
        run.Host.Release();
        run.Frame();
        Assert.False(car.IsWaitingForPress);
        Assert.False(car.isRotate);
        // The pattern is false for null too, so this passes whether the text is switched off or
        // cannot be found.
        Assert.False(GameObject.Find("TextWaiting") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Revive_before_the_first_counted_section_puts_the_car_back_on_its_starting_place()
    {
        using var run = new GameRun(startRun: true);
        run.Frames(20);
        Assert.Equal(0, run.Level.sectionCounter);
        run.Car.Death();
        run.Refs.Hud!.OnClickSecondChance();
        Assert.Equal(CarSetup.StartPosition, run.Car.Transform.Position);
        Assert.Equal(0f, run.Car.Transform.Rotation);
        WaitsForThePress(run);
        // it drives on and counts the first section as usual
        Assert.True(run.RunUntil(() => run.Level.sectionCounter == 1, 120));
        Assert.True(run.Car.isPlaying);
    }

    [Fact]
    public void Revive_puts_the_car_square_on_the_newest_sections_road()
    {
        using var run = new GameRun(startRun: true);
        Assert.True(run.RunUntil(() => run.Level.sectionCounter == 2, 300));
        // Read at the moment the second section is counted, before the car drives on; its height
        // is what the expected Z is worked out from.
        var entered = run.Car.Transform.Position;
        var piece = FindPiece(2);
        run.Frames(10);
        // The car is pushed sideways and turned, so a revive that left it where it crashed would
        // fail the checks on position and rotation.
        run.Car.Transform.Position += new Vector3(0.4f, 0, 0);
        run.Car.rb.Rotation = 20f;
        run.Car.Death();
        run.Refs.Hud!.OnClickSecondChance();
        var p = run.Car.Transform.Position;
        // The expected place is 0.8 along the piece's own up direction, so it holds for a rotated
        // piece as well.
        var expected = piece.Transform.Position + new Vector3(piece.Transform.Up * 0.8f, 0);
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(entered.Z - 0.5f * RoadSettings.HeightDelta, p.Z);
        Assert.Equal(piece.Transform.Rotation, run.Car.Transform.Rotation);
        Assert.Equal(2, run.Level.sectionCounter);
        WaitsForThePress(run);
        // on the piece's own level: it climbs back to riding height on the piece's height trigger and drives on
        Assert.True(run.RunUntil(() => run.Level.sectionCounter == 3, 120));
        Assert.True(run.Car.isPlaying);
    }

    /// <summary>
    /// Looks a road piece up by id among the live ones. With no match it returns null despite the
    /// non-null type, so call it once the piece exists, as after the counter has reached that id.
    /// </summary>
    private static Corvex.Game.Road.RoadPart FindPiece(int id)
    {
        var parts = new List<Corvex.Game.Road.RoadPart>();
        GameObject.FindAll(parts);
        return parts.Find(p => p.id == id)!;
    }
}
