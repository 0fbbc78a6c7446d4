using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Road;
using Corvex.Game.Score;
using Corvex.Game.UI;

namespace Corvex.Game.Replay;

/// <summary>
/// Records the run of this scene as its inputs: the presses and releases the car saw, pauses and videos (the
/// time scale each frame ran at) and revives, each on its run frame, and fingerprints every run frame. When the game-over panel
/// comes up the run is kept (<see cref="ReplayStore"/>), unless it was itself a replay.
/// </summary>
public sealed class RunRecorder : Component
{
    private static RunRecorder? _current;

    /// <summary>The recorder of the live scene.</summary>
    public static RunRecorder? Current =>
        _current is { } r && r.GameObject.IsAlive && r.GameObject.World == World.Current ? r : null;

    private readonly List<ReplayEvent> _events = new(512);
    private readonly List<PathPoint> _path = new(2048);
    private RunFingerprint _fingerprint;
    private World? _world;
    private int _sceneFrames;
    private int _startSceneFrame = -1;
    private bool _wasPlaying;
    private float _timeScale = 1f;
    private int _seed;
    private bool _startedAfterCar;

    /// <summary>World frames this scene has run (counted as each frame's input arrives).</summary>
    public int SceneFrames => _sceneFrames;
    public bool RunStarted => _startSceneFrame >= 0;
    /// <summary>The run frame now (0 on the frame the run began), or -1 before it.</summary>
    public int RunFrame => RunStarted ? _sceneFrames - _startSceneFrame : -1;
    /// <summary>The fingerprint over every run frame recorded so far.</summary>
    public ulong Fingerprint => _fingerprint.Value;
    /// <summary>The run, once it has ended.</summary>
    public ReplayRun? Finished { get; private set; }

    protected override void Awake()
    {
        _current = this;
        _world = GameObject.World;
        _world.InputArrived += CountFrame;
    }

    protected override void OnDestroy()
    {
        if (_world is not null) _world.InputArrived -= CountFrame;
        if (_current == this) _current = null;
    }

    private void CountFrame() => _sceneFrames++;

    protected override void LateUpdate()
    {
        var car = Car.instance;
        if (car is null || Finished is not null) return;
        if (!RunStarted)
        {
            var replaying = ReplayPlayer.Current;
            if (replaying is null ? !car.isPlaying : _sceneFrames < replaying.StartSceneFrame) return;
            // a replay numbers the run's frames as the recording did
            _startSceneFrame = replaying?.StartSceneFrame ?? _sceneFrames;
            // the car has not driven a step yet: the run began after the car's step of this frame
            _startedAfterCar = car.CurrentSpeed == 0f;
            _seed = LevelController.instance?.Seed ?? 0;
            _wasPlaying = car.isPlaying;
            _timeScale = 1f;
        }
        int frame = RunFrame;
        if (Input.PointerDown) _events.Add(new ReplayEvent(frame, ReplayKind.Press));
        if (Input.PointerUp) _events.Add(new ReplayEvent(frame, ReplayKind.Release));
        if (car.isPlaying && !_wasPlaying) _events.Add(new ReplayEvent(frame, ReplayKind.Revive));
        _wasPlaying = car.isPlaying;
        // the scale the frame ran at, whenever in the frame before it was changed (a key the host handles after
        // the hooks, a button before them)
        if (Time.FrameScale != _timeScale)
        {
            _timeScale = Time.FrameScale;
            _events.Add(new ReplayEvent(frame, ReplayKind.TimeScale, _timeScale));
        }

        var p = car.Transform.Position;
        float heading = car.Transform.Rotation;
        int score = ScoreHandler.instance?.score ?? 0;
        _fingerprint.Add(frame, p.X, p.Y, heading, score, LevelController.instance?.sectionCounter ?? 0);
        if (frame % ReplayRun.PathEvery == 0) _path.Add(new PathPoint(p.X, p.Y, heading));

        // the run is over when the game-over panel is up for good (no revive on offer)
        if (!car.isPlaying && GUIManager.instance is { shouldNotDisplay: true }) End(frame, score);
    }

    private void End(int frame, int score)
    {
        Finished = new ReplayRun
        {
            GameVersion = GameVersion.Text,
            Seed = _seed,
            StartFrame = _startSceneFrame,
            StartedAfterCar = _startedAfterCar,
            EndFrame = frame,
            Score = score,
            Day = GameObject.World.Run().Day,
            Fingerprint = _fingerprint.Value,
            Events = _events.ToArray(),
            Path = _path.ToArray(),
        };
        if (ReplayPlayer.Playing) return;
        ReplayStore.Keep(Finished, GameObject.World.Run());
        Boards.DailyBoard.Offer(Finished);
    }
}
