using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Records;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.Replay;

/// <summary>
/// Plays a recorded run back in a fresh scene: the road from the run's seed, the run started on the same
/// world frame of the scene, and on every run frame the input the car saw then, with the pauses and the
/// revive where they came. Nothing the replay does reaches the saves (the preferences are an in-memory
/// overlay while it plays). A press or Escape skips it; at its end it says whether the run came out the
/// same (its fingerprint), and the run's game over is back as it was: on the spot when the replay ran to the
/// run's end, in a reloaded scene when it was skipped before. A replay the command line asked for leaves instead.
/// </summary>
public sealed class ReplayPlayer : Component
{
    /// <summary>How long the end of a replay stays on screen before it hands the game over back to the player.</summary>
    internal const int EndHoldFrames = 90;
    /// <summary>A replay whose game over does not come (it came out otherwise) hands it back in a reloaded scene.</summary>
    internal const int EndGiveUpFrames = 600;
    /// <summary>Presses in the first frames of a replay are the press that asked for it, not a skip.</summary>
    internal const int SkipGraceFrames = 20;
    /// <summary>The menu frames kept before the run: enough for the road's start-up to finish.</summary>
    internal const int MenuFramesKept = 30;
    /// <summary>After a reload the run waits for the curtain to have risen, so that it is seen from its start.</summary>
    internal const int CurtainRiseFrames = 60;
    private const int NotStarted = int.MaxValue;
    private const string TutorialShownKey = "TUTORIALSHOWN";
    // far off the screen, where no button is: the car alone sees the replayed presses
    private static readonly Vector2 OffScreen = new(-100000f, -100000f);

    private static IPreferenceStore? _realPrefs;
    private static IPreferenceStore? _realHistory;
    private static ReplayPlayer? _current;

    /// <summary>A replay is under way (or about to begin in the next scene).</summary>
    public static bool Playing => _realPrefs is not null;

    /// <summary>The replay of the live scene, while it plays.</summary>
    public static ReplayPlayer? Current =>
        _current is { } p && p.GameObject.IsAlive && p.GameObject.World == World.Current && p._run is not null ? p : null;

    /// <summary>The scene on its way, or the live one before its first frame, shows a skipped replay's game over.</summary>
    public static bool BringsGameOverBack =>
        _current is { _handsGameOverBack: true } p && p.GameObject.World == World.Current
        || Current is null && _current is { _showGameOverOf: not null };

    /// <summary>Raised when a replay is over: true when it ran to its end and came out as recorded.</summary>
    public static event Action<bool>? Done;

    private ReplayRun? _run;
    private ReplayRun? _showGameOverOf;
    // the replay was skipped: the scene on its way shows the run's game over
    private bool _handsGameOverBack;
    private bool _leaveWhenDone;
    private World? _world;
    private int _sceneFrames;
    private int _startAt = NotStarted;
    private int _earliestStart;
    private bool _sawCurtain;
    private int _clearFrames;
    private int _next;
    private int _nextScale;
    private bool _held;
    private bool _ended;
    private int _endedAt;

    public ReplayRun? Run => _run;

    /// <summary>The replayed run has come to its end: its game over is on its way or up.</summary>
    public bool RunEnded => _ended;

    /// <summary>The scene frame the replayed run counts as its frame 0 (<see cref="int.MaxValue"/> until the
    /// run has begun).</summary>
    public int StartSceneFrame => _startAt;

    /// <summary>The run stands still (a pause, a video): the host may run these world frames as fast as it likes,
    /// since nothing on the road moves in them.</summary>
    public bool FastForward => _run is not null && _startAt != NotStarted && Time.TimeScale == 0f;

    /// <summary>Plays <paramref name="run"/> back in a reloaded scene (a replay asked for from the game-over
    /// panel). A replay at launch is in the run set-up the world's first scene loads with
    /// (<see cref="RunSetup.Replaying"/>).</summary>
    public static void Play(ReplayRun run)
    {
        KeepSavesOut();
        GameplayController.instance?.Reload(World.Current.Run().Replaying(run));
    }

    /// <summary>From now until the replay is over, the preferences and the run history are in-memory overlays.</summary>
    internal static void KeepSavesOut()
    {
        if (_realPrefs is not null) return;
        _realPrefs = Prefs.Store;
        Prefs.Store = new OverlayPreferenceStore(_realPrefs);
        // the run's own pauses come from the recording: the first-run tutorial never stops a replay
        Prefs.SetInt(TutorialShownKey, 1);
        // nor does it count as a run played
        _realHistory = RunHistory.Store;
        RunHistory.Store = new OverlayPreferenceStore(_realHistory);
    }

    /// <summary>The last run, from the game-over panel.</summary>
    public static void PlayLast()
    {
        if (ReplayStore.Last is { } last && !Playing) Play(last);
    }

    protected override void Awake()
    {
        _current = this;
        _world = GameObject.World;
        _world.InputArrived += OnInput;
        _world.FrameStarting += OnFrameStarting;
        var setup = _world.Run();
        _leaveWhenDone = setup.LeaveAfterReplay;
        _showGameOverOf = setup.Replay is null ? setup.GameOverOf : null;
        if (setup.Replay is null) return;
        _run = setup.Replay;
        // the menu frames before the run change nothing on the road once it is laid, so the replay keeps few
        _earliestStart = Math.Min(_run.StartFrame, MenuFramesKept);
    }

    /// <summary>The first frame of a scene that brings a skipped replay's game over back: every start hook has
    /// run, so the panel comes up as after the run itself.</summary>
    protected override void Update()
    {
        if (_showGameOverOf is not { } run) return;
        _showGameOverOf = null;
        ShowGameOver(run);
    }

    private static void ShowGameOver(ReplayRun run)
    {
        ScoreHandler.instance?.ShowFinishedScore(run.Score);
        RunTally.instance?.ShowLastPlayed(run.Score);
        if (VarnelGameManager.instance is { } manager)
        {
            manager.gameState = VarnelGameManager.GameState.gameover;
            manager.oneMoreChanceUsed = true;
        }
        if (MainMenuGUI.instance is { } menu) menu.GameObject.SetActive(false);
        InGameGUI.instance?.GameObject.SetActive(false);
        if (GUIManager.instance is not { } gui) return;
        gui.shouldNotDisplay = true;
        gui.ShowGameOverGUI();
    }

    protected override void OnDestroy()
    {
        if (_world is not null)
        {
            _world.InputArrived -= OnInput;
            _world.FrameStarting -= OnFrameStarting;
        }
        if (_current == this) _current = null;
    }

    /// <summary>Before a run frame takes its time: the time scale it ran at when it was recorded.</summary>
    private void OnFrameStarting()
    {
        var run = _run;
        if (run is null || _startAt == NotStarted) return;
        int frame = _sceneFrames + 1 - _startAt;
        while (_nextScale < run.Events.Count && run.Events[_nextScale].Frame <= frame)
        {
            var e = run.Events[_nextScale++];
            if (e.Kind == ReplayKind.TimeScale) Time.TimeScale = e.Value;
        }
    }

    private void OnInput()
    {
        var run = _run;
        if (run is null) return;
        _sceneFrames++;
        if (_sceneFrames > SkipGraceFrames && Input.PointerDown) { Finish(completed: false); return; }
        if (_startAt == NotStarted && ReadyToStart()) _startAt = _sceneFrames;
        int frame = _startAt == NotStarted ? -1 : _sceneFrames - _startAt;
        if (frame == (run.StartedAfterCar ? 1 : 0)) StartRun();
        bool down = false, up = false;
        while (_next < run.Events.Count && run.Events[_next].Frame <= frame)
        {
            var e = run.Events[_next++];
            switch (e.Kind)
            {
                case ReplayKind.Press: down = true; _held = true; break;
                case ReplayKind.Release: up = true; _held = false; break;
                case ReplayKind.Revive: Revive(); break;
            }
        }
        Input.Feed(down, up, _held && frame >= 0, OffScreen);
        // the recorded end, or the replayed run's own game over when that came first (it then differs)
        if (!_ended && (frame == run.EndFrame + 1L || RunRecorder.Current is { Finished: not null })) Judge(run);
        if (_ended) HoldTheEnd();
    }

    /// <summary>The run has ended: it ended on its game over, so an offer still open is declined, as the run
    /// did; once the game over has been up for a moment it is the player's again.</summary>
    private void HoldTheEnd()
    {
        if (OneMoreChanceGUI.Open is { } offer) offer.Decline();
        int held = _sceneFrames - _endedAt;
        if (held >= EndHoldFrames && (GameOverUp || held >= EndGiveUpFrames)) Finish(completed: true);
    }

    private static bool GameOverUp =>
        GUIManager.instance is { shouldNotDisplay: true, shouldDisplay: false }
        && VarnelGameManager.instance?.gameState == VarnelGameManager.GameState.gameover
        && DriftCar.Car.instance is not { isPlaying: true };

    private bool ReadyToStart()
    {
        if (LoaderController.instance is { IsCovering: true })
        {
            _sawCurtain = true;
            _clearFrames = 0;
            return false;
        }
        _clearFrames++;
        return _sceneFrames >= _earliestStart && (!_sawCurtain || _clearFrames >= CurtainRiseFrames);
    }

    private static void StartRun()
    {
        if (MainMenuGUI.instance is { } menu) menu.OnPlayButtonClick();
        else VarnelGameManager.instance?.StartGame();
    }

    private static void Revive()
    {
        if (GameObject.FindFirst<OneMoreChanceGUI>() is { } offer) offer.rewardedsuccess(null, new Reward("reward", 1));
        else UIController.instance?.SecondChanceCallback();
    }

    private bool _matched;

    private void Judge(ReplayRun run)
    {
        var recorder = RunRecorder.Current;
        _matched = recorder is not null && recorder.Fingerprint == run.Fingerprint;
        Log.Info(_matched
            ? $"Replay matched the recorded run: {run.EndFrame} run frames, score {run.Score}, fingerprint {run.Fingerprint:x16}."
            : $"Replay differed from the recorded run: fingerprint {recorder?.Fingerprint ?? 0:x16}, recorded {run.Fingerprint:x16}.");
        _ended = true;
        _endedAt = _sceneFrames;
    }

    /// <summary>Escape during a replay: skip it.</summary>
    public void Skip() => Finish(completed: false);

    private void Finish(bool completed)
    {
        if (_run is not { } run) return;
        // the game over this replay has brought up stays as it is; before it, a reloaded scene brings it
        bool gameOverHere = _ended && GameOverUp;
        _run = null;
        Time.TimeScale = 1f;
        if (_realPrefs is { } real) Prefs.Store = real;
        if (_realHistory is { } history) RunHistory.Store = history;
        _realPrefs = _realHistory = null;
        Done?.Invoke(completed && _matched);
        if (_leaveWhenDone || gameOverHere) return;
        _handsGameOverBack = true;
        GameplayController.instance?.Reload(GameObject.World.Run().NextRun() with { GameOverOf = run });
    }
}
