using Corvex.Engine;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests.Game.UI;

/// <summary>
/// The first run opens HOW TO DRIVE on the very press that started it. A player tapping twice (a double tap
/// of Space, or the habit of tapping to drive) must not wave the card away unread: key presses in its first
/// moment do nothing on it, the first one after that closes it, and the mouse closes it at once.
/// </summary>
public sealed class TutorialGraceTests
{
    private static readonly int GraceFrames = (int)MathF.Round(FocusSettings.PanelGraceSeconds * 60);

    private static void Press(ShellGame game)
    {
        game.Host.PressKey();
        game.Host.Frame();
        game.Host.ReleaseKey();
        game.Host.Frame();
    }

    [Fact]
    public void A_second_quick_key_press_leaves_the_card_up_and_a_later_one_closes_it()
    {
        using var game = new ShellGame(tutorialSeen: false);
        var tutorial = game.Gui.tutorialGUI!;
        game.Wait(ShellGame.MenuIntroSeconds);
        Press(game); // PLAY, through the menu's focus
        Assert.True(tutorial.IsOpen, "the first run shows how to drive");

        // a second, third... press within the first moment, as a quick double tap makes them
        for (int i = 0; i < GraceFrames - 6; i += 6)
        {
            Press(game);
            game.Host.Frames(4);
            Assert.True(tutorial.IsOpen, $"a press {i + 2} frames after the card came up closed it");
        }
        game.Host.Frames(GraceFrames);
        Press(game);
        Assert.False(tutorial.IsOpen, "a press after the first moment closes the card");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_mouse_closes_the_card_at_once()
    {
        using var game = new ShellGame(tutorialSeen: false);
        game.StartRun();
        Assert.True(game.Gui.tutorialGUI!.IsOpen);
        game.Tap(game.Refs.TutorialCloseButton);
        Assert.False(game.Gui.tutorialGUI.IsOpen);
    }
}
