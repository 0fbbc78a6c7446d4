using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.View;

/// <summary>Scrolls the background texture with its parent (the camera), so the ground seems to pass by.</summary>
public sealed class moveWithCamera : Component
{
    public float speed;
    private SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null || _renderer is null) return;
        var p = parent.LocalPosition;
        _renderer.Material.TextureOffset = new Vector2(-p.X * speed, -p.Y * speed);
    }
}
