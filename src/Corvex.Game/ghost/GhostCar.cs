using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using Corvex.Game.Flow;
using Corvex.Game.Replay;
using Corvex.Game.Road;

namespace Corvex.Game.Ghosts;

/// <summary>
/// The ghost of the best run on this road: a light outline of a car that drives that run's recorded way, drawn
/// just under the player's car and faded out wherever it comes near it. It starts when the player's run starts and drives on game time, so a pause
/// holds it too; when its run ends it fades away. It is only a picture: no body, no collider, nothing the run can
/// touch. When the scene's run is over, the recorded run is offered to the store as this road's next ghost.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>The settings switch, 1 on (the default) and 0 off.</summary>
    public const string SwitchKey = "GHOST";

    /// <summary>World frames in a second of game time.</summary>
    public const float FramesPerSecond = 60f;

    private static GhostCar? _instance;

    public static GhostCar? instance => _instance is { IsAlive: true } g && g.GameObject.World == World.Current ? g : null;

    public SpriteRenderer? spriteRend;
    /// <summary>Multiplies the car's skin: its colour and how see-through the ghost is.</summary>
    public Color tint = Color.White;
    /// <summary>How far under the player's car the ghost is drawn (farther from the camera).</summary>
    public float drawBelow = 0.02f;
    /// <summary>Frames the ghost takes to fade away once its run is over.</summary>
    public float fadeFrames = 30f;
    /// <summary>Within this distance of the player's car the ghost fades, gone entirely within <see cref="goneWithin"/>.</summary>
    public float fadeWithin;
    public float goneWithin;

    private bool _running;
    private float _gameFrames;
    private int _runsStarted;
    private bool _offered;

    /// <summary>The way the ghost drives, or null for no ghost on this road.</summary>
    public GhostPath? path { get; private set; }

    /// <summary>The run it drives, when it came from a kept replay.</summary>
    public ReplayRun? run { get; private set; }

    /// <summary>Frames of game time since the player's run began.</summary>
    public float gameFrames => _gameFrames;

    /// <summary>The frame of the ghost's own run it has reached.</summary>
    public float runFrame => path?.RunFrameAt(_gameFrames) ?? 0f;

    public bool shown => spriteRend is { Enabled: true };

    public static bool SwitchedOn => Prefs.GetInt(SwitchKey, 1) != 0;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The best run kept for the road this scene laid, if any; a replay being watched has none.</summary>
    protected override void Start()
    {
        Hide();
        if (path is null && !ReplayPlayer.Playing) Race(GhostStore.RivalOf(GhostStore.RoadOfThisScene) ?? GhostStore.BestOf(GhostStore.RoadOfThisScene));
    }

    /// <summary>Races <paramref name="best"/> (null: no ghost); the ghost waits for the player's run to start.</summary>
    public void Race(ReplayRun? best)
    {
        run = best;
        Follow(best is null ? null : GhostPath.FromReplay(best));
    }

    /// <summary>Gives the ghost the way to drive (null: none); it waits for the player's run to start.</summary>
    public void Follow(GhostPath? way)
    {
        path = way;
        _running = false;
        _gameFrames = 0f;
        Hide();
    }

    /// <summary>A run begins. Only the scene's first run drives the road from its start; a later one in the same
    /// scene has no ghost to race.</summary>
    public void RunStarted()
    {
        if (++_runsStarted > 1) Race(null);
    }

    protected override void LateUpdate()
    {
        OfferFinishedRun();
        var car = Car.instance;
        if (path is null || car is null)
        {
            Hide();
            return;
        }
        if (!_running)
        {
            if (!car.isPlaying)
            {
                Hide();
                return;
            }
            // a kept run of another road (a seed that changed its meaning) is not raced
            if (run is not null && run.Seed != LevelController.instance?.Seed)
            {
                Race(null);
                Hide();
                return;
            }
            _running = true;
            _gameFrames = 0f;
        }
        else
        {
            _gameFrames += Time.DeltaTime * FramesPerSecond;
        }

        float frame = path.RunFrameAt(_gameFrames);
        float faded = (frame - path.EndFrame) / Math.Max(1f, fadeFrames);
        if (faded >= 1f || !SwitchedOn || VarnelGameManager.instance is { gameState: VarnelGameManager.GameState.shop })
        {
            Hide();
            return;
        }

        var pose = path.PoseAt(frame);
        var carSprite = car._carSpriteTransform;
        float z = (carSprite ?? car.Transform).Position.Z + drawBelow;
        Transform.Position = new Vector3(pose.X, pose.Y, z);
        Transform.Rotation = pose.Heading;
        if (spriteRend is null) return;
        float alpha = faded > 0f ? 1f - faded : 1f;
        // on or beside the player's car it fades away, so it is never taken for it
        var c = car.Transform.Position;
        float apart = Vector2.Distance(new Vector2(pose.X, pose.Y), new Vector2(c.X, c.Y));
        if (fadeWithin > goneWithin) alpha *= Math.Clamp((apart - goneWithin) / (fadeWithin - goneWithin), 0f, 1f);
        spriteRend.Color = tint with { A = tint.A * alpha };
        spriteRend.Enabled = true;
    }

    // the scene's first run, once its recording is finished, may be the road's new best
    private void OfferFinishedRun()
    {
        if (_offered || ReplayPlayer.Playing || RunRecorder.Current?.Finished is not { } finished) return;
        _offered = true;
        GhostStore.Offer(GhostStore.RoadOfThisScene, finished);
    }

    private void Hide()
    {
        if (spriteRend is not null) spriteRend.Enabled = false;
    }
}
