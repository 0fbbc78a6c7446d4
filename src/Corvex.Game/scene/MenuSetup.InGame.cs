using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public static partial class MenuSetup
{
    // nothing here covers the screen: presses away from the two buttons must reach the car
    private static InGameGUI BuildInGame(Transform canvas, SceneRefs refs)
    {
        var root = UiFactory.Group("InGame", canvas);
        var screen = root.GameObject.AddComponent<InGameGUI>();
        screen.scoreText = UiFactory.Label("Score", root.Transform, UiFactory.Top, new Vector2(0, -200), new Vector2(600, 200),
            "0", 170, MenuSettings.Cream, shadow: true);
        screen.specialPointsText = StarCounter("SpecialPoints", root.Transform);

        refs.PauseButton = UiFactory.RoundButton("PauseButton", root.Transform, UiFactory.TopLeft, new Vector2(110, -100), 120, MenuSettings.Navy,
            MenuArt.IconKind.Pause, "II", screen.OnPauseButtonClick);
        refs.TutorialButton = UiFactory.RoundButton("TutorialButton", root.Transform, UiFactory.TopLeft, new Vector2(250, -100), 120, MenuSettings.Navy,
            MenuArt.IconKind.Hand, "?", screen.OnTutorialButtonClick);
        // in a run Space, Enter and A stay the car's one button: Escape and Start pause, so the focus skips these
        refs.PauseButton.Focusable = false;
        refs.TutorialButton.Focusable = false;
        screen.pauseButton = refs.PauseButton;
        screen.tutorialButton = refs.TutorialButton;

        root.GameObject.SetActive(false);
        return screen;
    }
}
