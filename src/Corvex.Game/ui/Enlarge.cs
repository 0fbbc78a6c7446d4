using System.Collections;
using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>A pop-in: from nothing it grows past its size by an overshoot, then settles back to it.</summary>
public sealed class Enlarge : GUIEffect
{
    public Vector3 finalSize;
    public float enlargmentVelocity = 1f;
    public float maxDilatationOffset;
    public bool reachedMaxDilatation;

    protected override void Awake() => finalSize = Transform.LocalScale;

    // hidden until its effect runs
    protected override void OnEnable() => Transform.LocalScale = Vector3.Zero;

    public override IEnumerator startEffect()
    {
        Transform.LocalScale = Vector3.Zero;
        reachedMaxDilatation = false;
        isFinished = false;
        isExecuting = true;
        yield return null;
    }

    protected override void Update()
    {
        if (!isExecuting) return;
        float step = enlargmentVelocity * Time.DeltaTime;
        // with reduced motion the element appears at its size instead of popping in
        if (PlayerChoices.ReducedMotion) Transform.LocalScale = ScaleSteps.Still(finalSize);
        if (PlayerChoices.ReducedMotion || ScaleSteps.Swell(Transform, finalSize, maxDilatationOffset, step, ref reachedMaxDilatation))
        {
            isExecuting = false;
            isFinished = true;
        }
    }
}
