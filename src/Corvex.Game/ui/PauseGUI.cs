using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;

namespace Corvex.Game.UI;

/// <summary>The pause overlay: the game stands still (time scale 0) until it is closed.</summary>
public sealed class PauseGUI : Component
{
    public Button? soundButton;
    public Sprite? soundEnabledImage;
    public Sprite? soundDisabledImage;
    public float timeScaleBeforePause = 1f;

    private Image? _soundImage;

    /// <summary>The overlay is up.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    public void Activate()
    {
        // pausing again during the resume count: the run goes back to the time it had before the first pause
        var count = ResumeCount.instance;
        if (count is { IsCounting: true })
        {
            timeScaleBeforePause = count.TimeScaleAfter;
            count.Cancel();
        }
        else timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
    }

    public void Deactivate(float newTimeScale)
    {
        Time.TimeScale = newTimeScale;
        GameObject.SetActive(false);
    }

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        _soundImage ??= SwitchImage.Of(soundButton);
        if (_soundImage is not null) _soundImage.Sprite = SoundsManager.audioEnabled ? soundEnabledImage : soundDisabledImage;
    }

    /// <summary>Closes the overlay; the run goes on after a short count, so the player can take hold of the
    /// button again before the car moves.</summary>
    public void OnCloseButtonClick()
    {
        var count = ResumeCount.instance;
        if (count is null || !count.GameObject.ActiveInHierarchy)
        {
            Deactivate(timeScaleBeforePause);
            return;
        }
        Deactivate(0f);
        count.Begin(timeScaleBeforePause);
    }

    public void onHomeButtonClick()
    {
        BackgroundMusic.instance?.FadeMusic(false);
        ResumeCount.instance?.Cancel();
        Deactivate(1f);
        LoaderController.ReloadNow();
    }

    /// <summary>Flips the stored effects switch, the same one the settings window and the tutorial show.</summary>
    /// <summary>Flips the effects; like every switch it clicks, so the press that turns them on is heard.</summary>
    public void OnSoundButtonClick()
    {
        SoundsManager.audioEnabled = !SoundsManager.audioEnabled;
        SoundsManager.Click();
    }
}
