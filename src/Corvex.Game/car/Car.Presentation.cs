using System.Collections;

namespace Corvex.Game.Car;

// What the car shows on top of its motion: sprite lean, skid trails, sling line.
public sealed partial class Car
{
    internal IEnumerator CarSpriteRotation() { yield break; }
    internal void SetTrails(bool isOn) { }
    internal IEnumerator ShowLine() { yield break; }
}
