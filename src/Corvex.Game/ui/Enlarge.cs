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
        if (!reachedMaxDilatation)
        {
            var over = new Vector2(finalSize.X + maxDilatationOffset, finalSize.Y + maxDilatationOffset);
            Transform.LocalScale = ScaleSteps.Toward(Transform.LocalScale, over, step);
            if (Transform.LocalScale.X == over.X) reachedMaxDilatation = true;
            return;
        }
        var final = new Vector2(finalSize.X, finalSize.Y);
        Transform.LocalScale = ScaleSteps.Toward(Transform.LocalScale, final, step);
        if (Transform.LocalScale.X == final.X)
        {
            isExecuting = false;
            isFinished = true;
        }
    }
}
