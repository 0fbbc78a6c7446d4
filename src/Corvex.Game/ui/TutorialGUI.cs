using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;

namespace Corvex.Game.UI;

/// <summary>The tutorial overlay: how to drive, with the game standing still while it shows.</summary>
public sealed class TutorialGUI : Component
{
    internal const string ShownKey = "TUTORIALSHOWN";
    public readonly string tutorialShownKey = ShownKey;
    public Button? soundButton;
    public Sprite? soundEnabledImage;
    public Sprite? soundDisabledImage;

    /// <summary>The overlay is up.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    public void Activate()
    {
        Prefs.SetInt(tutorialShownKey, 1);
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }

    public void OnCloseButtonClick()
    {
        SoundsManager.Click();
        Deactivate();
    }

    public void onHomeButtonClick()
    {
        LoaderController.ReloadNow();
        Deactivate();
    }

    /// <summary>Flips the stored effects switch, the same one the settings window and the pause screen show.</summary>
    /// <summary>Flips the effects; like every switch it clicks, so the press that turns them on is heard.</summary>
    public void OnSoundButtonClick()
    {
        SoundsManager.audioEnabled = !SoundsManager.audioEnabled;
        SoundsManager.Click();
    }

    protected override void OnEnable() => ShowSoundSwitch();

    protected override void Update() => ShowSoundSwitch();

    private void ShowSoundSwitch()
    {
        var image = SwitchImage.Of(soundButton);
        if (image is not null) image.Sprite = SoundsManager.audioEnabled ? soundEnabledImage : soundDisabledImage;
    }

    public bool tutorialShown() => Prefs.GetInt(tutorialShownKey, 0) != 0;

    public void ShowIfNeverAppeared()
    {
        if (Prefs.GetInt(tutorialShownKey, 0) == 0) Activate();
    }
}
