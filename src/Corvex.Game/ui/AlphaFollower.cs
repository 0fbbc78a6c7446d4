using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>Keeps a picture as see-through as another one (an icon on a button that fades as a whole).</summary>
public sealed class AlphaFollower : Component
{
    public Graphic? source;

    private Graphic? _own;

    protected override void Awake() => _own = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (_own is null || source is null) return;
        _own.Alpha = source.Color.A * source.Alpha;
    }
}
