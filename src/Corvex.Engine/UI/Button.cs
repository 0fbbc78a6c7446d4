namespace Corvex.Engine;

/// <summary>
/// A pressable element: a click is a press and a release over it while it is interactable. Listeners run in
/// the order they were added; one that throws is logged and the rest still run.
/// </summary>
public sealed class Button : Component
{
    private readonly Listeners _listeners;

    public Button() => _listeners = new Listeners(ex => World.ReportHookFailure(this, "a click handler", ex));

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and gamepad focus can land on it (the buttons of a run, reached by their own
    /// keys, opt out so the one button stays the car's).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Where the focus lands first when its screen comes up, before any other button in reading order.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>True while the pointer that went down on it is still held.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action onClick) => _listeners.Add(onClick);
    public void RemoveListener(Action onClick) => _listeners.Remove(onClick);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Whether a press can reach it now (interactable, active, no group above blocks it).</summary>
    public bool CanBePressed
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Clicks the button as a player would (tests and the keyboard use it).</summary>
    public void Click()
    {
        if (!CanBePressed) return;
        _listeners.Invoke();
    }

    internal override void Attached(World world) => world.Buttons.Add(this);
    internal override void Detached(World world) => world.Buttons.Remove(this);
}
