using Corvex.Engine;

namespace Corvex.Game.Road;

/// <summary>Carries a template's weight for the weighted chooser.</summary>
public class SpawnChanceGameobject : Component
{
    internal int _spawnChance;

    public int spawnChance => _spawnChance;
}
