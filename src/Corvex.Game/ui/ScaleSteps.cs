using System.Numerics;

namespace Corvex.Game.UI;

/// <summary>The straight-line scale step shared by the pop-in and the pulse.</summary>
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
}
