using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// The layer over everything that the stand-ins of the phone's own facilities draw on: the rewarded video,
/// dialogs and short notices. It lives for the whole run of the program, like the phone's own windows would;
/// the scene set-up makes it with the first scene and keeps it.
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

    /// <summary>Makes this the live layer, with its parts, and keeps it across scene loads.</summary>
    internal void Keep(VideoOverlay video, DialogLayer dialogs, NoticeLayer notices)
    {
        Video = video;
        Dialogs = dialogs;
        Notices = notices;
        GameObject.DontDestroyOnLoad(GameObject);
        _current = this;
    }
}
