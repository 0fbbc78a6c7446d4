using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// A short line over the game for a moment, fading out; presses pass through it. It takes the first of its
/// places that hides no button and no text, else the first that hides no button, and moves on when a button
/// comes up under it, so it never sits over something the player may want to press.
/// </summary>
public sealed class NoticeLayer : Component
{
    private Text _text = null!;
    private CanvasGroup _group = null!;
    private RectTransform _rect = null!;
    private float _shownAt = float.NegativeInfinity;
    private static readonly List<Rect2> Buttons = new(32);
    private static readonly List<Rect2> Texts = new(64);

    /// <summary>Heights (from the bottom of the screen, in canvas units) the notice may sit at, the one it
    /// prefers first.</summary>
    public float[] Places { get; set; } = [0f];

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
        _rect = GameObject.GetComponent<RectTransform>()!;
    }

    public void Show(string text)
    {
        _text.Value = text ?? "";
        _shownAt = Time.UnscaledNow;
        _group.Alpha = 1f;
        GameObject.SetActive(true);
        Place(always: true);
    }

    protected override void Update()
    {
        float age = Time.UnscaledNow - _shownAt;
        float fadeStart = Seconds - FadeSeconds;
        _group.Alpha = age <= fadeStart ? 1f : MathF.Max(0f, 1f - (age - fadeStart) / FadeSeconds);
        if (age >= Seconds) GameObject.SetActive(false);
    }

    // buttons pop in and panels slide up after the notice came: it steps aside when one reaches it, after
    // this frame's moves and before the frame is drawn
    protected override void LateUpdate() => Place(always: false);

    private void Place(bool always)
    {
        var world = GameObject.World;
        if (world is null || Places.Length == 0) return;
        Buttons.Clear();
        UiRects.Pressable(world, Buttons);
        if (!always && !UiRects.OverlapsAny(UiRects.Bounds(_rect), Buttons)) return;
        Texts.Clear();
        UiRects.ShownText(world, Texts, Transform);
        int clearOfButtons = -1;
        for (int i = 0; i < Places.Length; i++)
        {
            var r = At(Places[i]);
            if (UiRects.OverlapsAny(r, Buttons)) continue;
            if (!UiRects.OverlapsAny(r, Texts)) { MoveTo(Places[i]); return; }
            if (clearOfButtons < 0) clearOfButtons = i;
        }
        MoveTo(Places[clearOfButtons < 0 ? 0 : clearOfButtons]);
    }

    /// <summary>The notice's bounds if it sat at <paramref name="height"/>.</summary>
    private Rect2 At(float height)
    {
        var now = UiRects.Bounds(_rect);
        float dy = height - _rect.AnchoredPosition.Y;
        return new Rect2(now.Min + new System.Numerics.Vector2(0, dy), now.Max + new System.Numerics.Vector2(0, dy));
    }

    private void MoveTo(float height) => _rect.AnchoredPosition = new System.Numerics.Vector2(_rect.AnchoredPosition.X, height);
}
