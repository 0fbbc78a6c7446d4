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

    /// <summary>Random pieces placed unchecked because nothing fitted within the retries.</summary>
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

    internal void GenerateNext()
    {
        long started = RoadTiming.PieceStarted();
        LayNextPiece();
        RoadTiming.PieceLaid(started);
    }

    private void LayNextPiece()
    {
        if (_partId % _partsToLevelUp == 0 || isNeedToSpawnLevelup)
        {
            var lvl = _roadTemplateLevelup;
            if (_roadChecker.CheckRoad(lvl.check1Pos, lvl.check2Pos, false, _roadPartCurrent))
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
                _roadChecker.CheckRoad(candidate.check1Pos, candidate.check2Pos, isInvert, _roadPartCurrent)
                || (zeros >= 2 && candidate.direction == 0)
                || dir + s < lower
                || dir + s > upper;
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
            candidate = roadLine;
            FallbackPlacements++;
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
