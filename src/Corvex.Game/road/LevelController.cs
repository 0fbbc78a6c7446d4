using Corvex.Game.Flow;

namespace Corvex.Game.Road;

/// <summary>Lays the endless road ahead of the car.</summary>
public sealed class LevelController : SingletonMono<LevelController>
{
    private float _heightDelta = 3f;
    public float heightDelta => _heightDelta;
    public void ResetCar() { }
    public void EnterSection(int roadId) { }
}
