using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// Where the menus get their pictures: rounded panels, round and pill buttons and the white icons that the
/// images tint. A missing picture draws as a plain tinted rectangle.
/// </summary>
public static class MenuArt
{
    public enum IconKind { Play, Pause, Home, SoundOn, SoundOff, MusicOn, MusicOff, Share, Settings, Close, Back, Shop, Trophy, Gem, Lock, Video, Rate, Hand }

    public static Sprite? Panel(int width, int height, Color color, int cornerRadius = 48) => null;

    public static Sprite? Round(int diameter, Color color) => null;

    public static Sprite? Pill(int width, int height, Color color) => null;

    public static Sprite? Icon(IconKind kind) => null;
}
