namespace Corvex.Engine;

/// <summary>
/// Base of everything drawn in the world. The host draws active, enabled renderers from the largest z to
/// the smallest (smaller z is nearer the camera), then by <see cref="SortingOrder"/>, then in creation order.
/// </summary>
public abstract class Renderer : Component
{
    private static int _sequence;

    protected Renderer() => Sequence = Interlocked.Increment(ref _sequence);

    /// <summary>Creation number, the last tie-break of the draw order.</summary>
    public int Sequence { get; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The world-aligned bounds of what is drawn.</summary>
    public abstract Rect2 Bounds { get; }

    /// <summary>Whether any enabled camera sees this renderer now.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var b = Bounds;
            if (b.IsEmpty) return false;
            var cams = GameObject.World.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].IsActiveAndEnabled && cams[i].ViewRect.Overlaps(b)) return true;
            return false;
        }
    }

    internal override void Attached(World world) => world.Renderers.Add(this);
    internal override void Detached(World world) => world.Renderers.Remove(this);
}
