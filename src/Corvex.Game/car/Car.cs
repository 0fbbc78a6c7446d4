using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Car;

/// <summary>The player's car.</summary>
public sealed partial class Car : SingletonMono<Car>
{
    public float speed;
    public bool isPlaying;
    public void LevelUp(float alignPos, bool isCoordX, float length) { }
    public void SetPosition(Vector3 pos, Quaternion rot) { }
}
