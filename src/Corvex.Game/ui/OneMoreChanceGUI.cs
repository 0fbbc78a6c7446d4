using System.Diagnostics.CodeAnalysis;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>
/// The one-more-chance offer on the game-over panel: watch a video to carry on with the score kept, or give
/// up. It has to stay active while the video plays, since the reward looks for it when it arrives. The offer
/// counts down on screen and gives up by itself when the count runs out; the count stands still while the video
/// is showing.
/// </summary>
public sealed class OneMoreChanceGUI : Component
{
    public readonly SceneEvent onRewardVideoSuccess = new();

    private static OneMoreChanceGUI? _current;

    /// <summary>Seconds the offer stays before the game over follows.</summary>
    internal float _offerSeconds = 5f;
    /// <summary>Shows the seconds left, as "GAME OVER IN 5".</summary>
    internal Text? _countdownText;
    /// <summary>The offer's buttons; the offer counts only while they can be pressed.</summary>
    internal CanvasGroup? _group;
    internal string _countdownPrefix = "";

    private float _left;
    private int _shownSeconds = -1;
    private string[] _countdownTexts = Array.Empty<string>();

    /// <summary>The offer on screen and waiting for an answer, if any.</summary>
    public static OneMoreChanceGUI? Open =>
        _current is { IsAlive: true, GameObject.ActiveInHierarchy: true } o && o.IsWaiting ? o : null;

    /// <summary>Seconds left before the offer gives up by itself.</summary>
    public float SecondsLeft => _left;

    private bool IsWaiting =>
        GUIManager.instance is { shouldDisplay: true } && (_group is null || _group.Interactable);

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    protected override void OnEnable()
    {
        _left = _offerSeconds;
        _shownSeconds = -1;
        ShowCount();
    }

    protected override void Update()
    {
        if (!IsWaiting) return;
        // the count waits for the player to come back from the video
        if (Platform.PlatformOverlay.Current is { Video.IsShowing: true }) return;
        // a replayed offer waits for the answer the run had, which comes on its recorded frame
        if (Replay.ReplayPlayer.Playing) return;
        _left -= Time.UnscaledDeltaTime;
        ShowCount();
        if (_left <= 0f) Decline();
    }

    private void ShowCount()
    {
        if (_countdownText is null) return;
        if (_countdownTexts.Length == 0)
        {
            _countdownTexts = new string[(int)MathF.Ceiling(_offerSeconds) + 1];
            for (int i = 0; i < _countdownTexts.Length; i++) _countdownTexts[i] = _countdownPrefix + NumberStrings.Of(i);
        }
        int seconds = Math.Clamp((int)MathF.Ceiling(_left), 0, _countdownTexts.Length - 1);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdownText.Value = _countdownTexts[seconds];
    }

    public void OnOneMoreChanceButtonClick()
    {
        SoundsManager.Click();
        if (!AdsEvent.ReviveRequestExists) return;
        AdsEvent.RaiseRevive();
        Log.Debug("*********");
    }

    [SuppressMessage("Style", "IDE0060", Justification = "the video service hands over its sender and reward record; the offer needs neither")]
    public void rewardedsuccess(object? sender, Reward reward)
    {
        onRewardVideoSuccess.Invoke();
        GUIManager.instance?.HideOneMoreChanceGUI();
    }

    public void OnGameOverButtonClick()
    {
        SoundsManager.Click();
        Decline();
    }

    /// <summary>Gives up the offer (its give-up button, Escape, or the count running out): the game over follows.</summary>
    public void Decline()
    {
        _left = 0f;
        var gui = GUIManager.instance;
        gui?.gameOverUIAnimations?.SetTrigger(GUIManager.VideoNotRewarded);
        gui?.HideOneMoreChanceGUI();
        var manager = VarnelGameManager.instance;
        if (manager is null) return;
        manager.oneMoreChanceUsed = true;
        manager.GameOver(0f);
    }
}
