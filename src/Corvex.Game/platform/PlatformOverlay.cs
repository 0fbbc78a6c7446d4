using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;

namespace Corvex.Game.Platform;

/// <summary>
/// The layer over everything that the stand-ins of the phone's own facilities draw on: the rewarded video,
/// dialogs and short notices. It lives for the whole run of the program, like the phone's own windows would.
/// </summary>
public sealed class PlatformOverlay : Component
{
    private static PlatformOverlay? _current;

    public VideoOverlay Video { get; private set; } = null!;
    public DialogLayer Dialogs { get; private set; } = null!;
    public NoticeLayer Notices { get; private set; } = null!;

    /// <summary>The live layer of the running world, or null before one was made.</summary>
    public static PlatformOverlay? Current =>
        _current is { IsAlive: true } c && c.GameObject.World == World.Current ? c : null;

    /// <summary>The live layer, made now if there is none yet.</summary>
    public static PlatformOverlay Ensure()
    {
        if (Current is { } live) return live;
        PlatformOverlay? made = null;
        // built in one go, so its parts wake together once the whole tree exists
        GameObject.CreateTemplate(parent =>
        {
            var root = UiFactory.Canvas("PlatformOverlay", ServicesSettings.OverlaySortOrder, parent);
            made = root.AddComponent<PlatformOverlay>();
            made.Video = VideoOverlay.Build(root.Transform);
            made.Dialogs = UiFactory.Group("Dialogs", root.Transform).GameObject.AddComponent<DialogLayer>();
            made.Notices = NoticeLayer.Build(root.Transform);
            return root;
        });
        GameObject.DontDestroyOnLoad(made!.GameObject);
        _current = made;
        return made;
    }
}
