using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The small animations of the road and the HUD: the sign's pop, the start line's send-off, banner pops.</summary>
internal static class SceneClips
{
    public const string SignIdleName = "Idle";
    public const string SignPopName = "Pop";

    public static AnimationClip SignIdle(Transform face) =>
        new AnimationClip(SignIdleName, 0f).Track(v => face.LocalScale = new Vector3(v, v, 1f), (0f, 1f));

    public static AnimationClip SignPop(Transform face) =>
        new AnimationClip(SignPopName, 0.4f)
            .Track(Ease.OutCubic, v => face.LocalScale = new Vector3(v, v, 1f), (0f, 1f), (0.12f, 1.4f), (0.4f, 1f));

    /// <summary>The start line swells and fades once the car has crossed it.</summary>
    public static AnimationClip StartLineCrossed(Transform line, SpriteRenderer renderer, float seconds) =>
        new AnimationClip("Crossed", seconds)
            .Track(Ease.OutCubic, v => line.LocalScale = new Vector3(v, v, 1f), (0f, 1f), (seconds, 1.35f))
            .Track(v => renderer.Color = renderer.Color.WithAlpha(v), (0f, 1f), (seconds, 0f));

    /// <summary>A UI element pops in when it is shown.</summary>
    public static AnimationClip PopIn(Transform element, float seconds) =>
        new AnimationClip("PopIn", seconds)
            .Track(Ease.OutBack, v => element.LocalScale = new Vector3(v, v, 1f), (0f, 0.6f), (seconds, 1f));
}
