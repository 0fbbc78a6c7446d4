using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Score;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>The main menu: the best score, the runs played and the special points, and the way into a run.</summary>
public sealed class MainMenuGUI : Component
{
    public const string SettingsWindowResource = "SettingsWindow";

    private static MainMenuGUI? _instance;

    public static MainMenuGUI? instance => _instance is { IsAlive: true } m ? m : null;

    public Text? highscoreText;
    public Text? gamesPlayedText;
    public Text? specialPointText;
    public string originalHighScoreText = "";
    public string originalGamesPlayedText = "";
    /// <summary>The play button, which the start keys press as a tap would.</summary>
    public Button? playButton;

    private readonly NumberText _highScore = new();
    private readonly NumberText _gamesPlayed = new();
    private readonly NumberText _specialPoints = new();

    /// <summary>The main menu is what the player looks at: up (a run and the shop both hide it) and not behind the curtain.</summary>
    public static bool IsOnScreen =>
        instance is { GameObject.ActiveInHierarchy: true } && LoaderController.instance?.IsCovering != true;

    protected override void Awake()
    {
        _instance = this;
        originalHighScoreText = highscoreText?.Value ?? "";
        originalGamesPlayedText = gamesPlayedText?.Value ?? "";
    }

    protected override void Update()
    {
        var score = ScoreHandler.instance;
        if (score is not null)
        {
            // the endless best, also on the menu of a scene that laid a daily road (its best is under DAILY)
            _highScore.Show(highscoreText, Prefs.GetInt(ScoreHandler.HighScoreKey, 0), originalHighScoreText);
            _specialPoints.Show(specialPointText, score.specialPoints);
        }
        if (VarnelGameManager.instance is { } manager) _gamesPlayed.Show(gamesPlayedText, manager.numberOfGames, originalGamesPlayedText);
    }

    public void OnPlayButtonClick()
    {
        SoundsManager.Click();
        // after a run in this scene (back by way of the shop) the road holds the wreck: a run always starts on a
        // fresh road at the start line, so the scene comes again and the run starts when it is up
        if (VarnelGameManager.instance is { HadRunInScene: true } && LoaderController.instance is { } loader)
        {
            if (!loader.IsCovering) loader.ReloadIntoRun();
            return;
        }
        GameObject.SetActive(false);
        VarnelGameManager.instance?.StartGame();
    }

    public void OnShopButtonClick()
    {
        SoundsManager.Click();
        GameObject.SetActive(false);
        GUIManager.instance?.ShowShopGUI();
    }

    public void OnRateButtonClick()
    {
        SoundsManager.Click();
        WebAddress.Open(RateManager.instance?.androidAppStoreUrl);
    }

    public void OnSettingsButtonClick() => GameObject.World.Scenes.InstantiateResource(SettingsWindowResource);
}
