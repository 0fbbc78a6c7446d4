using System.Numerics;
using Corvex.Engine;
using Corvex.Game.UI;

namespace Corvex.Game.Scene;

/// <summary>The small animations of the road and the HUD: the sign's pop, the start line's send-off, banner pops.</summary>
internal static class SceneClips
{
    public const string SignIdleName = "Idle";
    public const string SignPopName = "Pop";

    public static AnimationClip SignIdle(Transform face) =>
        new AnimationClip(SignIdleName, 0f).Track(Size(face), (0f, 1f));

    // with reduced motion nothing pops or swells: the size stays 1 and only the fades play
    private static Action<float> Size(Transform t) => v =>
    {
        float s = PlayerChoices.ReducedMotion ? 1f : v;
        t.LocalScale = new Vector3(s, s, 1f);
    };

    public static AnimationClip SignPop(Transform face) =>
        new AnimationClip(SignPopName, 0.4f)
            .Track(Ease.OutCubic, Size(face), (0f, 1f), (0.12f, 1.4f), (0.4f, 1f));

    /// <summary>The start line swells and fades once the car has crossed it.</summary>
    public static AnimationClip StartLineCrossed(Transform line, SpriteRenderer renderer, float seconds) =>
        new AnimationClip("Crossed", seconds)
            .Track(Ease.OutCubic, Size(line), (0f, 1f), (seconds, 1.35f))
            .Track(v => renderer.Color = renderer.Color.WithAlpha(v), (0f, 1f), (seconds, 0f));

    /// <summary>A UI element pops in when it is shown.</summary>
    public static AnimationClip PopIn(Transform element, float seconds) =>
        new AnimationClip("PopIn", seconds)
            .Track(Ease.OutBack, Size(element), (0f, 0.6f), (seconds, 1f));
}
