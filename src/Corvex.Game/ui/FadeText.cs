/*
 * Runs one endless coroutine that swings the sibling text's colour between opaque and transparent
 * white. It starts each time the component is enabled, and ends at once when the object has no
 * text.
 */
using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>A text that blinks between opaque and transparent white, each half lasting <see cref="effectTime"/>;
/// with reduced motion it stays opaque.</summary>
public sealed class FadeText : Component
{
    public float effectTime = 1.0f;

    private static readonly Color Opaque = new(1, 1, 1, 1);
    private static readonly Color Transparent = new(1, 1, 1, 0);

    protected override void OnEnable() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        var text = GetComponent<Text>();
        if (text is null) yield break;
        // Read once per start, so a changed effectTime counts only from the next enabling. With
        // 0.5 seconds and frames of 0.1, p grows by 0.2 a frame.
        float duration = effectTime;
        while (true)
        {
            float p = 0f;
            do
            {
                p += Time.DeltaTime / duration;
                yield return Wait.EndOfFrame;
                text.Color = PlayerChoices.ReducedMotion ? Opaque : Color.Lerp(Opaque, Transparent, p);
            } while (p <= 1f);
            p = 0f;
            do
            {
                p += Time.DeltaTime / duration;
                yield return Wait.EndOfFrame;
                text.Color = PlayerChoices.ReducedMotion ? Opaque : Color.Lerp(Transparent, Opaque, p);
            } while (p <= 1f);
        }
    }
}
