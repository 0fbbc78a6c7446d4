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
        timeScaleBeforePause = Time.TimeScale;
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

    public void OnCloseButtonClick() => Deactivate(timeScaleBeforePause);

    public void onHomeButtonClick()
    {
        BackgroundMusic.instance?.FadeMusic(false);
        Deactivate(1f);
        LoaderController.ReloadNow();
    }

    /// <summary>Flips the stored effects switch, the same one the settings window and the tutorial show.</summary>
    public void OnSoundButtonClick() => SoundsManager.audioEnabled = !SoundsManager.audioEnabled;
}
