using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>Small builders for the menu widgets, so every screen is put together the same way.</summary>
public static class UiFactory
{
    public static Vector2 Centre => new(0.5f, 0.5f);
    public static Vector2 Top => new(0.5f, 1f);
    public static Vector2 Bottom => new(0.5f, 0f);
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 TopRight => new(1f, 1f);

    public static GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty element, stretched over its parent.</summary>
    public static RectTransform Group(string name, Transform parent)
    {
        var o = new GameObject(name, parent);
        return o.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>An element placed at one anchor with a fixed size.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        return o.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A tinted image: white icons take the colour, and without a picture it is a plain rectangle.</summary>
    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A coloured surface: a picture that already carries its colour, or a plain rectangle of
    /// <paramref name="color"/> when there is no picture.</summary>
    public static Image Surface(RectTransform rect, Color color, Sprite? sprite, bool raycast = false) =>
        Image(rect, sprite is null ? color : Engine.Color.White.WithAlpha(color.A), sprite, raycast);

    /// <summary>A rounded panel the size of its element.</summary>
    public static Image Panel(RectTransform rect, Color color, int cornerRadius = 48, bool raycast = false)
    {
        var size = rect.SizeDelta;
        return Surface(rect, color, MenuArt.Panel((int)size.X, (int)size.Y, color, cornerRadius), raycast);
    }

    /// <summary>A full-screen shade that catches every press under it.</summary>
    public static Image Shade(string name, Transform parent, Color color) => Image(Group(name, parent), color, null, raycast: true);

    public static Text Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var t = rect.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Shadow = shadow;
        return t;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false) =>
        Label(Box(name, parent, anchor, position, size), text, fontSize, color, alignment, shadow);

    /// <summary>A pressable element on a surface; listeners run in the order given.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite, params Action[] onClick)
    {
        var rect = Box(name, parent, anchor, position, size);
        Surface(rect, color, sprite, raycast: true);
        var b = rect.GameObject.AddComponent<Button>();
        for (int i = 0; i < onClick.Length; i++) b.AddListener(onClick[i]);
        return b;
    }

    /// <summary>A round button with a white icon (or a short caption when the icon is missing).</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, int diameter, Color color,
        MenuArt.IconKind icon, string fallback, params Action[] onClick)
    {
        var b = Button(name, parent, anchor, position, new Vector2(diameter), color, MenuArt.Round(diameter, color), onClick);
        Face(b, MenuArt.Icon(icon), fallback, diameter * 0.3f, MenuSettings.Cream);
        return b;
    }

    /// <summary>A pill-shaped button with a caption.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, float captionSize, params Action[] onClick)
    {
        var b = Button(name, parent, anchor, position, size, color, MenuArt.Pill((int)size.X, (int)size.Y, color), onClick);
        Label(Group("Caption", b.Transform), caption, captionSize, MenuSettings.Cream, shadow: true);
        return b;
    }

    /// <summary>An icon drawn over a button in <paramref name="colour"/>, or the caption itself when there is no icon.</summary>
    public static GameObject Face(Button button, Sprite? icon, string caption, float captionSize, Color colour, float iconFraction = 0.62f)
    {
        var size = button.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        if (icon is not null)
        {
            float side = MathF.Min(size.X, size.Y) * iconFraction;
            var r = Box("Icon", button.Transform, Centre, new Vector2(0, side * 0.05f), new Vector2(side));
            Image(r, colour, icon).PreserveAspect = true;
            return r.GameObject;
        }
        return Label(Group("Caption", button.Transform), caption, captionSize, colour, shadow: true).GameObject;
    }
}
