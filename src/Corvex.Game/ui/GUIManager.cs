/*
 * Switches the game's screens on from one place, reached through the static instance: some panels
 * are activated directly, others through their own Activate. Unset screens are skipped. The
 * one-more-chance offer and the game over share one panel and animator, so whichever is shown last
 * decides the parameters. The two public flags are copied to the animator only at that moment, so
 * set them beforehand.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Records;
using Corvex.Game.Shop;

namespace Corvex.Game.UI;

/// <summary>
/// Holds the screens and shows and hides them. The game-over panel carries both the one-more-chance offer
/// and the plain game over; which face it shows is up to its animator, from the parameters set here.
/// </summary>
public sealed class GUIManager : Component
{
    public const string ShouldNotDisplayVid = "shouldNotDisplayVid";
    public const string ShouldDisplayVid = "shouldDisplayVid";
    public const string IsReviveVideoAvailable = "isReviveVideoAvailable";
    public const string VideoNotRewarded = "videoNotRewarded";
    public const string NoThanksClicked = "noThanksClicked";
    public const string RestartClicked = "restartClicked";

    private static GUIManager? _instance;

    /// <summary>
    /// Yields null once the component is no longer alive, so no OnDestroy has to clear the field.
    /// </summary>
    public static GUIManager? instance => _instance is { IsAlive: true } g ? g : null;

    public TutorialGUI? tutorialGUI;
    public PauseGUI? pauseGUI;
    public ShopGUI? shopGUI;
    public GameOverGUI? gameOverGUI;
    public MainMenuGUI? mainMenuGUI;
    public InGameGUI? inGameGUI;
    public Animator? gameOverUIAnimations;
    public bool shouldDisplay;
    public bool shouldNotDisplay;

    protected override void Awake() => _instance = this;

    public void ShowInGameGUI() => inGameGUI?.GameObject.SetActive(true);

    public void ShowGameOverGUI()
    {
        Log.Debug("now in 1");
        RunTally.instance?.RunOver();
        gameOverGUI?.GameObject.SetActive(true);
        var a = gameOverUIAnimations;
        if (a is null) return;
        a.SetBool(ShouldNotDisplayVid, shouldNotDisplay);
        a.SetBool(ShouldDisplayVid, false);
        // Undoes the true that ShowOneMoreChanceGUI leaves behind when the offer came first.
        a.SetBool(IsReviveVideoAvailable, false);
        a.SetTrigger(VideoNotRewarded);
    }

    public void HideGameOverGUI()
    {
        shouldDisplay = false;
        // Only the trigger is sent; the panel object stays active here.
        gameOverUIAnimations?.SetTrigger(RestartClicked);
    }

    public void ShowOneMoreChanceGUI()
    {
        gameOverGUI?.GameObject.SetActive(true);
        var a = gameOverUIAnimations;
        if (a is null) return;
        a.SetBool(ShouldDisplayVid, shouldDisplay);
        a.SetBool(IsReviveVideoAvailable, true);
    }

    public void HideOneMoreChanceGUI()
    {
        // Clearing the flag means the next offer passes false unless it is set again.
        shouldDisplay = false;
        gameOverUIAnimations?.SetTrigger(NoThanksClicked);
    }

    public void ShowTutorialGUI() => tutorialGUI?.Activate();

    public void HideTutorialGUI() => tutorialGUI?.Deactivate();

    public void ShowPauseGUI() => pauseGUI?.Activate();

    /// <summary>
    /// ShopHandler activates shopGUI itself, and also saves the game state and enables the shop
    /// camera and scrolling, which activating the panel alone would skip.
    /// </summary>
    public void ShowShopGUI() => ShopHandler.instance?.Activate();

    public void ShowMainMenuGUI()
    {
        var manager = VarnelGameManager.instance;
        if (manager is not null) manager.gameState = VarnelGameManager.GameState.menu;
        mainMenuGUI?.GameObject.SetActive(true);
    }
}
