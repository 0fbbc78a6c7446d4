namespace Corvex.Engine;

public enum ConditionKind { IfTrue, IfFalse, Trigger }

public readonly record struct AnimatorCondition(string Parameter, ConditionKind Kind);

/// <summary>A move from one state (or from any state, when <see cref="From"/> is null) to another once all its
/// conditions hold and, with <see cref="AtEnd"/>, the current state has played to its end.</summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, bool AtEnd = false);

/// <summary>
/// A state machine of animation clips driven by bool parameters and triggers. Each frame it takes the first
/// transition whose conditions hold (triggers are used up by it), plays the state's clip and fires the
/// clip's events as their times pass. Triggers stay set until a transition uses them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    // sized when made, so the first parameter set in play does not grow them
    private readonly Dictionary<string, bool> _bools = new(4);
    private readonly HashSet<string> _triggers = new(4);
    private AnimationClip? _current;
    private float _time;
    private string? _defaultState;

    /// <summary>Run in unscaled time (menus that move while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public string? CurrentState => _current?.Name;
    public float StateTime => _time;

    public Animator AddState(AnimationClip clip, bool isDefault = false)
    {
        _states[clip.Name] = clip;
        if (isDefault || _defaultState is null) _defaultState = clip.Name;
        return this;
    }

    public Animator AddTransition(string? from, string to, bool atEnd = false, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, conditions, atEnd));
        return this;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state and plays it from the start.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var clip)) return;
        Enter(clip);
    }

    protected override void OnEnable()
    {
        if (_defaultState is not null && _states.TryGetValue(_defaultState, out var clip)) Enter(clip);
    }

    private void Enter(AnimationClip clip)
    {
        _current = clip;
        _time = 0;
        clip.Sample(0);
        FireEvents(clip, -1f, 0f);
    }

    protected override void Update()
    {
        if (_current is null) return;
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // follow transitions first so a trigger set this frame shows at once
        for (int guard = 0; guard < 8 && TryTransition(); guard++) { }
        if (_current is null) return;
        float before = _time;
        _time += dt;
        var clip = _current;
        if (clip.Loop && clip.Duration > 0 && _time >= clip.Duration)
        {
            FireEvents(clip, before, clip.Duration + 1e-4f);
            _time %= clip.Duration;
            before = -1f;
        }
        clip.Sample(_time);
        FireEvents(clip, before, _time);
        for (int guard = 0; guard < 8 && TryTransition(); guard++) { }
    }

    private bool TryTransition()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is not null && t.From != _current?.Name) continue;
            // from any state into the state that plays: only a trigger restarts it; a bool that stays set would
            // otherwise restart it every frame and it would never move
            if (t.From is null && t.To == _current?.Name && !HasTrigger(t.Conditions)) continue;
            if (t.AtEnd && (_current is null || _time < _current.Duration)) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            for (int c = 0; c < t.Conditions.Length; c++)
                if (t.Conditions[c].Kind == ConditionKind.Trigger) _triggers.Remove(t.Conditions[c].Parameter);
            if (_states.TryGetValue(t.To, out var clip)) Enter(clip);
            return true;
        }
        return false;
    }

    private static bool HasTrigger(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == ConditionKind.Trigger) return true;
        return false;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                ConditionKind.IfTrue => GetBool(c.Parameter),
                ConditionKind.IfFalse => !GetBool(c.Parameter),
                _ => _triggers.Contains(c.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void FireEvents(AnimationClip clip, float after, float upTo)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > after && e.Time <= upTo)
            {
                try { e.Action(); }
                catch (Exception ex) { World.ReportHookFailure(this, "an animation event", ex); }
                if (_current != clip) return; // the event moved the animator on
            }
        }
    }
}

/// <summary>Plays one clip on request (an object's default animation).</summary>
public sealed class Animation : Component
{
    private float _time;
    private bool _playing;

    public AnimationClip? Clip { get; set; }
    public bool IsPlaying => _playing;

    private void FireEvents(AnimationClip clip, float after, float upTo)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after || e.Time > upTo) continue;
            try { e.Action(); }
            catch (Exception ex) { World.ReportHookFailure(this, "an animation event", ex); }
        }
    }

    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
        _time = 0;
        Clip.Sample(0);
    }

    protected override void Update()
    {
        if (!_playing || Clip is null) return;
        var clip = Clip;
        float before = _time;
        _time += Time.DeltaTime;
        if (clip.Loop && clip.Duration > 0 && _time >= clip.Duration)
        {
            // the events up to the end of this round, then the next round from its start
            FireEvents(clip, before, clip.Duration + 1e-4f);
            _time %= clip.Duration;
            before = -1f;
        }
        clip.Sample(_time);
        FireEvents(clip, before, _time);
        if (!clip.Loop && _time >= clip.Duration) _playing = false;
    }
}
