using Corvex.Engine;

namespace Corvex.Game.View;

/// <summary>Blends the camera's background colour to a palette colour at each level-up.</summary>
public sealed class ColorsManager : Component
{
    public static ColorsManager? instance { get; private set; }
    public Color[] colors = { Color.White };
    protected override void Awake() => instance = this;
    public void ChangeCameraColor() { }
}
