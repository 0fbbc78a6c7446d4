using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>
/// Draws a template index by weight from a table with one entry per unit of weight, or steps to the template
/// after the last one (ignoring weights) when a drawn piece does not fit.
/// </summary>
public sealed class SpawnChance
{
    internal int[] _spawnChances = Array.Empty<int>();
    internal SpawnChanceGameobject[] _objects = Array.Empty<SpawnChanceGameobject>();
    internal int _randomLast;
    private readonly RandomStream _random;

    public SpawnChance(SpawnChanceGameobject[] objects, RandomStream? random = null)
    {
        _random = random ?? Rand.Shared;
        InitSpawnChances(objects);
    }

    public void InitSpawnChances(SpawnChanceGameobject[] objects)
    {
        _objects = objects;
        int total = 0;
        for (int i = 0; i < objects.Length; i++) total += objects[i].spawnChance;
        _spawnChances = new int[total];
        int at = 0;
        for (int i = 0; i < objects.Length; i++)
            for (int w = 0; w < objects[i].spawnChance; w++) _spawnChances[at++] = i;
    }

    public int GetItemId()
    {
        int p = _random.Range(0, _spawnChances.Length);
        _randomLast = p;
        return _spawnChances[p];
    }

    /// <summary>The template index after the last result. Right after a draw that is the drawn table position
    /// plus one, since the draw leaves a position, not an index, behind.</summary>
    public int GetItemIdNext()
    {
        _randomLast += 1;
        if (_randomLast >= _objects.Length) _randomLast = 0;
        else if (_randomLast < 0) _randomLast = _objects.Length - 1;
        return _randomLast;
    }

    public SpawnChanceGameobject GetTemplateRandom() => _objects[GetItemId()];

    public SpawnChanceGameobject GetTemplateNext() => _objects[GetItemIdNext()];

    public void Dispose()
    {
        _spawnChances = Array.Empty<int>();
        _objects = Array.Empty<SpawnChanceGameobject>();
    }
}
