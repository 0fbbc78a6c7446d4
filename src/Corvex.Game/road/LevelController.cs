using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.DriftCar;

namespace Corvex.Game.Road;

/// <summary>
/// Lays the endless road ahead of the car: a straight run and a fixed number of pieces at start, then exactly
/// one piece for every section the car enters. Each piece is drawn by weight, mirrored at random, accepted
/// only where it finds room and keeps the turns in balance, and lies one height level above the one before.
/// Every <see cref="_partsToLevelUp"/> pieces a level-up piece is laid instead.
/// </summary>
public sealed class LevelController : SingletonMono<LevelController>
{
    internal const int StraightRunLength = 5;
    internal const int MaxRetries = 100;

    internal RoadPart[] _roadTemplates = Array.Empty<RoadPart>();
    internal RoadPart _roadTemplateLevelup = null!;
    internal SpawnChance spc = null!;
    internal RoadChecker _roadChecker = null!;
    internal int _blocksBeforeCar;
    internal int _blocksAfterCar;
    internal float _heightDelta = 3f;
    internal Vector3 roadpos;
    internal Quaternion roadrot;
    internal int _partId;
    internal int _roadPartIdStarting = -1;
    internal GameObject? _roadPartCurrent;
    internal int _roadTurnsCurrent;
    internal int _partsToLevelUp = 20;
    internal RoadPart? _roadLine;
    internal int zeros;
    internal int dir;
    internal int _sectionCounter;
    internal Vector3 _playerPositionCurrent;
    internal Quaternion _playerRotoaotionCurrent;
    public bool isNeedToSpawnLevelup;

    // the road's own random stream: particles, colours and drawing never draw from it
    internal readonly RandomStream _random = new(0);

    /// <summary>The seed this scene's road grows from (taken from the run set-up as the road is made).</summary>
    public int Seed { get; private set; }

    // pieces retire, and stop listening, while they hear it
    private readonly Listeners<int> _sectionListeners = new(static ex => Log.Error($"A section listener threw: {ex}"), 32);

    /// <summary>Random pieces for which nothing within the rules fitted in the retries.</summary>
    public int FallbackPlacements { get; private set; }

    public RoadChecker roadChecker => _roadChecker;
    public int blocksAfterCar => _blocksAfterCar;
    public float heightDelta => _heightDelta;
    public int generatedRoadParts => _partId;
    public GameObject? roadPartCurrent => _roadPartCurrent;
    public int roadTurnsCurrent => _roadTurnsCurrent;
    public int sectionCounter => _sectionCounter;

    /// <summary>Raised with the number of every section entered in order; active pieces listen while active.
    /// Listeners added or removed while it is being raised count from the next time.</summary>
    public event Action<int> onSectionEntered
    {
        add => _sectionListeners.Add(value);
        remove => _sectionListeners.Remove(value);
    }

    public int SectionListenerCount => _sectionListeners.Count;

    public RoadPart roadLine
    {
        get
        {
            if (_roadLine is null)
            {
                for (int i = 0; i < _roadTemplates.Length; i++)
                    if (_roadTemplates[i].direction == 0) { _roadLine = _roadTemplates[i]; break; }
            }
            return _roadLine!;
        }
    }

    protected override void Awake()
    {
        _partId = _roadPartIdStarting;
        _recent = new RoadPart?[StraightRunLength + _blocksBeforeCar + 8];
        Seed = RoadSeed.For(GameObject.World.Run());
        _random.Seed(Seed);
        spc = new SpawnChance(_roadTemplates, _random);
    }

    protected override void Start()
    {
        // A revive before the first counted section puts the car back on its starting place. A pose taken on
        // entering a section lies half a level below the piece's riding height (the car has not climbed yet) and
        // the revive lifts it by that much, so the starting pose is kept the same way.
        if (Car.instance is { } car)
        {
            var p = car.Transform.Position;
            _playerPositionCurrent = new Vector3(p.X, p.Y, p.Z + 0.5f * _heightDelta);
            _playerRotoaotionCurrent = car.Transform.Quaternion;
        }
        StartCoroutine(SpawnRoad());
    }

    internal IEnumerator SpawnRoad()
    {
        for (int i = 0; i < StraightRunLength; i++) GenerateRoadPart(GetRoadLine());
        for (int i = 0; i < _blocksBeforeCar; i++)
        {
            GenerateNext();
            yield return null;
        }
    }

    internal GameObject GetRoadLine() => PrepareRoad(roadLine, false);

    internal GameObject PrepareRoad(RoadPart rp, bool isInvert)
    {
        if (rp.direction != 0) _roadTurnsCurrent += 1;
        var clone = PoolManager.Get(rp.GameObject);
        var s = clone.Transform.LocalScale;
        clone.Transform.LocalScale = new Vector3(isInvert ? -1f : 1f, s.Y, s.Z);
        return clone;
    }

    private readonly List<Collider2D> _under = new(16);

    /// <summary>Older road that a new piece goes over stays until the car has passed above it, so the player
    /// sees the crossing, however far behind it lies by then.</summary>
    private void HoldRoadUnder(RoadPart laid)
    {
        var a = laid._check1.Position;
        var b = laid._check2.Position;
        var (min, max) = Shrunk(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        _under.Clear();
        GameObject.World.Physics.OverlapArea(min, max, _under);
        foreach (var c in _under)
        {
            var obj = c.GameObject;
            if (obj == laid.GameObject || !obj.CompareTag(Tags.ROAD) || obj.GetComponent<RoadPart>() is not { } older) continue;
            if (older.id < _partId - 1) older._heldUntil = Math.Max(older._heldUntil, _partId);
        }
    }

    internal void GenerateRoadPart(GameObject road)
    {
        _roadPartCurrent = road;
        var t = road.Transform;
        t.Position = roadpos;
        t.Rotation = _roadChecker.Transform.Rotation;
        var exit = t.Find("out")!;
        roadpos = exit.Position;
        roadrot = exit.Quaternion;
        road.SetActive(true);
        if (road.GetComponent<RoadPart>() is { } laid)
        {
            HoldRoadUnder(laid);
            if (_recent.Length > 0) _recent[(int)((uint)_partId % (uint)_recent.Length)] = laid;
        }
        _partId += 1;
        roadpos.Z -= _heightDelta;
        _roadChecker.Transform.Position = roadpos;
        _roadChecker.Transform.Quaternion = roadrot;
    }

    /// <summary>Watches the road being laid (a benchmark timing it); nothing when empty.</summary>
    public static IRoadWatcher? Watcher { get; set; }

    internal void GenerateNext()
    {
        var watcher = Watcher;
        watcher?.Laying();
        LayNextPiece();
        if (watcher is not null && _roadPartCurrent?.GetComponent<RoadPart>() is { } laid) watcher.Laid(laid);
    }

    private void LayNextPiece()
    {
        if (_partId % _partsToLevelUp == 0 || isNeedToSpawnLevelup)
        {
            var lvl = _roadTemplateLevelup;
            var look = _roadChecker.Look(new Vector2(lvl.check1Pos.X, lvl.check1Pos.Y), new Vector2(lvl.check2Pos.X, lvl.check2Pos.Y),
                false, _roadPartCurrent, _sectionCounter);
            // a level-up piece that would cover road the car has yet to leave, or appear in view, waits
            if (Blocks(look) || look.Seen || !HasWayOn(lvl, false))
            {
                GenerateRoadPart(GetRandomRoad());
                isNeedToSpawnLevelup = true;
            }
            else
            {
                GenerateRoadPart(PrepareRoad(lvl, false));
                isNeedToSpawnLevelup = false;
            }
            return;
        }
        GenerateRoadPart(GetRandomRoad());
    }

    internal GameObject GetRandomRoad()
    {
        var template = GetRandomRoadTemplate(out bool isInvert);
        return PrepareRoad(template, isInvert);
    }

    private PlaceLook LookAt(RoadPart candidate, bool isInvert) =>
        _roadChecker.Look(new Vector2(candidate.check1Pos.X, candidate.check1Pos.Y), new Vector2(candidate.check2Pos.X, candidate.check2Pos.Y),
            isInvert, _roadPartCurrent, _sectionCounter);

    /// <summary>
    /// Draws the next piece by weight and orientation. A candidate is turned down when it would be a third
    /// straight in a row, when it would take the turn balance out of its bounds, when the camera would see it
    /// appear, or when it would cover road the car has not left behind (its own piece, the one before it, or any
    /// piece still ahead of it) or the car itself. Older road the car has left behind lies on lower levels: a
    /// piece may go over it, and the car later passes above it.
    /// </summary>
    internal RoadPart GetRandomRoadTemplate(out bool isInvert)
    {
        isInvert = _random.Range(-1, 1) == 0;
        var candidate = _roadTemplates[spc.GetItemId()];
        int upper = dir > 1 ? 1 : 2;
        int lower = dir >= 0 ? -2 : dir == -1 ? -1 : 0;
        int retries = 0;
        bool flipped = false;
        bool found = false;
        while (retries < MaxRetries)
        {
            int s = isInvert ? -candidate.direction : candidate.direction;
            bool rejected =
                (zeros >= 2 && candidate.direction == 0)
                || dir + s < lower
                || dir + s > upper;
            if (!rejected)
            {
                var look = LookAt(candidate, isInvert);
                rejected = Blocks(look) || look.Seen || !HasWayOn(candidate, isInvert);
            }
            if (!rejected) { found = true; break; }
            // try the other orientation first, then the next template
            if (flipped)
            {
                candidate = _roadTemplates[spc.GetItemIdNext()];
                flipped = false;
            }
            else
            {
                isInvert = !isInvert;
                flipped = true;
            }
            retries++;
        }
        if (!found)
        {
            FallbackPlacements++;
            candidate = Fallback(ref isInvert, lower, upper);
        }

        if (candidate.direction == 0)
        {
            zeros += 1;
            if (_random.Range(-1, 1) == 0) dir -= Math.Sign(dir);
        }
        else
        {
            zeros = 0;
            dir = Math.Clamp(dir + (isInvert ? -candidate.direction : candidate.direction), MinBalance, MaxBalance);
        }
        return candidate;
    }

    /// <summary>The range the turn balance keeps to: its bounds let it reach one more turn to the positive side
    /// than to the negative one.</summary>
    internal const int MinBalance = -1, MaxBalance = 2;

    /// <summary>Whether a place would cover road the car has not left behind, or the car itself.</summary>
    private bool Blocks(PlaceLook look) => look.CoversCar || look.NewestCovered >= _sectionCounter - 1;

    /// <summary>
    /// When nothing within the rules fits in the retries, every template and orientation is looked at once more,
    /// a third straight in a row allowed. A place that keeps the turn balance within its bounds (a straight
    /// always does) comes first: out of view, then in view. Only when no such place is clear of the road the
    /// car has yet to leave does a turn against the balance come in (the balance held at the end of its range),
    /// and after it a place over road ahead of the car, never over the car's own piece. Only when every place
    /// would cover the car's piece is the straight laid unchecked.
    /// </summary>
    private RoadPart Fallback(ref bool isInvert, int lower, int upper)
    {
        RoadPart? best = null;
        bool bestInvert = false;
        int bestRank = int.MaxValue, bestBalance = int.MaxValue;
        for (int i = 0; i < _roadTemplates.Length; i++)
        {
            var t = _roadTemplates[i];
            for (int m = 0; m < 2; m++)
            {
                bool invert = m == 1;
                // a straight piece is the same either way round
                if (invert && t.direction == 0) continue;
                int s = invert ? -t.direction : t.direction;
                bool balanced = t.direction == 0 || (dir + s >= lower && dir + s <= upper);
                var look = LookAt(t, invert);
                int rank = look.CoversCar ? int.MaxValue - 1
                    : Blocks(look) ? 8
                    : (balanced ? (look.Seen ? 2 : 0) : look.Seen ? 6 : 4) + (HasWayOn(t, invert) ? 0 : 1);
                // among free equals, the one that leaves the balance nearest even; among covering ones the
                // straight, which covers least
                int balance = rank < 8 ? Math.Abs(dir + s) : t.direction == 0 ? 0 : 1;
                if (rank < bestRank || (rank == bestRank && balance < bestBalance))
                {
                    best = t;
                    bestInvert = invert;
                    bestRank = rank;
                    bestBalance = balance;
                }
            }
        }
        LastFallbackRank = bestRank;
        if (best is null || bestRank >= int.MaxValue - 1)
        {
            UncheckedPlacements++;
            return roadLine;
        }
        // a straight is the same either way round: it keeps the orientation drawn
        if (best.direction != 0) isInvert = bestInvert;
        return best;
    }

    /// <summary>How the latest fallback fared: 0 a balanced place out of view, 2 balanced in view, 4 and 6 the
    /// same turning against the balance, one more for each when no way on follows it; 8 over road ahead of the
    /// car; above that laid unchecked.</summary>
    public int LastFallbackRank { get; private set; } = -1;

    /// <summary>How many pieces beyond a candidate must be able to follow it within the rules before it is taken.
    /// A road free to turn back can run into a pocket beside itself or the car's view, where every next piece
    /// would come up in view or over the road ahead; looking a few pieces on keeps it out of such pockets.</summary>
    internal int _lookAhead = 3;
    /// <summary>How much wider than the camera's view the look ahead keeps its pieces clear of it: the car stands
    /// a little past a piece's entry when it counts it, and later pieces are laid when the car gets there.</summary>
    internal float _lookMargin = 3f;

    // the road the car has yet to leave, as world rectangles, gathered once for each piece laid
    private readonly List<(Vector2 Min, Vector2 Max)> _ahead = new(32);
    // the latest pieces laid, by number: the road from the car's piece on is among them
    private RoadPart?[] _recent = Array.Empty<RoadPart?>();
    private readonly (Vector2 Min, Vector2 Max)[] _chain = new (Vector2, Vector2)[8];
    private int _aheadFor = int.MinValue;
    // how far the camera will have moved when the car enters each of the next pieces
    private readonly Vector2?[] _cameraFrom = new Vector2?[8];

    /// <summary>Whether, after the candidate, <see cref="_lookAhead"/> more pieces could follow within the turn
    /// rules, each out of the camera's view and clear of the road the car has yet to leave and of each other.</summary>
    private bool HasWayOn(RoadPart candidate, bool isInvert)
    {
        if (_lookAhead <= 0) return true;
        GatherRoadAhead();
        var p3 = _roadChecker.Transform.Position;
        var pose = (At: new Vector2(p3.X, p3.Y), Heading: _roadChecker.Transform.Rotation);
        _chain[0] = Footprint(candidate, isInvert, pose);
        var next = ExitOf(candidate, isInvert, pose);
        int s = isInvert ? -candidate.direction : candidate.direction;
        int d = candidate.direction == 0 ? dir : Math.Clamp(dir + s, MinBalance, MaxBalance);
        int z = candidate.direction == 0 ? zeros + 1 : 0;
        return WayOn(next, d, z, 1, Math.Min(_lookAhead, _chain.Length - 1));
    }

    private bool WayOn((Vector2 At, float Heading) pose, int d, int z, int depth, int last)
    {
        if (depth > last) return true;
        int upper = d > 1 ? 1 : 2;
        int lower = d >= 0 ? -2 : d == -1 ? -1 : 0;
        for (int i = 0; i < _roadTemplates.Length; i++)
        {
            var t = _roadTemplates[i];
            for (int m = 0; m < 2; m++)
            {
                bool invert = m == 1;
                if (invert && t.direction == 0) continue;
                int s = invert ? -t.direction : t.direction;
                if ((z >= 2 && t.direction == 0) || d + s < lower || d + s > upper) continue;
                var box = Footprint(t, invert, pose);
                if (!IsClear(box, depth)) continue;
                _chain[depth] = box;
                // a straight may ease the balance toward even; counting on it staying is the safe side
                if (WayOn(ExitOf(t, invert, pose), t.direction == 0 ? d : d + s, t.direction == 0 ? z + 1 : 0, depth + 1, last))
                    return true;
            }
        }
        return false;
    }

    private bool IsClear((Vector2 Min, Vector2 Max) box, int depth)
    {
        // this piece would be laid as the car enters the piece depth sections on, with the camera over it
        if (RoadChecker.CameraSees(box.Min, box.Max, RoadChecker.SeenMargin)) return false;
        if (_cameraFrom[depth] is { } shift && RoadChecker.CameraSees(box.Min - shift, box.Max - shift, RoadChecker.SeenMargin + _lookMargin))
            return false;
        foreach (var other in _ahead)
            if (Overlaps(box, other)) return false;
        // the piece it joins shares an edge with it
        for (int i = 0; i < depth - 1; i++)
            if (Overlaps(box, _chain[i])) return false;
        return true;
    }

    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private void GatherRoadAhead()
    {
        if (_aheadFor == _partId) return;
        _aheadFor = _partId;
        _ahead.Clear();
        Array.Clear(_cameraFrom);
        var car = Car.instance;
        var carAt = car is null ? Vector2.Zero : new Vector2(car.Transform.Position.X, car.Transform.Position.Y);
        foreach (var part in _recent)
        {
            if (part is null || !part.GameObject.ActiveSelf) continue;
            int k = part.id - _sectionCounter;
            if (car is not null && k >= 1 && k < _cameraFrom.Length)
            {
                var entry = part.Transform.Position;
                _cameraFrom[k] = new Vector2(entry.X, entry.Y) - carAt;
            }
            if (part.id < _sectionCounter - 1) continue;
            var a = part._check1.Position;
            var b = part._check2.Position;
            _ahead.Add(Shrunk(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        }
    }

    /// <summary>A template's footprint laid at a pose: the world rectangle between its corner markers, a hair
    /// smaller so that pieces that only touch do not overlap (as the road colliders are).</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(RoadPart t, bool invert, (Vector2 At, float Heading) pose)
    {
        var c1 = new Vector2(t.check1Pos.X, t.check1Pos.Y);
        var c2 = new Vector2(t.check2Pos.X, t.check2Pos.Y);
        if (invert) { c1.X = -c1.X; c2.X = -c2.X; }
        return Shrunk(pose.At + c1.Rotate(pose.Heading), pose.At + c2.Rotate(pose.Heading));
    }

    private static (Vector2 Min, Vector2 Max) Shrunk(Vector2 a, Vector2 b)
    {
        const float hair = 0.01f;
        return (Vector2.Min(a, b) + new Vector2(hair), Vector2.Max(a, b) - new Vector2(hair));
    }

    /// <summary>Where the next piece would attach after a template laid at a pose.</summary>
    private static (Vector2 At, float Heading) ExitOf(RoadPart t, bool invert, (Vector2 At, float Heading) pose)
    {
        var exit = t.Exit!.LocalPosition;
        var local = new Vector2(invert ? -exit.X : exit.X, exit.Y);
        return (pose.At + local.Rotate(pose.Heading), Angles.Normalize(pose.Heading + (invert ? -t.ExitTurn : t.ExitTurn)));
    }

    /// <summary>Pieces laid unchecked because every place would have covered the car's own piece.</summary>
    public int UncheckedPlacements { get; private set; }

    public void EnterSection(int roadId) => EnterSection(roadId, null);

    /// <summary>The car entered piece <paramref name="roadId"/>; <paramref name="part"/> is that piece when known.
    /// The revive pose kept for the section is the piece's own road: on its middle line just past its entry,
    /// facing along it, so a revived car stands square on a road it can drive on.</summary>
    internal void EnterSection(int roadId, RoadPart? part)
    {
        if (roadId - _sectionCounter != 1) return;
        var car = Car.instance;
        if (car is not null)
        {
            var p = car.Transform.Position;
            if (part is not null)
            {
                var t = part.Transform;
                var at = t.Position + new Vector3(t.Up * ReviveOffsetOnPiece, 0f);
                _playerPositionCurrent = new Vector3(at.X, at.Y, p.Z);
                _playerRotoaotionCurrent = t.Quaternion;
            }
            else
            {
                _playerPositionCurrent = p;
                _playerRotoaotionCurrent = Angles.ToQuaternion(MathF.Round(car.Transform.Rotation / 90f) * 90f);
            }
        }
        _revivePlace.Keep(roadId, part, _playerPositionCurrent, _playerRotoaotionCurrent);
        _sectionCounter = roadId;
        _sectionListeners.Invoke(roadId);
        GenerateNext();
    }

    /// <summary>How far past a piece's entry a revived car stands: clear of the entry trigger (a level-up piece
    /// would carry it again), on the height trigger that lifts it to the piece's level.</summary>
    internal const float ReviveOffsetOnPiece = 0.8f;

    /// <summary>Puts the car back for a revive where it has road to set off on (see <see cref="RevivePlace"/>).</summary>
    public void ResetCar()
    {
        var car = Car.instance;
        if (car is null) return;
        _reviveParts.Clear();
        GameObject.FindAll(_reviveParts);
        var (at, rot, section, clear) = _revivePlace.Choose(_playerPositionCurrent, _playerRotoaotionCurrent, car.speed, car._radiusSlingPointMax, _reviveParts);
        RevivedSection = section < 0 ? _sectionCounter : section;
        car.SetPosition(at, rot, clear);
    }

    /// <summary>The section on whose road the last revive put the car: up to two before <see cref="sectionCounter"/>,
    /// whose pieces it then drives again.</summary>
    public int RevivedSection { get; private set; }

    private readonly RevivePlace _revivePlace = new();
    private readonly List<RoadPart> _reviveParts = new(32);
}
