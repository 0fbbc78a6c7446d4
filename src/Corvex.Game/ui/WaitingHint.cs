using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Road;

namespace Corvex.Game.UI;

/// <summary>Says that a revived car is waiting for the player's press before it drives on, placed clear of the
/// road ahead: behind the car when the road runs up or down the screen, beside it (away from the next turn's
/// post, the side the road turns to) when it runs across.</summary>
public sealed class WaitingHint : Component
{
    internal GameObject? _hint;

    /// <summary>How far from the car the words stand, in world units: behind it, or beside it.</summary>
    internal const float Behind = 3.4f;
    internal const float Beside = 2.6f;
    // the words' half height and the room kept from the screen's edge, in canvas units
    private const float HalfHeight = 80f;
    private const float EdgeRoom = 24f;

    protected override void LateUpdate()
    {
        if (_hint is null) return;
        var car = DriftCar.Car.instance;
        bool on = car is { isPlaying: true, IsWaitingForPress: true };
        if (_hint.ActiveSelf != on) _hint.SetActive(on);
        if (on) Place(car!);
    }

    private void Place(DriftCar.Car car)
    {
        var rect = _hint!.GetComponent<RectTransform>();
        var camera = Camera.Main;
        if (rect is null || camera is null) return;
        var p = car.Transform.Position;
        var up = car.Transform.Up;
        Vector2 at;
        if (MathF.Abs(up.Y) >= MathF.Abs(up.X)) at = new Vector2(p.X, p.Y) - up * Behind;
        else
        {
            // across the screen: above or below, away from the post the road turns round
            float side = NextPost() is { } post && post.Y > p.Y ? -1f : 1f;
            at = new Vector2(p.X, p.Y + side * Beside);
        }
        var screen = camera.WorldToScreenPoint(new Vector3(at, p.Z));
        var canvas = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - Canvas.ReferenceSize / 2f;
        float halfWidth = HalfWidth(_hint.GetComponent<Text>());
        float maxX = MathF.Max(0f, Canvas.ReferenceWidth / 2f - halfWidth - EdgeRoom);
        float maxY = Canvas.ReferenceHeight / 2f - HalfHeight - EdgeRoom;
        rect.AnchoredPosition = new Vector2(Math.Clamp(canvas.X, -maxX, maxX), Math.Clamp(canvas.Y, -maxY, maxY));
    }

    /// <summary>About half the drawn width of the words (the font's capitals run near 0.62 of its size).</summary>
    internal static float HalfWidth(Text? text) => text is null ? 0f : text.Value.Length * text.FontSize * 0.31f;

    private readonly List<RoadPart> _parts = new(32);

    /// <summary>The post of the first turn on the road the car was put back on.</summary>
    private Vector2? NextPost()
    {
        var level = LevelController.instance;
        if (level is null) return null;
        _parts.Clear();
        GameObject.FindAll(_parts);
        RoadPart? first = null;
        foreach (var part in _parts)
            if (part.direction != 0 && part._slingPoint is not null && part.id >= level.RevivedSection && (first is null || part.id < first.id))
                first = part;
        if (first is null) return null;
        var s = first._slingPoint!.Position;
        return new Vector2(s.X, s.Y);
    }
}
