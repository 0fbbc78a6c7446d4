using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// The short count shown when a paused run is resumed: the world stays still while it counts down, so a
/// player who resumes in the middle of a turn has a moment to take hold of the button again. It counts in
/// real time, since the game's own time stands still meanwhile.
/// </summary>
public sealed class ResumeCount : Component
{
    private static ResumeCount? _instance;

    public static ResumeCount? instance => _instance is { IsAlive: true } c ? c : null;

    internal float _seconds = 3f;
    internal Text? _text;

    private float _left;
    private float _timeScale = 1f;
    private Coroutine? _routine;

    /// <summary>The count is under way.</summary>
    public bool IsCounting => _left > 0f;

    /// <summary>The time scale the run goes back to when the count ends.</summary>
    public float TimeScaleAfter => _timeScale;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Holds the world still for the count, then sets the time scale to <paramref name="timeScale"/>.</summary>
    public void Begin(float timeScale)
    {
        Cancel();
        _timeScale = timeScale;
        Time.TimeScale = 0f;
        _left = _seconds;
        if (_seconds <= 0f || !GameObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }
        _routine = StartCoroutine(Count());
    }

    /// <summary>Stops a running count and leaves the time scale as it is (a new pause took over).</summary>
    public void Cancel()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        _left = 0f;
        Show("");
    }

    private IEnumerator Count()
    {
        while (_left > 0f)
        {
            Show(NumberStrings.Of((int)MathF.Ceiling(_left)));
            yield return Wait.NextFrame;
            _left -= Time.UnscaledDeltaTime;
        }
        _routine = null;
        Finish();
    }

    private void Finish()
    {
        _left = 0f;
        Show("");
        Time.TimeScale = _timeScale;
    }

    private void Show(string value)
    {
        if (_text is null) return;
        if (_text.Value != value) _text.Value = value;
        bool on = value.Length > 0;
        if (_text.GameObject.ActiveSelf != on) _text.GameObject.SetActive(on);
    }
}
