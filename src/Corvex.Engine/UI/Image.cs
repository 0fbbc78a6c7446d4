namespace Corvex.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite stretched over its rectangle (a plain tinted rectangle when there is none), optionally
/// filled only to <see cref="FillAmount"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}
