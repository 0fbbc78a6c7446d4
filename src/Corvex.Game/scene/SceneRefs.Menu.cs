/*
 * Holds the menu managers and buttons in one shared object, so other code can reach them without
 * searching the scene; each stays null until assigned.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public GUIManager? Gui;
    public LoaderController? Loader;

    // the buttons of the menu shell, for the autopilot and the tests
    public Button? PlayButton;
    public Button? ShopButton;
    public Button? ChainButton;
    public Button? SettingsButton;
    public Button? RateButton;
    public Button? PauseButton;
    public Button? TutorialButton;
    public Button? ReviveButton;
    public Button? GiveUpButton;
    public Button? RestartButton;
    public Button? ReplayButton;
    public Button? GameOverShopButton;
    public Button? ShareButton;
    public Button? LeaderboardButton;
    public Button? ResumeButton;
    /// <summary>
    /// Home and sound have separate references for pause and tutorial, so use the pair that belongs
    /// to the screen being handled.
    /// </summary>
    public Button? PauseHomeButton;
    public Button? PauseSoundButton;
    public Button? TutorialCloseButton;
    public Button? TutorialHomeButton;
    public Button? TutorialSoundButton;
}
