/*
 * Builds one canvas, sorted above the game's own, that holds the rewarded video, the dialog layer
 * and the notice. Build creates the tree through a template callback and then passes the three
 * parts to PlatformOverlay.Keep. The video and the notice are made once and start hidden, while
 * Dialog is handed to the DialogLayer as its layout function and makes a new card per call. Each
 * part gets its values first and its child elements through Bind once those exist.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Platform;
using static Corvex.Game.Scene.OverlaySettings;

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
        // The callback can return only the root, so the parts come out through these captured
        // locals. The null-forgiving marks below rely on CreateTemplate having run the callback
        // before it returns.
        PlatformOverlay? made = null;
        VideoOverlay? video = null;
        DialogLayer? dialogs = null;
        NoticeLayer? notices = null;
        // built in one go, so its parts wake together once the whole tree exists
        GameObject.CreateTemplate(parent =>
        {
            var root = UiFactory.Canvas("PlatformOverlay", SortOrder, parent);
            made = root.AddComponent<PlatformOverlay>();
            video = Video(root.Transform);
            dialogs = UiFactory.Group("Dialogs", root.Transform).GameObject.AddComponent<DialogLayer>();
            // Only the function is stored here; no dialog exists until the layer calls it.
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
        // The backdrop catches raycasts, so presses beside the video do not reach the game's
        // canvases below.
        UiFactory.Image(root, VideoBackdrop, null, raycast: true);
        var overlay = root.GameObject.AddComponent<VideoOverlay>();
        // it comes up on the press that asked for it: a player still hammering the key does not close it and lose
        // the reward; a press after a moment of quiet keys, or a click, still closes it early
        var grace = root.GameObject.AddComponent<FocusGrace>();
        grace.Seconds = FocusSettings.PanelGraceSeconds;
        grace.WhileHammered = true;
        // Length and captions are set on the component, and the two labels below start empty, so
        // the overlay has to write the texts itself.
        overlay.Seconds = VideoSeconds;
        overlay.WatchingCaption = VideoWatchingCaption;
        overlay.DoneCaption = VideoDoneCaption;

        var screen = UiFactory.Box("Screen", root.Transform, UiFactory.Centre, VideoScreenPosition, VideoScreenSize);
        UiFactory.Panel(screen, VideoScreen);
        UiFactory.Label("Sponsor", screen.Transform, UiFactory.Top, VideoSponsorPosition, VideoSponsorSize,
            VideoSponsorText, VideoSponsorFontSize, MenuSettings.Cream, shadow: true);
        var icon = UiFactory.Box("Icon", screen.Transform, UiFactory.Centre, VideoIconPosition, new Vector2(VideoIconSize));
        UiFactory.Image(icon, MenuSettings.Cream, MenuArt.Icon(MenuArt.IconKind.Video)).PreserveAspect = true;
        var countdown = UiFactory.Label("Countdown", screen.Transform, UiFactory.Centre, VideoCountdownPosition, VideoCountdownSize,
            "", VideoCountdownFontSize, MenuSettings.Sun, shadow: true);
        var caption = UiFactory.Label("Caption", screen.Transform, UiFactory.Bottom, VideoCaptionPosition, VideoCaptionSize,
            "", VideoCaptionFontSize, MenuSettings.Cream);
        var track = UiFactory.Box("Track", screen.Transform, UiFactory.Bottom, VideoTrackPosition, VideoTrackSize);
        UiFactory.Panel(track, VideoTrack, VideoTrackCornerRadius);
        // The bar is as large as its track and is revealed by a horizontal fill, not by a change
        // of width, so its rounded ends are not squeezed. The radius of 18 is half the height of
        // 36, which makes the ends full half circles.
        var bar = UiFactory.Box("Progress", track.Transform, UiFactory.Centre, Vector2.Zero, VideoTrackSize);
        var progress = UiFactory.Panel(bar, MenuSettings.Sun, VideoTrackCornerRadius);
        progress.Filled = true;
        progress.FillMethod = FillMethod.Horizontal;

        var close = UiFactory.RoundButton("CloseButton", root.Transform, UiFactory.TopRight, VideoClosePosition, VideoCloseDiameter,
            MenuSettings.Coral, MenuArt.IconKind.Close, "X", overlay.RequestClose);
        // Bind needs all four elements, so it comes after the last is made and before the root is
        // hidden.
        overlay.Bind(countdown, caption, progress, close);

        root.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Lays out one dialog for any number of choices, the card growing with each. No handler is
    /// attached here: the buttons and the outside area go to DialogBox.Bind along with the choices.
    /// </summary>
    private static DialogBox Dialog(Transform parent, string title, string message, IReadOnlyList<DialogChoice> choices)
    {
        var root = UiFactory.Group("Dialog", parent);
        var box = root.GameObject.AddComponent<DialogBox>();
        var outside = UiFactory.Shade("Outside", root.Transform, DialogShade).GameObject.AddComponent<Button>();

        float buttonStep = DialogButtonSize.Y + DialogButtonGap;
        // Each choice adds a button of 130 and a gap of 30. Two choices give 280 + 2 * 160 + 40 =
        // 640; an empty list gives 320 with no buttons.
        float height = DialogHeaderHeight + choices.Count * buttonStep + DialogFooterHeight;
        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(DialogWidth, height));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        float textWidth = DialogWidth - 2 * DialogTextMargin;
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, DialogTitleY), new Vector2(textWidth, DialogTitleHeight),
            title, DialogTitleFontSize, MenuSettings.Navy);
        UiFactory.Label("Message", card.Transform, UiFactory.Top, new Vector2(0, DialogMessageY), new Vector2(textWidth, DialogMessageHeight),
            message, DialogMessageFontSize, MenuSettings.Ink);
        var buttons = new Button[choices.Count];
        // Positions are button centres measured down from the card's top, so half a button is
        // taken off below the header. The first is at -280 - 65 = -345, the second at -505.
        float y = -DialogHeaderHeight - DialogButtonSize.Y * 0.5f;
        for (int i = 0; i < choices.Count; i++)
        {
            // The first choice stands out in its own colour, so the order of the list decides
            // which one is highlighted.
            var colour = i == 0 ? MenuSettings.Sky : MenuSettings.Slate;
            buttons[i] = UiFactory.PillButton("Button" + i, card.Transform, UiFactory.Top, new Vector2(0, y), DialogButtonSize, colour,
                choices[i].Title, DialogButtonFontSize);
            y -= buttonStep;
        }
        // buttons[i] belongs to choices[i]; the two must keep the same order and length.
        box.Bind(title, message, outside, buttons, choices);
        return box;
    }

    private static NoticeLayer Notice(Transform parent)
    {
        // Starts at the first place, 260 above the bottom; the layer gets the full list below to
        // choose from.
        var rect = UiFactory.Box("Notice", parent, UiFactory.Bottom, new Vector2(0, NoticePlaces[0]), NoticeSize);
        var layer = rect.GameObject.AddComponent<NoticeLayer>();
        layer.Places = NoticePlaces;
        layer.Seconds = NoticeSeconds;
        layer.FadeSeconds = NoticeFadeSeconds;
        // The group covers background and text, so one alpha value fades both.
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Panel(rect, NoticeBackground, NoticeCornerRadius);
        var text = UiFactory.Label(UiFactory.Group("Text", rect.Transform), "", NoticeFontSize, MenuSettings.Cream);
        layer.Bind(text, group);
        // Hidden after binding, so no empty notice shows before there is a message.
        rect.GameObject.SetActive(false);
        return layer;
    }
}
