using Corvex.Engine;

namespace Corvex.Game.View;

/// <summary>Tints the near-white ground with the camera's background colour, so a colour change recolours the
/// whole backdrop and not only the edges the ground leaves uncovered.</summary>
public sealed class BackgroundTint : Component
{
    private SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (_renderer is null || cam is null) return;
        var c = cam.BackgroundColor;
        _renderer.Color = new Color(c.R, c.G, c.B, _renderer.Color.A);
    }
}
