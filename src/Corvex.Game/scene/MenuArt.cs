/*
 * Picks the sprite for a menu shape or icon and hands the drawing to UiArt. Each shape method
 * returns null for a size too small to draw, and Icon does so for a kind it doesn't know, so
 * callers must cope with a missing picture.
 */
using Corvex.Engine;
using Corvex.Game.Scene.Art;

namespace Corvex.Game.Scene;

/// <summary>
/// Where the menus get their pictures: rounded panels and buttons that carry their colour, and white icons
/// that the images tint.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// A new kind also needs its own arm in Icon, or it falls through to null there.
    /// </summary>
    public enum IconKind { Play, Pause, Home, SoundOn, SoundOff, MusicOn, MusicOff, Share, Settings, Close, Back, Shop, Trophy, Star, Lock, Video, Rate, Hand, Check, Restart }

    /// <summary>
    /// The radius is capped at half the shorter side so opposite corners can't overlap: 300 by 70
    /// with the default 48 gets 35, while 820 by 150 with 60 keeps 60.
    /// </summary>
    public static Sprite? Panel(int width, int height, Color color, int cornerRadius = 48) =>
        width < 2 || height < 2 ? null : UiArt.Panel(width, height, color, Math.Min(cornerRadius, Math.Min(width, height) / 2));

    public static Sprite? Round(int diameter, Color color) => diameter < 8 ? null : UiArt.RoundButton(diameter, color);

    public static Sprite? Pill(int width, int height, Color color) => width < 8 || height < 8 ? null : UiArt.PillButton(width, height, color);

    public static Sprite? Icon(IconKind kind) => kind switch
    {
        IconKind.Play => UiArt.Play,
        IconKind.Pause => UiArt.Pause,
        IconKind.Home => UiArt.Home,
        IconKind.SoundOn => UiArt.SoundOn,
        IconKind.SoundOff => UiArt.SoundOff,
        IconKind.MusicOn => UiArt.MusicOn,
        IconKind.MusicOff => UiArt.MusicOff,
        IconKind.Share => UiArt.Share,
        IconKind.Settings => UiArt.Settings,
        IconKind.Close => UiArt.Close,
        IconKind.Back => UiArt.Back,
        IconKind.Shop => UiArt.Shop,
        IconKind.Trophy => UiArt.Trophy,
        IconKind.Star => UiArt.Star,
        IconKind.Lock => UiArt.Lock,
        IconKind.Video => UiArt.Video,
        IconKind.Rate => UiArt.Rate,
        IconKind.Hand => UiArt.Tap,
        IconKind.Check => UiArt.Check,
        IconKind.Restart => UiArt.Restart,
        _ => null,
    };
}
