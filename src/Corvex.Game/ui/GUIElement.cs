/*
 * Plays the entrance and exit effects of one page element, which a page starts through spawn and
 * disappear. Entrances are chained in a single coroutine, while each exit gets a coroutine of its
 * own.
 */
using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>An animated element of a menu page: its entrance effects run one after another, its exit effects all at once.</summary>
public sealed class GUIElement : Component
{
    public float secondsToWaitToStart;
    public List<GUIEffect> spawnEffects = new();
    public List<GUIEffect> disappearEffects = new();
    public Graphic? canvasRenderer;

    protected override void Awake() => canvasRenderer = GetComponent<Graphic>();

    public IEnumerator spawn()
    {
        canvasRenderer = GetComponent<Graphic>();
        yield return Wait.Seconds(secondsToWaitToStart);
        for (int i = 0; i < spawnEffects.Count; i++)
        {
            var effect = spawnEffects[i];
            effect.Initialize();
            // Waits only for startEffect to end, not for the motion: an Enlarge returns after one
            // frame and goes on growing in its Update while the next effect starts.
            yield return effect.startEffect();
        }
    }

    public void disappear()
    {
        // With no exit effect to play, the graphic is hidden at once by its alpha.
        if (disappearEffects.Count == 0)
        {
            if (canvasRenderer is not null) canvasRenderer.Alpha = 0f;
            return;
        }
        for (int i = 0; i < disappearEffects.Count; i++) StartCoroutine(disappearEffects[i].startEffect());
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < spawnEffects.Count; i++) spawnEffects[i].reset();
        for (int i = 0; i < disappearEffects.Count; i++) disappearEffects[i].reset();
    }
}
