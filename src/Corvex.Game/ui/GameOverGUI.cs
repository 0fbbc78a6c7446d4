using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Records;
using Corvex.Game.Score;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>The plain game over: the run's score, the best and the special points, and the way to the next run.</summary>
public sealed class GameOverGUI : Component
{
    public Text? scoreText;
    public Text? highScoreText;
    public Text? diamondText;
    /// <summary>What the run meant: a new best or a new daily best...</summary>
    public Text? verdictText;
    /// <summary>...and its place among the day's runs.</summary>
    public Text? standingText;
    /// <summary>The stars this run brought, beside the balance.</summary>
    public Text? runStarsText;

    /// <summary>Debug notes that time a restart: the press, and the first frame the new run's car moves.</summary>
    public const string RestartPressed = "Restart pressed.";
    public const string CarMoves = "The car moves: the run is under way.";

    public const string RunStarsPrefix = "+";
    public const string RunStarsSuffix = " THIS RUN";

    /// <summary>The plain face's buttons: the game over is the player's while they can be pressed.</summary>
    internal CanvasGroup? _face;

    /// <summary>The plain game over is up and waiting for the player, with no reload under way.</summary>
    public bool IsOnScreen =>
        GameObject.ActiveInHierarchy && _face is { Interactable: true, GameObject.ActiveInHierarchy: true }
        && LoaderController.instance?.IsCovering != true;

    private readonly NumberText _score = new();
    private readonly NumberText _highScore = new();
    private readonly NumberText _diamonds = new();
    private int _shownRunStars = -1;

    protected override void LateUpdate()
    {
        var score = ScoreHandler.instance;
        if (score is null) return;
        _score.Show(scoreText, score.score);
        _highScore.Show(highScoreText, score.highScore);
        _diamonds.Show(diamondText, score.specialPoints);
        if (RunTally.instance is { } tally)
        {
            if (verdictText is not null && !ReferenceEquals(verdictText.Value, tally.headline)) verdictText.Value = tally.headline;
            string standing = BoardStanding() ?? tally.standing;
            if (standingText is not null && !ReferenceEquals(standingText.Value, standing)) standingText.Value = standing;
            ShowRunStars(tally.starsThisRun);
        }
    }

    private Boards.BoardResult? _boardResult;
    private string? _boardLine;

    /// <summary>The run's place among everyone's runs of the day, once the daily board has counted it.</summary>
    private string? BoardStanding()
    {
        var result = Boards.DailyBoard.ResultOf(Replay.RunRecorder.Current?.Finished);
        if (!ReferenceEquals(result, _boardResult))
        {
            _boardResult = result;
            _boardLine = Boards.DailyBoard.PlaceLine(result);
        }
        return string.IsNullOrEmpty(_boardLine) ? null : _boardLine;
    }

    private void ShowRunStars(int stars)
    {
        if (runStarsText is null || stars == _shownRunStars) return;
        _shownRunStars = stars;
        runStarsText.Value = RunStarsPrefix + NumberStrings.Of(stars) + RunStarsSuffix;
    }

    // the run the play button asked for, started once the panel has left
    private RunSetup? _again;

    public void OnPlayButtonClick()
    {
        Log.Debug(RestartPressed);
        // after a daily run, the next one is on the same day's road
        var now = GameObject.World.Run();
        _again = now.Day is { } day ? now.OnDay(day) : now.NextRun();
        GUIManager.instance?.HideGameOverGUI();
    }

    /// <summary>Bound to the panel's leaving animation: the next run begins in a reloaded scene, straight away
    /// once the curtain has risen (one press to try again).</summary>
    public void reload()
    {
        var next = _again ?? GameObject.World.Run().NextRun();
        _again = null;
        if (LoaderController.instance is { } loader) loader.ReloadIntoRun(next);
        else GameplayController.instance?.Reload(next);
        Log.Debug("Reloading!");
    }

    /// <summary>Escape or a gamepad's B: back to the main menu behind the curtain, for DAILY, the settings or a
    /// new run from there.</summary>
    public void GoToMainMenu()
    {
        if (LoaderController.instance is { } loader) loader.startRunOnArrival = false;
        GameplayController.instance?.Reload();
    }

    public void OnBallShopClick()
    {
        SoundsManager.Click();
        Deactivate();
        GUIManager.instance?.ShowShopGUI();
    }

    public void OnShareButtonClick()
    {
        SoundsManager.Click();
        ShareManager.instance?.share();
    }

    /// <summary>TOP: the records screen, over the panel.</summary>
    public void OnLeaderboardButtonClick()
    {
        SoundsManager.Click();
        GameObject.World.Scenes.InstantiateResource(RecordsWindow.Resource);
    }

    /// <summary>The run that just ended plays again, as it was, in a reloaded scene.</summary>
    public void OnReplayButtonClick()
    {
        SoundsManager.Click();
        Replay.ReplayPlayer.PlayLast();
    }

    public void Deactivate() => GameObject.SetActive(false);
}
