namespace Corvex.Engine;

/// <summary>
/// Base of visible UI elements. <see cref="Alpha"/> is the element's own fade (menu effects set it);
/// a <see cref="CanvasGroup"/> above fades a whole branch. Raycast targets catch presses, so panels block
/// the buttons and the world beneath them.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has no RectTransform.");

    /// <summary>Alpha with every enclosing group applied.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha * Color.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled) a *= g.Alpha;
            }
            return a;
        }
    }
}

/// <summary>Fades and blocks a whole branch of the UI.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
}
