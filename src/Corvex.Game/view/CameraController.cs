using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.View;

/// <summary>Keeps the camera above the followed car, 10 units in front of its height, and sizes the camera's
/// trigger area to what the screen shows.</summary>
public sealed class CameraController : Component
{
    internal const float DistanceInFront = 10f;

    internal Transform? _follow;
    internal BoxCollider2D? _colliderCamera;
    public float offsetY = 1f;
    public Vector3 pos;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam is null || _colliderCamera is null) return;
        var topRight = cam.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0));
        var bottomLeft = cam.ScreenToWorldPoint(Vector3.Zero);
        _colliderCamera.Size = new Vector2(topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }

    protected override void Update()
    {
        if (_follow is null || !_follow.GameObject.IsAlive) return;
        var f = _follow.Position;
        pos = new Vector3(f.X, f.Y + offsetY, f.Z - DistanceInFront);
        Transform.Position = pos;
    }
}
