using Corvex.Engine;

namespace Corvex.Tests.Engine.Support;

/// <summary>
/// A component that implements every hook and writes "label.Hook" to the current <see cref="HookLog"/>.
/// Each hook can also run an extra action, which is how tests make a hook throw, destroy or deactivate.
/// </summary>
internal sealed class Probe : Component
{
    private string? _label;

    public string Label { get => _label ?? GameObject.Name; set => _label = value; }

    public Action<Probe>? OnAwakeDo { get; set; }
    public Action<Probe>? OnEnableDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }
    public Action<Probe>? OnUpdateDo { get; set; }
    public Action<Probe>? OnLateUpdateDo { get; set; }
    public Action<Probe>? OnDisableDo { get; set; }
    public Action<Probe>? OnDestroyDo { get; set; }
    public Action<Probe, Collider2D>? OnEnterDo { get; set; }
    public Action<Probe, Collider2D>? OnExitDo { get; set; }

    public void Write(string what) => HookLog.Current?.Write(Label + "." + what);

    protected override void Awake() { Write("Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() { Write("OnEnable"); OnEnableDo?.Invoke(this); }
    protected override void Start() { Write("Start"); OnStartDo?.Invoke(this); }
    protected override void Update() { Write("Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() { Write("LateUpdate"); OnLateUpdateDo?.Invoke(this); }
    protected override void OnDisable() { Write("OnDisable"); OnDisableDo?.Invoke(this); }
    protected override void OnDestroy() { Write("OnDestroy"); OnDestroyDo?.Invoke(this); }

    protected override void OnTriggerEnter(Collider2D other)
    {
        Write("Enter " + other.Name);
        OnEnterDo?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        Write("Exit " + other.Name);
        OnExitDo?.Invoke(this, other);
    }

    /// <summary>Lets a test call a named delayed call on this probe.</summary>
    public void Ping() => Write(_pingFrom < 0 ? "Ping" : $"Ping @{Time.FrameCount - _pingFrom}");

    private int _pingFrom = -1;

    /// <summary>From now on <see cref="Ping"/> also logs how many frames have passed since this call.</summary>
    public void CountPingFramesFromNow() => _pingFrom = Time.FrameCount;
}
