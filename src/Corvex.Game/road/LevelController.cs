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
        _random.Seed(RoadSeed.Take());
        spc = new SpawnChance(_roadTemplates, _random);
        if (_roadChecker is not null) _startHeading = _roadChecker.Transform.Rotation;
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
            // a level-up piece that has no room, or would appear in view, waits for the next piece
            if (look.Taken || look.Seen)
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
    /// Draws the next piece by weight and orientation. A candidate is turned down when it has no room (it would
    /// overlap road other than the newest piece), when the camera would see it appear, when it would be a third
    /// straight in a row, when it would take the turn balance out of its bounds, or when it would turn the road
    /// back the way it came. The balance alone does not keep the road's heading (straights ease it toward even
    /// at random), and a road heading back coils up beside the car: its new pieces come up in view and over the
    /// road the car is on.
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
                || dir + s > upper
                || HeadsBack(candidate, isInvert);
            if (!rejected)
            {
                var look = LookAt(candidate, isInvert);
                rejected = look.Taken || look.Seen;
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
            candidate = Fallback(ref isInvert);
        }

        if (candidate.direction == 0)
        {
            zeros += 1;
            if (_random.Range(-1, 1) == 0) dir -= Math.Sign(dir);
        }
        else
        {
            zeros = 0;
            dir += isInvert ? -candidate.direction : candidate.direction;
        }
        return candidate;
    }

    /// <summary>
    /// When nothing within the rules fits: the best place among every template and orientation, the turn balance
    /// aside. Best is free and out of view; then free; then covering only road the car has left behind; then
    /// covering neither the car nor the piece it is on; a place that turns the road back comes after its equals.
    /// Among free places the one that keeps the balance nearest even wins, among taken ones the straight (it
    /// covers least). Only when every place covers the car's own piece is the straight laid unchecked.
    /// </summary>
    private RoadPart Fallback(ref bool isInvert)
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
                var look = LookAt(t, invert);
                int rank = !look.Taken ? (look.Seen ? 2 : 0)
                    : look.NewestCovered < _sectionCounter - 1 && !look.CoversCar ? 4
                    : !look.CoversCar ? 6
                    : int.MaxValue - 1;
                if (HeadsBack(t, invert)) rank++;
                // free places go by the balance; taken ones by what they cover, and a straight covers least
                int balance = rank < 4 ? Math.Abs(dir + (invert ? -t.direction : t.direction)) : t.direction == 0 ? 0 : 1;
                if (rank < bestRank || (rank == bestRank && balance < bestBalance))
                {
                    best = t;
                    bestInvert = invert;
                    bestRank = rank;
                    bestBalance = balance;
                }
            }
        }
        if (best is null || bestRank >= int.MaxValue - 1)
        {
            UncheckedPlacements++;
            return roadLine;
        }
        // a straight is the same either way round: it keeps the orientation drawn
        if (best.direction != 0) isInvert = bestInvert;
        return best;
    }

    /// <summary>Whether the candidate, laid at the next attach point, would leave the road heading back against
    /// its starting heading (the checker's heading when the scene began).</summary>
    internal bool HeadsBack(RoadPart candidate, bool isInvert)
    {
        float turn = candidate.ExitTurn;
        float heading = _roadChecker.Transform.Rotation + (isInvert ? -turn : turn);
        return MathF.Abs(Angles.DeltaAngle(_startHeading, heading)) > 135f;
    }

    private float _startHeading;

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
        _sectionCounter = roadId;
        _sectionListeners.Invoke(roadId);
        GenerateNext();
    }

    /// <summary>How far past a piece's entry a revived car stands: clear of the entry trigger (a level-up piece
    /// would carry it again), on the height trigger that lifts it to the piece's level.</summary>
    internal const float ReviveOffsetOnPiece = 0.8f;

    public void ResetCar()
    {
        Car.instance?.SetPosition(_playerPositionCurrent, _playerRotoaotionCurrent);
    }
}
