using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>A short line over the game for a moment, fading out; presses pass through it.</summary>
public sealed class NoticeLayer : Component
{
    private Text _text = null!;
    private CanvasGroup _group = null!;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>How long a notice stays, in real seconds, its fade included.</summary>
    public float Seconds { get; set; }

    /// <summary>The last part of <see cref="Seconds"/>, in which the notice fades out.</summary>
    public float FadeSeconds { get; set; }

    /// <summary>The notice on screen now, or empty.</summary>
    public string Showing => GameObject.ActiveSelf ? _text.Value : "";

    internal void Bind(Text text, CanvasGroup group)
    {
        _text = text;
        _group = group;
    }

    public void Show(string text)
    {
        _text.Value = text ?? "";
        _shownAt = Time.UnscaledNow;
        _group.Alpha = 1f;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float age = Time.UnscaledNow - _shownAt;
        float fadeStart = Seconds - FadeSeconds;
        _group.Alpha = age <= fadeStart ? 1f : MathF.Max(0f, 1f - (age - fadeStart) / FadeSeconds);
        if (age >= Seconds) GameObject.SetActive(false);
    }
}
