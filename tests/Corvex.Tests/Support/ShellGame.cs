using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Records;
using Corvex.Game.Scene;
using Corvex.Game.UI;
using Xunit;

namespace Corvex.Tests;

/// <summary>
/// The whole game scene on a headless host, with the platform's share sheet and address opener faked and
/// every log line captured. Dispose it to end the program.
/// </summary>
internal sealed class ShellGame : IDisposable
{
    public ShellGame(IPreferenceStore? prefs = null, bool adsFail = false, float adLoadSeconds = 0.2f, bool tutorialSeen = true,
        IAudioOutput? audio = null, IPreferenceStore? history = null, DateOnly? daily = null, bool autopilot = false, int? seed = null,
        RunSetup? setup = null)
    {
        Corvex.Engine.Log.WriteToStandardError = false;
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (tutorialSeen && !Prefs.HasKey("TUTORIALSHOWN")) Prefs.SetInt("TUTORIALSHOWN", 1);
        Corvex.Engine.Platform.Ads = null;
        Corvex.Engine.Platform.Popups = null;
        Corvex.Engine.Platform.Share = Share;
        Corvex.Engine.Platform.Urls = Urls;
        RunHistory.Store = history ?? new MemoryPreferenceStore();
        DailyRoad.Reset();
        Host = new HeadlessHost(prefs: Prefs);
        Host.World.AudioOutput = audio;
        GameSetup.Start(Host.World, (setup ?? RunSetup.Endless) with
        {
            VideosOff = adsFail, VideoLoadSeconds = adLoadSeconds, Day = daily, Autopilot = autopilot, Seed = seed,
        });
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public LogCapture Log { get; } = new();
    public FakeShareSheet Share { get; } = new();
    public FakeUrlOpener Urls { get; } = new();

    public SceneRefs Refs => GameScene.Last!;
    public GUIManager Gui => GUIManager.instance!;
    public VarnelGameManager Manager => VarnelGameManager.instance!;
    public GameplayController Gameplay => GameplayController.instance!;
    public Animator Panel => Gui.gameOverUIAnimations!;
    public PlatformOverlay Overlay => PlatformOverlay.Current!;

    public void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, $"{button.Name} is not on screen");
        Host.Tap(button.GameObject.GetComponent<RectTransform>()!);
        Host.Frame();
    }

    /// <summary>Real seconds, whatever the time scale.</summary>
    public void Wait(float seconds) => Host.RunSeconds(seconds);

    public void Until(Func<bool> condition, string what, int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(condition, maxFrames), "timed out waiting for " + what);

    /// <summary>Long enough for the main menu's buttons to have popped in.</summary>
    public const float MenuIntroSeconds = 1f;

    /// <summary>From the main menu into a run, waiting first for the revive video when one can load.</summary>
    public void StartRun(bool waitForVideo = true)
    {
        if (waitForVideo && !Host.World.Run().VideosOff) Until(() => Corvex.Game.Services.Adsss.instance!.rewardedAD2Status(), "the revive video");
        Wait(MenuIntroSeconds);
        Tap(Refs.PlayButton);
        Assert.Equal(states.PLAY, Gameplay.state);
    }

    /// <summary>Opens a settings window from the main menu's fold-out, as a player would.</summary>
    public WindowController OpenSettings()
    {
        Wait(MenuIntroSeconds);
        var chain = Refs.ChainButton!.GameObject.GetComponent<ChainMenu>()!;
        if (!chain.opened)
        {
            Tap(Refs.ChainButton);
            Wait(0.4f);
        }
        int before = Host.World.CountAlive("SettingsWindow");
        Tap(Refs.SettingsButton);
        Host.Frame();
        Assert.Equal(before + 1, Host.World.CountAlive("SettingsWindow"));
        return WindowController.Topmost!;
    }

    /// <summary>The car crashes; the game-over sequence has run one frame later.</summary>
    public void Crash()
    {
        Gameplay.Death();
        Host.Frame();
    }

    public GameObject? Face(string name) => Gui.gameOverGUI!.Transform.Find(name)?.GameObject;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        Corvex.Engine.Platform.Share = null;
        Corvex.Engine.Platform.Urls = null;
        Corvex.Engine.Platform.Ads = null;
        Corvex.Engine.Platform.Popups = null;
        DailyRoad.Reset();
    }
}
