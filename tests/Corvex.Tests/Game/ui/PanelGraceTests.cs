using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>
/// The offer and the game over come up while the player may still be pressing the car's button (Space, Enter,
/// a pad's A: the host's key press stands for all three). Nothing of that lands on them: a key held through the
/// crash, its repeats, and presses in the first moment of the panel all do nothing; the first fresh press after
/// that moment does. The same holds for the video that the offer's press brings up. The mouse is never held off.
/// </summary>
public sealed class PanelGraceTests
{
    private const int FramesPerSecond = 60;
    private static readonly int GraceFrames = (int)MathF.Round(FocusSettings.PanelGraceSeconds * FramesPerSecond);

    private static bool OnScreen(ShellGame game, Button? button) => UiFocus.IsCandidate(game.Host.World, button!);

    /// <summary>The mouse, unused, rests where the button is (or will come up): the pointer the keys share is there.</summary>
    private static void RestMouseOn(ShellGame game, Button button)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        button.GameObject.GetComponent<RectTransform>()!.GetCanvasCorners(c);
        game.Host.PointerPosition = (c[0] + c[2]) * 0.5f * Canvas.ScaleFactor;
    }

    /// <summary>Drives into the first wall with no press, and waits for the panel's button to be there.</summary>
    private static void CrashAndWaitFor(ShellGame game, Button? button)
    {
        game.Until(() => game.Gameplay.state == states.DEATH, "the crash", 3000);
        game.Until(() => OnScreen(game, button), button!.Name);
    }

    [Fact]
    public void A_key_held_through_the_crash_never_starts_the_video_but_a_fresh_press_does()
    {
        using var game = new ShellGame();
        game.StartRun();
        var revive = game.Refs.ReviveButton!;
        // held on the first straight: no post is in reach yet, so the car drives on into the first wall
        game.Host.PressKey();
        game.Host.Frame();
        CrashAndWaitFor(game, revive);

        // the key stays down, repeating as the system repeats a held key, through the grace and well beyond it
        for (int i = 0; i < 3 * GraceFrames; i++)
        {
            if (i % 2 == 0) game.Host.PressKey();
            game.Host.Frame();
            Assert.False(revive.IsPressed, $"the held key pressed the offer {i} frames after it came up");
            // the ring stays away until the offer takes presses, then shows on it
            Assert.Same(i < GraceFrames - 1 ? null : revive, UiFocus.Focused);
        }
        game.Host.ReleaseKey();
        game.Host.Frame();
        Assert.False(game.Overlay.Video.IsShowing);
        Assert.NotNull(OneMoreChanceGUI.Open);

        game.Host.PressKey();
        game.Host.Frame();
        Assert.True(revive.IsPressed);
        game.Host.ReleaseKey();
        game.Host.Frame();
        Assert.True(game.Overlay.Video.IsShowing, "a fresh press starts the video");
    }

    /// <summary>The offer counts down in real time: while it is up the in-game screen offers no pause (nor the
    /// tutorial, which pauses too), so nothing can stop the world and leave the count running out behind it.</summary>
    [Fact]
    public void While_the_offer_counts_down_the_pause_and_tutorial_buttons_are_not_offered()
    {
        using var game = new ShellGame();
        game.StartRun();
        var pause = game.Refs.PauseButton!;
        Assert.True(pause.GameObject.ActiveInHierarchy);
        CrashAndWaitFor(game, game.Refs.ReviveButton);
        var offer = OneMoreChanceGUI.Open!;
        Assert.NotNull(offer);
        Assert.False(pause.GameObject.ActiveInHierarchy);
        Assert.False(game.Refs.TutorialButton!.GameObject.ActiveInHierarchy);
        float left = offer.SecondsLeft;
        InGameGUI.instance!.OnPauseButtonClick();    // even a click that reaches it does nothing
        InGameGUI.instance!.OnTutorialButtonClick();
        game.Host.Frames(10);
        Assert.False(game.Gui.pauseGUI!.IsOpen);
        Assert.False(game.Gui.tutorialGUI!.IsOpen);
        Assert.True(offer.SecondsLeft < left);

        // the offer given up, the count over: the buttons are back for the next run
        game.Refs.GiveUpButton!.Click();
        game.Host.Frames(5);
        Assert.Null(OneMoreChanceGUI.Open);
        Assert.True(pause.GameObject.ActiveSelf);
    }

    public static TheoryData<string, bool, bool> Hammered => new()
    {
        // panel, whether a revive video is ready (the offer) or not (the plain game over), the mouse resting on the button
        { "the offer", true, false },
        { "the offer, with the mouse resting on it", true, true },
        { "the game over", false, false },
        { "the game over, with the mouse resting on it", false, true },
    };

    [Theory]
    [MemberData(nameof(Hammered))]
    public void A_button_hammered_every_50_ms_through_the_crash_answers_only_after_the_grace(string panel, bool videoReady, bool mouseOnButton)
    {
        using var game = new ShellGame(adsFail: !videoReady);
        game.StartRun();
        var button = videoReady ? game.Refs.ReviveButton! : game.Refs.RestartButton!;
        int frame = 0, appeared = -1, clicked = -1;
        button.AddListener(() => clicked = frame);
        if (mouseOnButton) RestMouseOn(game, button);

        game.Until(() => game.Gameplay.state == states.DEATH, "the crash", 3000);
        // down for a frame, up for two: a press every 50 ms, from the crash on
        for (; frame < 4 * FramesPerSecond && clicked < 0; frame++)
        {
            if (frame % 3 == 0) game.Host.PressKey();
            else if (frame % 3 == 1) game.Host.ReleaseKey();
            game.Host.Frame();
            if (appeared < 0 && OnScreen(game, button)) appeared = frame;
        }

        Assert.True(appeared >= 0, $"{panel} never came up");
        Assert.True(clicked >= 0, $"{panel} never took a press after its grace");
        int after = clicked - appeared;
        Assert.True(after >= GraceFrames - 1, $"{panel} took a press {after} frames after it came up, within its grace");
        // the first press after the grace counts: down within 50 ms, up a frame later
        Assert.True(after <= GraceFrames + 4, $"{panel} took {after} frames to answer a press after its grace");
        if (!videoReady) return;

        // the video comes up on that press, its close button focused: the hammering goes on, and it must not
        // close the video and lose the reward the player asked for; once the reward is in, it may
        Assert.True(game.Overlay.Video.IsShowing);
        int rewards = 0;
        GameObject.FindFirst<OneMoreChanceGUI>()!.onRewardVideoSuccess.AddListener(() => rewards++);
        int opened = frame, closed = -1;
        for (; frame < opened + VideoFrames + 3 * GraceFrames && closed < 0; frame++)
        {
            if (frame % 3 == 0) game.Host.PressKey();
            else if (frame % 3 == 1) game.Host.ReleaseKey();
            game.Host.Frame();
            if (!game.Overlay.Video.IsShowing) closed = frame;
        }
        Assert.True(closed >= 0, "the hammering never closed the video, not even after its reward");
        Assert.True(closed - opened >= VideoFrames, $"the hammering closed the video {closed - opened} frames after it came up, before its reward");
        Assert.True(closed - opened <= VideoFrames + GraceFrames + 4, $"the video stayed {closed - opened} frames under the hammering after its reward");
        Assert.Equal(1, rewards);
    }

    private static readonly int VideoFrames = (int)MathF.Round(OverlaySettings.VideoSeconds * FramesPerSecond);

    public static TheoryData<string> EarlyCloses => new() { "a key after a pause in the hammering", "a click on close" };

    /// <summary>The player who means to close the video early still can: the reward is then lost, as ever.</summary>
    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void An_early_close_the_player_chooses_still_closes_the_video_without_its_reward(string how)
    {
        using var game = new ShellGame();
        game.StartRun();
        var revive = game.Refs.ReviveButton!;
        CrashAndWaitFor(game, revive);
        game.Until(() => !UiFocus.Holding, "the offer's grace");
        int rewards = 0;
        GameObject.FindFirst<OneMoreChanceGUI>()!.onRewardVideoSuccess.AddListener(() => rewards++);
        game.Host.PressKey();
        game.Host.Frame();
        game.Host.ReleaseKey();
        game.Host.Frame();
        Assert.True(game.Overlay.Video.IsShowing);

        // hammering for a second, then
        for (int i = 0; i < FramesPerSecond; i++)
        {
            if (i % 3 == 0) game.Host.PressKey();
            else if (i % 3 == 1) game.Host.ReleaseKey();
            game.Host.Frame();
        }
        Assert.True(game.Overlay.Video.IsShowing);
        if (how == "a click on close")
        {
            game.Tap(game.Overlay.Video.CloseButton);
        }
        else
        {
            game.Host.Frames(GraceFrames + 2); // the keys left alone for a moment
            game.Host.PressKey();
            game.Host.Frame();
            game.Host.ReleaseKey();
            game.Host.Frames(2);
        }
        Assert.False(game.Overlay.Video.IsShowing, $"{how} did not close the video");
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_key_already_down_when_the_video_comes_up_does_nothing_on_it()
    {
        using var game = new ShellGame();
        game.StartRun();
        var revive = game.Refs.ReviveButton!;
        CrashAndWaitFor(game, revive);
        game.Host.PressKey();
        game.Host.Frame();
        game.Tap(revive); // the mouse asks for the video while Space is down
        Assert.True(game.Overlay.Video.IsShowing);
        for (int i = 0; i < 3 * GraceFrames; i++)
        {
            if (i % 2 == 0) game.Host.PressKey(); // the system repeating the held key
            game.Host.Frame();
        }
        game.Host.ReleaseKey();
        game.Host.Frames(3);
        Assert.True(game.Overlay.Video.IsShowing, "the key held from before the video closed it");
    }

    [Fact]
    public void A_key_in_the_run_drives_the_car_even_with_the_mouse_resting_on_the_pause_button()
    {
        using var game = new ShellGame();
        game.StartRun();
        RestMouseOn(game, game.Refs.PauseButton!);
        game.Host.PressKey();
        game.Host.Frame();
        game.Host.ReleaseKey();
        game.Host.Frames(3);
        Assert.False(game.Gui.pauseGUI!.IsOpen, "the key pressed the pause button under the mouse");
        Assert.Equal(states.PLAY, game.Gameplay.state);
    }

    [Fact]
    public void The_mouse_clicks_the_offer_at_once()
    {
        using var game = new ShellGame();
        game.StartRun();
        var revive = game.Refs.ReviveButton!;
        game.Host.PressKey();
        game.Host.Frame();
        CrashAndWaitFor(game, revive);
        Assert.True(UiFocus.Holding);
        game.Tap(revive);
        Assert.True(game.Overlay.Video.IsShowing);
    }
}
