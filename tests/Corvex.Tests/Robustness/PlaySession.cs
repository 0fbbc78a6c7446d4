using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Flow;
using Corvex.Game.Platform;
using Corvex.Game.Road;
using Corvex.Game.Scene;
using Corvex.Game.DriftCar;
using Corvex.Game.Piloting;

namespace Corvex.Tests.Robustness;

/// <summary>
/// The whole game on a headless host for long or rough sessions: the platform's share sheet and address opener
/// faked, the log's error lines counted, and (if asked) the autopilot at the button. Between runs it can work the
/// menus through their real buttons, as a player would, to get back into a run.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    private static readonly string[] KeptAliveNames = { "GameplayController", "Loader", "Adsss", "BackgroundMusic", "RateUsPopup", "PlatformOverlay" };
    private readonly List<Button> _buttons = new(64);
    private states _lastState;

    public PlaySession(int seed, bool autopilot, IPreferenceStore? prefs = null, bool tutorialSeen = true)
    {
        Errors = new ErrorWatch();
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (tutorialSeen && !Prefs.HasKey("TUTORIALSHOWN")) Prefs.SetInt("TUTORIALSHOWN", 1);
        PoolManager.DisposeAll();
        Time.TimeScale = 1f;
        HudSettings.StartRunImmediately = false;
        Corvex.Engine.Platform.Ads = null;
        Corvex.Engine.Platform.Popups = null;
        Corvex.Engine.Platform.Share = new FakeShareSheet();
        Corvex.Engine.Platform.Urls = new FakeUrlOpener();
        FailuresBefore = World.HookFailures;
        Host = new HeadlessHost(prefs: Prefs, seed: seed);
        GameSetup.Start(Host.World, new RunSetup { Autopilot = autopilot, VideoLoadSeconds = 0.2f });
        Host.Frame();
        _lastState = Gameplay?.state ?? states.MENU;
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public ErrorWatch Errors { get; }
    public int FailuresBefore { get; }
    public long FrameCount { get; private set; }
    public int Runs { get; private set; }
    public int Deaths { get; private set; }
    public int BadTransitions { get; private set; }
    public string? FirstBadTransition { get; private set; }

    public SceneRefs Refs => GameScene.Last!;
    public GameplayController? Gameplay => GameplayController.instance;
    public VarnelGameManager? Manager => VarnelGameManager.instance;
    public Car? Car => Car.instance;
    public PlatformOverlay? Overlay => PlatformOverlay.Current;
    public LevelController Level => LevelController.instance!;
    public int HookFailures => World.HookFailures - FailuresBefore;

    /// <summary>From now on the player has the button: this run and the ones after it are set up without the
    /// built-in driver.</summary>
    public void TakeOverFromTheAutopilot() => Host.World.Setup = Host.World.Run() with { Autopilot = false };

    /// <summary>One frame; with the autopilot, its wish for the next frame goes to the button. Every change of
    /// the gameplay state is checked against the moves the state machine allows.</summary>
    public void Frame()
    {
        Host.Frame();
        FrameCount++;
        if (Host.World.Run().Autopilot && Autopilot.Current is { } pilot)
        {
            if (pilot.WantsHeld) Host.Press();
            else Host.Release();
        }
        var state = Gameplay?.state ?? _lastState;
        if (state == _lastState) return;
        if (state == states.PLAY) Runs++;
        if (state == states.DEATH) Deaths++;
        // MENU → PLAY, PLAY → DEATH, DEATH → PLAY (a revive), and back to MENU from anywhere by a reload
        bool allowed = (_lastState, state) is (states.MENU, states.PLAY) or (states.PLAY, states.DEATH)
            or (states.DEATH, states.PLAY) or (_, states.MENU);
        if (!allowed)
        {
            BadTransitions++;
            FirstBadTransition ??= $"{_lastState} → {state} at frame {FrameCount}";
        }
        _lastState = state;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Buttons a player can press right now (on screen and interactable).</summary>
    public List<Button> PressableButtons()
    {
        _buttons.Clear();
        GameObject.FindAll(_buttons);
        _buttons.RemoveAll(b => !b.CanBePressed);
        return _buttons;
    }

    /// <summary>Taps a button where it is on screen, if it can be pressed now.</summary>
    public bool TapIfPressable(Button? button)
    {
        if (button is null || !button.IsAlive || !button.GameObject.ActiveInHierarchy || !button.CanBePressed) return false;
        var rect = button.GameObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        Host.Tap(rect);
        return true;
    }

    /// <summary>
    /// One step of a player who wants to get back into a run: answers a dialog, closes a finished video,
    /// resumes a pause, leaves the shop, takes or leaves the offer of one more chance, restarts, plays.
    /// Call it on frames where the car is not driving.
    /// </summary>
    public void StepTowardsARun(bool takeRevive)
    {
        Host.Release();
        var overlay = Overlay;
        if (overlay is not null && overlay.Dialogs.Topmost is { } dialog)
        {
            TapIfPressable(dialog.Buttons.Count > 0 ? dialog.Buttons[^1] : dialog.Outside);
            return;
        }
        if (overlay is not null && overlay.Video.IsShowing)
        {
            // wait for the reward, then close
            if (_videoSince < 0) _videoSince = FrameCount;
            if (FrameCount - _videoSince > (long)((OverlaySettings.VideoSeconds + 0.3f) * 60f))
            {
                _videoSince = -1;
                TapIfPressable(overlay.Video.CloseButton);
            }
            return;
        }
        _videoSince = -1;
        var r = Refs;
        if (TapIfPressable(r.ResumeButton) || TapIfPressable(r.TutorialCloseButton)) return;
        if (Manager?.gameState == VarnelGameManager.GameState.shop)
        {
            foreach (var b in PressableButtons())
                if (b.Name == "BackButton" && TapIfPressable(b)) return;
            return;
        }
        if (TapIfPressable(takeRevive ? r.ReviveButton : r.GiveUpButton)) return;
        if (TapIfPressable(r.RestartButton)) return;
        TapIfPressable(r.PlayButton);
    }

    private long _videoSince = -1;

    /// <summary>Whether the car is out on the road under the player's hand.</summary>
    public bool Driving => Car is { isPlaying: true, IsWaitingForPress: false } && Gameplay?.state == states.PLAY && Time.TimeScale > 0f;

    private readonly List<Collider2D> _overlaps = new(16);

    /// <summary>A wall within the car's reach under the middle of a driving car: the car got into it without
    /// crashing. Null when there is none.</summary>
    public string? WallUnderTheCar()
    {
        var car = Car;
        if (car is not { isPlaying: true }) return null;
        var p = car.Transform.Position;
        _overlaps.Clear();
        Host.World.Physics.OverlapArea(new(p.X - 0.1f, p.Y - 0.1f), new(p.X + 0.1f, p.Y + 0.1f), _overlaps);
        foreach (var c in _overlaps)
        {
            if (!c.GameObject.CompareTag(Tags.WALL)) continue;
            float w = c.Transform.Position.Z;
            if (MathF.Abs(w - p.Z) < Car.HeightDelta * 0.51f) return $"the car drives inside the wall {c.GameObject.Name} at {c.Transform.Position}: {Describe()}";
        }
        return null;
    }

    /// <summary>A line on where the game stands, for failure messages.</summary>
    public string Describe()
    {
        var car = Car;
        string carText = car is null ? "no car" :
            $"car at {car.Transform.Position} playing {car.isPlaying} speed {car.speed} force {car.CurrentSpeed} rotate {car.isRotate} " +
            $"velocity {car.rb.Velocity} active {car.GameObject.ActiveInHierarchy}";
        return $"{Gameplay?.state} / {Manager?.gameState}, time scale {Time.TimeScale}, video {Overlay?.Video.IsShowing}, " +
               $"dialogs {Overlay?.Dialogs.OpenCount}, {carText}, section {Corvex.Game.Road.LevelController.instance?.sectionCounter}";
    }

    /// <summary>What must hold on every frame of any session; null when all is well.</summary>
    public string? BrokenInvariant()
    {
        var world = Host.World;
        foreach (var name in KeptAliveNames)
        {
            int n = world.CountAlive(name);
            if (n != 1) return $"{n} × {name}";
        }
        if (GameplayController.instance is null) return "no gameplay state machine";
        if (Manager is { } m && !Enum.IsDefined(m.gameState)) return $"screen state {(int)m.gameState}";
        if (Car is { isPlaying: true } && Gameplay!.state != states.PLAY) return $"the car drives in {Gameplay.state}";
        if (Car is { isPlaying: false } && Gameplay!.state == states.PLAY) return "a run in play without the car driving";
        // a revive goes on playing with the screen state of the crash, game over
        if (Gameplay!.state == states.PLAY && Manager is { gameState: not (VarnelGameManager.GameState.game or VarnelGameManager.GameState.gameover) } pm)
            return $"a run in play on the {pm.gameState} screen";
        if (WallUnderTheCar() is { } inside) return inside;
        MostClones = Math.Max(MostClones, PoolManager.CloneCount);
        MostObjects = Math.Max(MostObjects, world.ObjectCount);
        if (PoolManager.CloneCount > MaxClones) return $"{PoolManager.CloneCount} pooled clones";
        if (world.ObjectCount > MaxObjects) return $"{world.ObjectCount} objects";
        if (Time.TimeScale is not (0f or 1f)) return $"time scale {Time.TimeScale}";
        return null;
    }

    /// <summary>About four times what a scene of road and trails needs (two hours of play peak at some 25 clones and
    /// 800 objects); a leak of pieces or trails passes them within minutes.</summary>
    public const int MaxClones = 100;
    public int MostClones { get; private set; }
    public int MostObjects { get; private set; }
    public const int MaxObjects = 3000;

    public void Dispose()
    {
        Errors.Dispose();
        Host.Dispose();
        Time.TimeScale = 1f;
        Corvex.Engine.Platform.Share = null;
        Corvex.Engine.Platform.Urls = null;
        Corvex.Engine.Platform.Ads = null;
        Corvex.Engine.Platform.Popups = null;
        PoolManager.DisposeAll();
    }
}

/// <summary>Counts the log's error lines while it lives and keeps the first few; standard error stays quiet.</summary>
internal sealed class ErrorWatch : ILogSink, IDisposable
{
    private readonly bool _hadStandardError;
    private readonly List<string> _first = new();
    private int _count;

    /// <summary>Lines the game writes at error level on purpose: the video buttons mark their requests with
    /// them, and a request for a video that has not loaded yet is noted. They are no fault.</summary>
    public static readonly string[] GameMarkers =
        { "*********", "Rewarding!!!!!!!!", "rewardedAD1 NOT AVAILABLE!!!!!!!!", "rewardedAD2 NOT AVAILABLE!!!!!!!!" };

    public ErrorWatch()
    {
        _hadStandardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.AddSink(this);
    }

    public int Count { get { lock (_first) return _count; } }

    public IReadOnlyList<string> First { get { lock (_first) return _first.ToArray(); } }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Array.IndexOf(GameMarkers, message) >= 0) return;
        lock (_first)
        {
            _count++;
            if (_first.Count < 5) _first.Add(message);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.WriteToStandardError = _hadStandardError;
    }
}
