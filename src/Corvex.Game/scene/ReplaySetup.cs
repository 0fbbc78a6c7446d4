/*
 * Builds one canvas whose root carries the recorder, the player and the mark component, while the
 * two labels sit in a child group that can be hidden separately.
 */
using Corvex.Game.Replay;
using static Corvex.Game.Scene.ReplaySettings;

namespace Corvex.Game.Scene;

/// <summary>The run's recorder, the replay player and the replay's mark on screen.</summary>
public static class ReplaySetup
{
    public static void Build()
    {
        var root = UiFactory.Canvas("Replay", MarkSortOrder);
        root.AddComponent<RunRecorder>();
        root.AddComponent<ReplayPlayer>();
        var mark = UiFactory.Group("Mark", root.Transform);
        UiFactory.Label("Title", mark.Transform, UiFactory.Top, MarkPosition, MarkSize, MarkText, MarkFontSize, MarkColor, shadow: true);
        var skip = UiFactory.Label("Skip", mark.Transform, UiFactory.Top, SkipPosition, SkipSize, SkipText, SkipFontSize, SkipColor, shadow: true);
        UI.DevicePrompt.On(skip, SkipText, SkipTextKeys, SkipTextPad);
        // Only the group starts hidden; deactivating the root instead would also stop the recorder
        // and player on it.
        mark.GameObject.SetActive(false);
        root.AddComponent<ReplayMark>()._mark = mark.GameObject;
    }
}
