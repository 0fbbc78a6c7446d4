using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Platform;

namespace Corvex.Game.Scene;

/// <summary>
/// The layer that the stand-ins of the phone's own windows draw on: the rewarded video, the dialogs (put
/// together whenever one opens) and the short notices.
/// </summary>
public static class OverlaySetup
{
    /// <summary>Makes the layer and keeps it for the rest of the program.</summary>
    public static PlatformOverlay Build()
    {
        PlatformOverlay? made = null;
        VideoOverlay? video = null;
        DialogLayer? dialogs = null;
        NoticeLayer? notices = null;
        // built in one go, so its parts wake together once the whole tree exists
        GameObject.CreateTemplate(parent =>
        {
            var root = UiFactory.Canvas("PlatformOverlay", ServicesSettings.OverlaySortOrder, parent);
            made = root.AddComponent<PlatformOverlay>();
            video = Video(root.Transform);
            dialogs = UiFactory.Group("Dialogs", root.Transform).GameObject.AddComponent<DialogLayer>();
            dialogs.Layout = Dialog;
            notices = Notice(root.Transform);
            return root;
        });
        made!.Keep(video!, dialogs!, notices!);
        return made;
    }

    private static VideoOverlay Video(Transform parent)
    {
        var root = UiFactory.Group("RewardedVideo", parent);
        UiFactory.Image(root, ServicesSettings.VideoBackdrop, null, raycast: true);
        var overlay = root.GameObject.AddComponent<VideoOverlay>();
        overlay.Seconds = ServicesSettings.VideoSeconds;
        overlay.WatchingCaption = ServicesSettings.VideoWatchingCaption;
        overlay.DoneCaption = ServicesSettings.VideoDoneCaption;

        var screen = UiFactory.Box("Screen", root.Transform, UiFactory.Centre, new Vector2(0, 80), new Vector2(900, 1300));
        UiFactory.Panel(screen, ServicesSettings.VideoScreen);
        UiFactory.Label("Sponsor", screen.Transform, UiFactory.Top, new Vector2(0, -170), new Vector2(800, 120),
            "REWARDED VIDEO", 72, MenuSettings.Cream, shadow: true);
        var icon = UiFactory.Box("Icon", screen.Transform, UiFactory.Centre, new Vector2(0, 120), new Vector2(320, 320));
        UiFactory.Image(icon, MenuSettings.Cream, MenuArt.Icon(MenuArt.IconKind.Video)).PreserveAspect = true;
        var countdown = UiFactory.Label("Countdown", screen.Transform, UiFactory.Centre, new Vector2(0, -170), new Vector2(800, 200),
            "", 150, MenuSettings.Sun, shadow: true);
        var caption = UiFactory.Label("Caption", screen.Transform, UiFactory.Bottom, new Vector2(0, 260), new Vector2(820, 100),
            "", 52, MenuSettings.Cream);
        var track = UiFactory.Box("Track", screen.Transform, UiFactory.Bottom, new Vector2(0, 140), new Vector2(760, 36));
        UiFactory.Panel(track, ServicesSettings.VideoTrack, 18);
        var bar = UiFactory.Box("Progress", track.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(760, 36));
        var progress = UiFactory.Panel(bar, MenuSettings.Sun, 18);
        progress.Filled = true;
        progress.FillMethod = FillMethod.Horizontal;

        var close = UiFactory.RoundButton("CloseButton", root.Transform, UiFactory.TopRight, new Vector2(-110, -110), 130,
            MenuSettings.Coral, MenuArt.IconKind.Close, "X", overlay.RequestClose);
        overlay.Bind(countdown, caption, progress, close);

        root.GameObject.SetActive(false);
        return overlay;
    }

    private static DialogBox Dialog(Transform parent, string title, string message, IReadOnlyList<DialogChoice> choices)
    {
        var root = UiFactory.Group("Dialog", parent);
        var box = root.GameObject.AddComponent<DialogBox>();
        var outside = UiFactory.Shade("Outside", root.Transform, ServicesSettings.DialogShade).GameObject.AddComponent<Button>();

        float height = ServicesSettings.DialogHeaderHeight + choices.Count * (ServicesSettings.DialogButtonSize.Y + ServicesSettings.DialogButtonGap) + ServicesSettings.DialogFooterHeight;
        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(ServicesSettings.DialogWidth, height));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -90), new Vector2(ServicesSettings.DialogWidth - 80, 100), title, 64, MenuSettings.Navy);
        UiFactory.Label("Message", card.Transform, UiFactory.Top, new Vector2(0, -190), new Vector2(ServicesSettings.DialogWidth - 80, 90), message, 46, MenuSettings.Ink);
        var buttons = new Button[choices.Count];
        float y = -ServicesSettings.DialogHeaderHeight - ServicesSettings.DialogButtonSize.Y * 0.5f;
        for (int i = 0; i < choices.Count; i++)
        {
            var colour = i == 0 ? MenuSettings.Sky : MenuSettings.Slate;
            buttons[i] = UiFactory.PillButton("Button" + i, card.Transform, UiFactory.Top, new Vector2(0, y), ServicesSettings.DialogButtonSize, colour, choices[i].Title, 54);
            y -= ServicesSettings.DialogButtonSize.Y + ServicesSettings.DialogButtonGap;
        }
        box.Bind(title, message, outside, buttons, choices);
        return box;
    }

    private static NoticeLayer Notice(Transform parent)
    {
        var rect = UiFactory.Box("Notice", parent, UiFactory.Bottom, new Vector2(0, ServicesSettings.NoticeBottomMargin), ServicesSettings.NoticeSize);
        var layer = rect.GameObject.AddComponent<NoticeLayer>();
        layer.Seconds = ServicesSettings.NoticeSeconds;
        layer.FadeSeconds = ServicesSettings.NoticeFadeSeconds;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Panel(rect, MenuSettings.Navy.WithAlpha(0.92f), 60);
        var text = UiFactory.Label(UiFactory.Group("Text", rect.Transform), "", ServicesSettings.NoticeFontSize, MenuSettings.Cream);
        layer.Bind(text, group);
        rect.GameObject.SetActive(false);
        return layer;
    }
}
