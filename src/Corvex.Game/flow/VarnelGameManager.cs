/*
 * Carries a run from its start to the screen that follows a crash, calling the other singletons as
 * it goes and skipping those that are absent. StartGame resets the run, tells the tally and the
 * ghost, counts it and shows the in-game screen; GameOver starts the coroutine that picks the
 * closing panel. Both record the phase in gameState, which RunStarter, GhostCar and HostCommands
 * read.
 */
using System.Collections;
using Corvex.Engine;
using Corvex.Game.Records;
using Corvex.Game.Score;
using Corvex.Game.Services;
using Corvex.Game.UI;

namespace Corvex.Game.Flow;

/// <summary>
/// Starts runs, counts them, and after a crash decides between the one-more-chance offer and the game-over
/// panel. Also holds the screen-level state that says which screen is up.
/// </summary>
public sealed class VarnelGameManager : Component
{
    public const string NumberOfGamesKey = "NUMBER_OF_GAMES";

    public enum GameState
    {
        menu = 0,
        game = 1,
        gameover = 2,
        shop = 3,
    }

    public static VarnelGameManager? instance { get; private set; }

    public GameState gameState = GameState.menu;
    public bool oneMoreChanceUsed;

    public int numberOfGames
    {
        get => Prefs.GetInt(NumberOfGamesKey, 0);
        set => Prefs.SetInt(NumberOfGamesKey, value);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only if it is still its own, so a manager that woke later stays
        // published.
        if (instance == this) instance = null;
    }

    /// <summary>A run has been started in this scene (its road is no longer fresh).</summary>
    public bool HadRunInScene { get; private set; }

    public void StartGame()
    {
        HadRunInScene = true;
        ResetGame(true, true);
        RunTally.instance?.RunStarted();
        Ghosts.GhostCar.instance?.RunStarted();
        numberOfGames = Saturating.Add(numberOfGames, 1);
        GUIManager.instance?.ShowInGameGUI();
        gameState = GameState.game;
    }

    /// <summary>
    /// Play is called whatever the flags; with both false the score stays and a spent offer remains
    /// spent.
    /// </summary>
    public void ResetGame(bool resetScore, bool resetOneMoreChance)
    {
        if (resetOneMoreChance) oneMoreChanceUsed = false;
        if (resetScore) ScoreHandler.instance?.reset();
        GameplayController.instance?.Play();
    }

    public void GameOver(float delay) => StartCoroutine(GameOverCoroutine(delay));

    public IEnumerator GameOverCoroutine(float delay)
    {
        // Set ahead of the wait, so the delay already counts as game over.
        gameState = GameState.gameover;
        yield return Wait.Seconds(delay);
        var gui = GUIManager.instance;
        // A missing ad service counts as no video, which leads straight to the game-over panel.
        bool videoReady = Adsss.instance?.rewardedAD2Status() ?? false;
        if (!oneMoreChanceUsed && videoReady)
        {
            // Spent on showing, not on accepting: after a declined offer, the next crash before a
            // reset takes the last branch.
            oneMoreChanceUsed = true;
            if (gui is not null) gui.shouldDisplay = true;
            gui?.ShowOneMoreChanceGUI();
            Log.Debug("now in 2");
        }
        else if (!oneMoreChanceUsed)
        {
            if (gui is not null) gui.shouldNotDisplay = true;
            gui?.ShowGameOverGUI();
            InGameGUI.instance?.GameObject.SetActive(false);
            Log.Debug("now in 3");
        }
        else
        {
            if (gui is not null) gui.shouldNotDisplay = true;
            gui?.ShowGameOverGUI();
            InGameGUI.instance?.GameObject.SetActive(false);
            Log.Debug("now in 1");
        }
    }
}
