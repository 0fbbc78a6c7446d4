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
    /// <summary>The pause and tutorial buttons: not offered while the one-more-chance offer counts down, which it
    /// does in real time (a pause would not hold it) and which leaves nothing to pause.</summary>
    public Button? pauseButton;
    public Button? tutorialButton;

    /// <summary>
    /// Each label needs its own NumberText, since that remembers the last number shown and skips
    /// the write when it is unchanged.
    /// </summary>
    private readonly NumberText _score = new();
    private readonly NumberText _specialPoints = new();

    protected override void Awake() => _instance = this;

    protected override void LateUpdate()
    {
        OfferButtons(OneMoreChanceGUI.Open is null);
        var score = ScoreHandler.instance;
        if (score is null) return;
        _score.Show(scoreText, score.score);
        _specialPoints.Show(specialPointsText, score.specialPoints);
    }

    // the screen comes back with its buttons, whatever the last offer did to them
    protected override void OnDisable() => OfferButtons(true);

    private void OfferButtons(bool offered)
    {
        if (pauseButton is not null && pauseButton.GameObject.ActiveSelf != offered) pauseButton.GameObject.SetActive(offered);
        if (tutorialButton is not null && tutorialButton.GameObject.ActiveSelf != offered) tutorialButton.GameObject.SetActive(offered);
    }

    public void OnTutorialButtonClick()
    {
        if (OneMoreChanceGUI.Open is not null) return;
        SoundsManager.Click();
        GUIManager.instance?.ShowTutorialGUI();
    }

    public void OnPauseButtonClick()
    {
        if (OneMoreChanceGUI.Open is not null) return;
        SoundsManager.Click();
        GUIManager.instance?.ShowPauseGUI();
    }
}
