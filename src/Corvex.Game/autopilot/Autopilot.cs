using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Piloting;

/// <summary>
/// A driver that plays the one button like a good player. It only looks at what a player sees (where the car
/// is, where it faces and how fast it goes, the next sling posts, which way the road leaves each turn) and only
/// says whether it wants the button held: the host turns <see cref="WantsHeld"/> into presses and releases, so
/// they travel the same input path as a person's. It decides after every frame for the next one, by looking a
/// little ahead: it presses on the frame that puts the rope on the lane's middle line, and lets go on the frame
/// that brings the car out of the turn on the middle of the road ahead.
/// </summary>
public sealed partial class Autopilot : Component
{
    private static Autopilot? _current;

    /// <summary>The driver of the live scene; one left in a replaced world (a finished test host) is not it.</summary>
    public static Autopilot? Current =>
        _current is { } a && a.GameObject.IsAlive && a.GameObject.World == World.Current ? a : null;

    /// <summary>Whether the driver wants the button held during the next frame.</summary>
    public bool WantsHeld { get; private set; }

    /// <summary>Presses made and swings finished, for run statistics.</summary>
    public int Presses { get; private set; }
    public int Swings { get; private set; }

    /// <summary>The lane's middle line runs this far from a turn's post.</summary>
    public float LaneRadius { get; set; } = 1.9f;
    /// <summary>Half the width the car may wander off the middle line without touching a kerb.</summary>
    public float LaneSlack { get; set; } = 0.8f;

    private readonly List<RoadPart> _parts = new(64);
    private int _partsStamp = int.MinValue;
    private int _doneTurnId = int.MinValue;
    private Swing _swing;
    private int _pressFrames;
    private float _lastHeading;
    private bool _hasLastHeading;
    private bool _startingPress;
    // after a revive, until the car counts a new section: the section it was put back on
    private int _revivedFrom = int.MaxValue;
    private int _revivedCounter = int.MinValue;

    protected override void Awake() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    protected override void LateUpdate()
    {
        var car = Car.instance;
        var level = LevelController.instance;
        // a replay drives the car itself
        if (car is null || level is null || !car.isPlaying || Replay.ReplayPlayer.Playing)
        {
            WantsHeld = false;
            _hasLastHeading = false;
            return;
        }
        if (car.IsWaitingForPress)
        {
            // a revived car waits for a press: give it one, and let go before looking for the turn; a press the
            // screen took (a panel still leaving) is let go and made again
            WantsHeld = !WantsHeld;
            _startingPress = true;
            // the revive may put the car back a section or two: those turns come again
            _doneTurnId = int.MinValue;
            _revivedFrom = level.RevivedSection;
            _revivedCounter = level.sectionCounter;
            return;
        }
        if (_startingPress)
        {
            _startingPress = false;
            WantsHeld = false;
            return;
        }
        RefreshParts(level);
        if (WantsHeld) Hold(car);
        else Look(car, level);
        _lastHeading = car.Transform.Rotation;
        _hasLastHeading = true;
    }

    private void Hold(Car car)
    {
        if (!car.isRotate)
        {
            // the press did not tie the rope: let go and look again
            if (++_pressFrames > MissedPressFrames) WantsHeld = false;
            return;
        }
        if (!ReleaseNow(car)) return;
        WantsHeld = false;
        _doneTurnId = _swing.LastId;
        Swings++;
    }

    private void Look(Car car, LevelController level)
    {
        int section = level.sectionCounter == _revivedCounter ? Math.Min(_revivedFrom, level.sectionCounter) : level.sectionCounter;
        if (!FindSwing(section, _doneTurnId, out var swing)) return;
        var known = car.KnownSlingPoint;
        if (known is null) return;
        var knownAt = known.Position;
        // the car must be in this post's area, not a later one's: that is the post a press ties to
        if (Vector2.Distance(swing.Post, new Vector2(knownAt.X, knownAt.Y)) > SamePost) return;
        if (!PressNow(car, swing)) return;
        WantsHeld = true;
        Presses++;
        _pressFrames = 0;
        _swing = swing;
    }

    private void RefreshParts(LevelController level)
    {
        int stamp = level.generatedRoadParts * 4099 + level.sectionCounter;
        if (stamp == _partsStamp) return;
        _partsStamp = stamp;
        _parts.Clear();
        GameObject.FindAll(_parts);
    }

    private RoadPart? Find(int id)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].id == id && _parts[i].IsActiveAndEnabled) return _parts[i];
        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
