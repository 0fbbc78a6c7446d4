using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;

namespace Corvex.Game.Platform;

/// <summary>A short line over the game for a moment, fading out; presses pass through it.</summary>
public sealed class NoticeLayer : Component
{
    private Text _text = null!;
    private CanvasGroup _group = null!;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>The notice on screen now, or empty.</summary>
    public string Showing => GameObject.ActiveSelf ? _text.Value : "";

    internal static NoticeLayer Build(Transform parent)
    {
        var rect = UiFactory.Box("Notice", parent, UiFactory.Bottom, new Vector2(0, ServicesSettings.NoticeBottomMargin), ServicesSettings.NoticeSize);
        var layer = rect.GameObject.AddComponent<NoticeLayer>();
        layer._group = rect.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Panel(rect, MenuSettings.Navy.WithAlpha(0.92f), 60);
        layer._text = UiFactory.Label(UiFactory.Group("Text", rect.Transform), "", ServicesSettings.NoticeFontSize, MenuSettings.Cream);
        rect.GameObject.SetActive(false);
        return layer;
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
        float fadeStart = ServicesSettings.NoticeSeconds - ServicesSettings.NoticeFadeSeconds;
        _group.Alpha = age <= fadeStart ? 1f : MathF.Max(0f, 1f - (age - fadeStart) / ServicesSettings.NoticeFadeSeconds);
        if (age >= ServicesSettings.NoticeSeconds) GameObject.SetActive(false);
    }
}
