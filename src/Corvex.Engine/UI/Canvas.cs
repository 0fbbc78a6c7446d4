using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// A screen-space canvas laid out on a portrait reference of <see cref="ReferenceWidth"/> ×
/// <see cref="ReferenceHeight"/> units (the host letterboxes the window to that aspect). Canvases draw over
/// the world in <see cref="SortOrder"/> order; inside one, children draw after (over) their parents.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; set; }

    /// <summary>Reference units to screen pixels.</summary>
    public static float ScaleFactor => Screen.Height / ReferenceHeight;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels (origin bottom-left) to reference units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / MathF.Max(1e-6f, ScaleFactor);

    internal override void Attached(World world) => world.Canvases.Add(this);
    internal override void Detached(World world) => world.Canvases.Remove(this);
}
