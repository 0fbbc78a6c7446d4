namespace Corvex.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label drawn with the game's font, sized in canvas reference units.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 64f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>A soft dark shadow under the letters, for text over busy backgrounds.</summary>
    public bool Shadow { get; set; }
    /// <summary>Letters drawn smaller (never larger) when the text would be wider than its rectangle, so a
    /// growing number stays inside its panel.</summary>
    public bool ShrinkToFit { get; set; }
}
