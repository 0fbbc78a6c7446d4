/*
 * Repeats the swell that Enlarge plays once: startEffect only arms the flags, and Update moves the
 * scale each frame until isExecuting is cleared.
 */
using System.Collections;
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>An endless pulse between the object's size and an overshoot, until it is stopped.</summary>
public sealed class Pulsate : GUIEffect
{
    public Vector3 finalSize;
    public float enlargmentVelocity = 1f;
    public float maxDilatationOffset;
    public bool reachedMaxDilatation;

    /// <summary>
    /// The size on waking is the resting size that each pulse returns to.
    /// </summary>
    protected override void Awake() => finalSize = Transform.LocalScale;

    protected override void OnEnable() => isFinished = true;

    public override IEnumerator startEffect()
    {
        reachedMaxDilatation = false;
        isFinished = false;
        isExecuting = true;
        yield return null;
    }

    protected override void Update()
    {
        if (!isExecuting) return;
        if (PlayerChoices.ReducedMotion)
        {
            Transform.LocalScale = ScaleSteps.Still(finalSize);
            // Cleared so that the pulse begins with its growing half if reduced motion is switched
            // off midway.
            reachedMaxDilatation = false;
            return;
        }
        float step = enlargmentVelocity * Time.DeltaTime;
        // Swell returns true when a pulse is complete; clearing the flag then starts the next one.
        if (ScaleSteps.Swell(Transform, finalSize, maxDilatationOffset, step, ref reachedMaxDilatation))
            reachedMaxDilatation = false;
    }
}
