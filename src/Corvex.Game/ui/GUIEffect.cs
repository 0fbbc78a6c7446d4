using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// Base of the menu effects. An element starts an effect with <see cref="Initialize"/> and then runs
/// <see cref="startEffect"/>; while <see cref="isExecuting"/> holds, the effect's per-frame step acts.
/// </summary>
public class GUIEffect : Component
{
    public float secondsToWaitToStart;

    public virtual RectTransform? rect { get; set; }
    public virtual bool isExecuting { get; set; }
    public virtual bool isFinished { get; set; }

    public virtual void Initialize() => rect = getRect();

    public virtual void EffectUpdate() { }

    public virtual IEnumerator startEffect()
    {
        yield return Wait.Seconds(secondsToWaitToStart);
        yield return effect();
    }

    public virtual void reset() { }

    public virtual IEnumerator effect()
    {
        yield return null;
    }

    public virtual RectTransform? getRect() => GetComponent<RectTransform>();

    protected override void Update()
    {
        if (isExecuting) EffectUpdate();
    }

    protected override void OnDisable() => isExecuting = false;
}
