/*
 * Animates a set of items between their laid-out places and the button that owns them. Start
 * records the places and angles, then closes the chain at once; each later PressMenu flips the
 * state and starts a coroutine that moves, fades and turns everything by one shared progress
 * value. The three arrays run in parallel, so an index means the same item in each.
 */
using System.Collections;
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// A fold-out menu on its button: opening fans the chained items out from the button to their places while
/// they fade in and the button turns a quarter, in about 0.3 seconds; closing reverses it. The chain starts closed.
/// </summary>
public sealed class ChainMenu : Component
{
    private const float Duration = 0.3f;
    private static readonly Color Opaque = new(1, 1, 1, 1);
    private static readonly Color Transparent = new(1, 1, 1, 0);

    public RectTransform[] chainRectTransforms = Array.Empty<RectTransform>();
    public Vector2[] anchorPositions = Array.Empty<Vector2>();
    public Image?[] anchoredImages = Array.Empty<Image?>();
    public RectTransform? thisRectTransform;
    public Vector3 currentEuler;
    public Vector3 openedEuler;
    public bool opened;

    protected override void Start()
    {
        int n = chainRectTransforms.Length;
        anchorPositions = new Vector2[n];
        anchoredImages = new Image?[n];
        for (int i = 0; i < n; i++)
        {
            // The open places must be read before the closing below, because the animation
            // overwrites these same positions.
            anchorPositions[i] = chainRectTransforms[i].AnchoredPosition;
            anchoredImages[i] = chainRectTransforms[i].GameObject.GetComponent<Image>();
        }
        thisRectTransform = GetComponent<RectTransform>();
        currentEuler = Transform.LocalEulerAngles;
        openedEuler = currentEuler + new Vector3(0, 0, 90);
        Animate(false, true);
    }

    public void PressMenu()
    {
        opened = !opened;
        Animate(opened, false);
    }

    public void Animate(bool inOut, bool immediate) => StartCoroutine(Run(inOut, immediate));

    private IEnumerator Run(bool inOut, bool immediate)
    {
        // with reduced motion the chain opens and closes at once
        float p = immediate || PlayerChoices.ReducedMotion ? 1f : 0f;
        // Buttons switch before the motion starts, so items on their way in can no longer be
        // pressed.
        for (int i = 0; i < chainRectTransforms.Length; i++)
        {
            var button = chainRectTransforms[i].GameObject.GetComponent<Button>();
            if (button is not null) button.Interactable = inOut;
        }
        // A start at 1 still gets one pass, which is what puts an immediate change into its end
        // state. Otherwise the last pass overshoots and is clamped: with 0.2 s frames p goes 0.67,
        // then 1.33, drawn as t = 1.
        while (p <= 1f)
        {
            p += Time.DeltaTime / Duration;
            yield return Wait.EndOfFrame;
            float t = Math.Clamp(p, 0f, 1f);
            // Read again on each pass, so the items fold towards wherever the button is now.
            var m = thisRectTransform?.AnchoredPosition ?? Vector2.Zero;
            for (int i = 0; i < chainRectTransforms.Length; i++)
            {
                var a = anchorPositions[i];
                chainRectTransforms[i].AnchoredPosition = inOut ? m + t * (a - m) : a + t * (m - a);
                var image = anchoredImages[i];
                if (image is not null) image.Color = inOut ? Color.Lerp(Transparent, Opaque, t) : Color.Lerp(Opaque, Transparent, t);
            }
            float z = inOut ? Angles.LerpAngle(currentEuler.Z, openedEuler.Z, t) : Angles.LerpAngle(openedEuler.Z, currentEuler.Z, t);
            Transform.LocalEulerAngles = new Vector3(Transform.LocalEulerAngles.X, Transform.LocalEulerAngles.Y, z);
        }
    }
}
