using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Score;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>The plain game over: the run's score, the best and the special points, and the way to the next run.</summary>
public sealed class GameOverGUI : Component
{
    public Text? scoreText;
    public Text? highScoreText;
    public Text? diamondText;

    private readonly NumberText _score = new();
    private readonly NumberText _highScore = new();
    private readonly NumberText _diamonds = new();

    protected override void LateUpdate()
    {
        var score = ScoreHandler.instance;
        if (score is null) return;
        _score.Show(scoreText, score.score);
        _highScore.Show(highScoreText, score.highScore);
        _diamonds.Show(diamondText, score.specialPoints);
    }

    public void OnPlayButtonClick() => GUIManager.instance?.HideGameOverGUI();

    /// <summary>Bound to the panel's leaving animation: the next run begins in a reloaded scene.</summary>
    public void reload()
    {
        GameplayController.instance?.Reload();
        Log.Info("Reloading!");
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

    public void OnLeaderboardButtonClick() => SoundsManager.Click();

    /// <summary>The run that just ended plays again, as it was, in a reloaded scene.</summary>
    public void OnReplayButtonClick()
    {
        SoundsManager.Click();
        Replay.ReplayPlayer.PlayLast();
    }

    public void Deactivate() => GameObject.SetActive(false);
}
