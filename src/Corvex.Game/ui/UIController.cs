using System.Collections;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Road;
using Corvex.Game.View;

namespace Corvex.Game.UI;

/// <summary>
/// The heads-up layer of a run: the game panel while the car is in play, the "PERFECT: " streak for a while
/// after each perfect exit, the level-up banner with its colour change, a short sound for each of the two, and the
/// play, revive and reload buttons.
/// </summary>
public sealed class UIController : SingletonMono<UIController>
{
    public const string PerfectPrefix = "PERFECT: ";

    internal GameObject? _panelGame;
    internal GameObject? _panelDeath;
    internal GameObject? _panelLevelUp;
    internal float _levelUpTime;
    internal Text? _textPerfect;
    internal float _textPerfectTime;
    internal float _timerPerfect;
    internal bool _isPerfectShowing;
    /// <summary>The cheers of a run, on the effects switch: a perfect exit and a level-up.</summary>
    public AudioSource? perfect_audio;
    public AudioSource? levelUp_audio;

    /// <summary>
    /// Kept so that OnDestroy removes the delegate Start added; stays null when Start found no
    /// controller.
    /// </summary>
    private Action<states>? _stateListener;
    private WaitSeconds? _levelUpWait;

    protected override void Start()
    {
        var gameplay = GameplayController.instance;
        if (gameplay is null) return;
        _stateListener = OnStateChanged;
        gameplay.onSatateChanged += _stateListener;
    }

    protected override void OnDestroy()
    {
        if (_stateListener is not null && GameplayController.instance is { } gameplay)
            gameplay.onSatateChanged -= _stateListener;
        _stateListener = null;
    }

    public void OnStateChanged(states state)
    {
        switch (state)
        {
            case states.MENU:
                _panelGame?.SetActive(false);
                _panelDeath?.SetActive(false);
                break;
            case states.PLAY:
                _panelGame?.SetActive(true);
                _panelDeath?.SetActive(false);
                break;
            case states.DEATH:
                _panelGame?.SetActive(false);
                break;
        }
    }

    public void SetPerfectCount(int count)
    {
        if (count > 0) perfect_audio?.Play();
        if (_textPerfect is not null) _textPerfect.Value = count > 0 ? PerfectPrefix + count : "";
        _timerPerfect = _textPerfectTime;
        if (count > 0 && !_isPerfectShowing) StartCoroutine(PerfectRoutine());
    }

    private IEnumerator PerfectRoutine()
    {
        _isPerfectShowing = true;
        _textPerfect?.GameObject.SetActive(true);
        while (_timerPerfect > 0f)
        {
            _timerPerfect -= Time.DeltaTime;
            yield return null;
        }
        _textPerfect?.GameObject.SetActive(false);
        _isPerfectShowing = false;
    }

    public void LeveUp()
    {
        levelUp_audio?.Play();
        StartCoroutine(LevelUpBanner());
        ColorsManager.instance?.ChangeCameraColor();
    }

    private IEnumerator LevelUpBanner()
    {
        _panelLevelUp?.SetActive(true);
        // one wait serves every banner: the time it waits is the same for all of them
        _levelUpWait ??= new WaitSeconds(_levelUpTime);
        // Lets a changed _levelUpTime take effect although the wait object is reused.
        _levelUpWait.Seconds = _levelUpTime;
        yield return _levelUpWait;
        _panelLevelUp?.SetActive(false);
    }

    public void OnClickPlay() => GameplayController.instance?.Play();

    public void OnClickSecondChance() => SecondChanceCallback();

    public void SecondChanceCallback()
    {
        // The car is put back first, so play goes on with a car already reset.
        LevelController.instance?.ResetCar();
        GameplayController.instance?.Play();
    }

    public void OnClickReload() => GameplayController.instance?.Reload();
}
