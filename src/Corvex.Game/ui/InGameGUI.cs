/*
 * Copies the score and special points to their labels late in each frame, and passes button
 * presses on to GUIManager. While there is no ScoreHandler, the labels keep their last text.
 */
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Score;

namespace Corvex.Game.UI;

/// <summary>The in-game screen: the run's score and special points, the pause and tutorial buttons.</summary>
public sealed class InGameGUI : Component
{
    private static InGameGUI? _instance;

    public static InGameGUI? instance => _instance is { IsAlive: true } g ? g : null;

    public Text? scoreText;
    public Text? specialPointsText;

    /// <summary>
    /// Each label needs its own NumberText, since that remembers the last number shown and skips
    /// the write when it is unchanged.
    /// </summary>
    private readonly NumberText _score = new();
    private readonly NumberText _specialPoints = new();

    protected override void Awake() => _instance = this;

    protected override void LateUpdate()
    {
        var score = ScoreHandler.instance;
        if (score is null) return;
        _score.Show(scoreText, score.score);
        _specialPoints.Show(specialPointsText, score.specialPoints);
    }

    public void OnTutorialButtonClick()
    {
        SoundsManager.Click();
        GUIManager.instance?.ShowTutorialGUI();
    }

    public void OnPauseButtonClick()
    {
        SoundsManager.Click();
        GUIManager.instance?.ShowPauseGUI();
    }
}
