using System.Numerics;

namespace Corvex.Game.UI;

/// <summary>The straight-line scale step and the swell shared by the pop-in and the pulse.</summary>
internal static class ScaleSteps
{
    /// <summary>Moves x and y toward the target by at most <paramref name="maxDelta"/>; z becomes 0.</summary>
    public static Vector3 Toward(Vector3 scale, Vector2 target, float maxDelta)
    {
        var current = new Vector2(scale.X, scale.Y);
        var delta = target - current;
        float distance = delta.Length();
        var next = distance <= maxDelta || distance == 0f ? target : current + delta / distance * maxDelta;
        return new Vector3(next, 0f);
    }

    /// <summary>The final size at once, as the swell would end (for players who want no motion).</summary>
    public static Vector3 Still(Vector3 finalSize) => new(finalSize.X, finalSize.Y, 0f);

    /// <summary>One frame of a swell: grows the transform past <paramref name="finalSize"/> by
    /// <paramref name="overshoot"/>, then shrinks it back. True on the frame it lands on the final size.</summary>
    public static bool Swell(Engine.Transform t, Vector3 finalSize, float overshoot, float maxDelta, ref bool reachedMax)
    {
        if (!reachedMax)
        {
            var over = new Vector2(finalSize.X + overshoot, finalSize.Y + overshoot);
            t.LocalScale = Toward(t.LocalScale, over, maxDelta);
            if (t.LocalScale.X == over.X) reachedMax = true;
            return false;
        }
        var final = new Vector2(finalSize.X, finalSize.Y);
        t.LocalScale = Toward(t.LocalScale, final, maxDelta);
        return t.LocalScale.X == final.X;
    }
}
