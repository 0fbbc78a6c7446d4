using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Ghosts;
using Corvex.Game.Platform;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>
/// The settings window: sound and music switches, share, rate and close. It turns the stored switches into
/// the mixer levels, which outlive the window. Each press of the menu's settings button makes a new window,
/// which removes itself half a second after it was closed.
/// </summary>
public sealed class WindowController : Component
{
    public const string IsDone = "isDone";
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const float OnLevel = 0f;
    public const float OffLevel = -80f;

    private static readonly List<WindowController> Open = new(2);

    public Animator? windowAnimator;
    public GameObject? soundOnBtn;
    public GameObject? musicOnBtn;
    /// <summary>The on face of the switch that pauses a run when the game's window loses the focus.</summary>
    public GameObject? focusPauseOnBtn;
    /// <summary>The on faces of the reduced-motion and gamepad-rumble switches.</summary>
    public GameObject? reducedMotionOnBtn;
    public GameObject? rumbleOnBtn;
    /// <summary>The on face of the switch that lets a press held early catch the next post.</summary>
    public GameObject? holdToCatchOnBtn;
    /// <summary>The on face of the switch that shows the ghost of the best run on a daily or seeded road.</summary>
    public GameObject? ghostOnBtn;
    /// <summary>The on face of the daily board's switch.</summary>
    public GameObject? boardOnBtn;
    public AudioMixer? soundMixer;
    public AudioMixer? musicMixer;

    private int soundStatus;
    private int musicStatus;

    /// <summary>Close was pressed; the window is on its way out.</summary>
    public bool closing { get; private set; }

    /// <summary>The newest window that is not closing, or null.</summary>
    public static WindowController? Topmost
    {
        get
        {
            for (int i = Open.Count - 1; i >= 0; i--)
            {
                var w = Open[i];
                if (!w.IsAlive || w.GameObject.World != World.Current) { Open.RemoveAt(i); continue; }
                if (!w.closing) return w;
            }
            return null;
        }
    }

    protected override void Awake()
    {
        var services = Adsss.instance;
        soundStatus = services?.savedSoundStatus ?? 0;
        musicStatus = services?.savedMusicStatus ?? 0;
        Open.Add(this);
    }

    protected override void Start()
    {
        windowAnimator = GetComponent<Animator>();
        soundMixer?.SetFloat(SoundVolume, soundStatus == 1 ? OnLevel : OffLevel);
        soundOnBtn?.SetActive(soundStatus == 1);
        musicMixer?.SetFloat(MusicVolume, musicStatus == 1 ? OnLevel : OffLevel);
        musicOnBtn?.SetActive(musicStatus == 1);
        focusPauseOnBtn?.SetActive(PausesOnFocusLoss);
        reducedMotionOnBtn?.SetActive(PlayerChoices.ReducedMotion);
        rumbleOnBtn?.SetActive(PlayerChoices.Rumble);
        holdToCatchOnBtn?.SetActive(PlayerChoices.HoldToCatch);
        ghostOnBtn?.SetActive(GhostCar.SwitchedOn);
        boardOnBtn?.SetActive(Boards.DailyBoard.SwitchedOn);
    }

    /// <summary>Flips the daily board's switch (off until turned on).</summary>
    public void Board()
    {
        SoundsManager.Click();
        boardOnBtn?.SetActive(Boards.DailyBoard.Flip());
    }

    /// <summary>Flips the ghost switch (on unless stored off).</summary>
    public void Ghost()
    {
        SoundsManager.Click();
        bool on = !GhostCar.SwitchedOn;
        Prefs.SetInt(GhostCar.SwitchKey, on ? 1 : 0);
        ghostOnBtn?.SetActive(on);
    }

    /// <summary>Flips reduced motion: the menus keep still from the next frame on.</summary>
    public void ReducedMotion()
    {
        SoundsManager.Click();
        PlayerChoices.Flip(PlayerChoices.ReducedMotionKey, PlayerChoices.ReducedMotion);
        reducedMotionOnBtn?.SetActive(PlayerChoices.ReducedMotion);
    }

    /// <summary>Flips the gamepad's rumble on a crash.</summary>
    public void Rumble()
    {
        SoundsManager.Click();
        PlayerChoices.Flip(PlayerChoices.RumbleKey, PlayerChoices.Rumble);
        rumbleOnBtn?.SetActive(PlayerChoices.Rumble);
    }

    /// <summary>Flips hold-to-catch: a press held when the car comes within reach ties the rope then.</summary>
    public void HoldToCatch()
    {
        SoundsManager.Click();
        PlayerChoices.Flip(PlayerChoices.HoldToCatchKey, PlayerChoices.HoldToCatch);
        holdToCatchOnBtn?.SetActive(PlayerChoices.HoldToCatch);
    }

    private static bool PausesOnFocusLoss => Prefs.GetInt(HostCommands.PauseOnFocusLossKey, 1) != 0;

    /// <summary>Flips the desktop switch that pauses a run when the window loses the focus (on unless stored off).</summary>
    public void FocusPause()
    {
        SoundsManager.Click();
        bool on = !PausesOnFocusLoss;
        Prefs.SetInt(HostCommands.PauseOnFocusLossKey, on ? 1 : 0);
        focusPauseOnBtn?.SetActive(on);
    }

    protected override void OnDestroy() => Open.Remove(this);

    /// <summary>Flips the effects: the press that turns them on clicks, the one that turns them off is already silent.</summary>
    public void Sound()
    {
        Flip(Adsss.instance?.savedSoundStatus ?? -1, ref soundStatus, soundMixer, SoundVolume, soundOnBtn, Adsss.SoundKey);
        SoundsManager.Click();
    }

    public void Music()
    {
        SoundsManager.Click();
        Flip(Adsss.instance?.savedMusicStatus ?? -1, ref musicStatus, musicMixer, MusicVolume, musicOnBtn, Adsss.MusicKey);
    }

    // the switch reads the once-a-frame mirror, not its own field, so two presses in one frame both see the old value
    private static void Flip(int s, ref int status, AudioMixer? mixer, string level, GameObject? onFace, string key)
    {
        status = s;
        if (s == 0)
        {
            mixer?.SetFloat(level, OnLevel);
            onFace?.SetActive(true);
            Prefs.SetInt(key, 1);
        }
        else if (s == 1)
        {
            mixer?.SetFloat(level, OffLevel);
            onFace?.SetActive(false);
            Prefs.SetInt(key, 0);
        }
    }

    public void Share() => ShareManager.Share(StoreLinks.ShareText);

    public void Rate() => WebAddress.Open(StoreLinks.StorePage);

    public void Close()
    {
        closing = true;
        windowAnimator?.SetTrigger(IsDone);
        GameObject.Destroy(GameObject, 0.5f);
    }
}
