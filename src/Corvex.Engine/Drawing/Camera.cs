using System.Numerics;

namespace Corvex.Engine;

public enum CameraClear { SolidColor, Nothing }

/// <summary>
/// An orthographic camera looking along +z (down onto the ground). It shows <see cref="OrthographicSize"/>
/// world units above and below its centre; its width follows the screen's aspect. Cameras draw in
/// <see cref="Depth"/> order into their <see cref="Viewport"/> (normalised, from the bottom-left).
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 9f;
    public Color BackgroundColor { get; set; } = Color.Black;
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public float Depth { get; set; }
    public Rect2 Viewport { get; set; } = new(Vector2.Zero, Vector2.One);
    /// <summary>Near clip distance in front of the camera.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current?.Cameras;
            if (cams is null) return null;
            Camera? any = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                any ??= c;
            }
            return any;
        }
    }

    private float PixelWidth => Screen.Width * Viewport.Size.X;
    private float PixelHeight => Screen.Height * Viewport.Size.Y;
    public float Aspect => PixelHeight <= 0 ? 1 : PixelWidth / PixelHeight;

    /// <summary>What the camera sees, in world x and y.</summary>
    public Rect2 ViewRect
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            return new Rect2(new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
    }

    /// <summary>What the camera shows when drawn between world frames (<see cref="Interpolation"/>).</summary>
    public Rect2 DrawnViewRect
    {
        get
        {
            var p = Transform.DrawnPosition;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            return new Rect2(new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
    }

    /// <summary>Screen pixels (origin bottom-left; z is the distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        float vx = (screen.X - Viewport.Min.X * Screen.Width) / MathF.Max(1, PixelWidth);
        float vy = (screen.Y - Viewport.Min.Y * Screen.Height) / MathF.Max(1, PixelHeight);
        return new Vector3(
            p.X + (vx - 0.5f) * 2f * OrthographicSize * Aspect,
            p.Y + (vy - 0.5f) * 2f * OrthographicSize,
            p.Z + screen.Z);
    }

    /// <summary>World to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float vx = (world.X - p.X) / (2f * OrthographicSize * Aspect) + 0.5f;
        float vy = (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f;
        return new Vector3(Viewport.Min.X * Screen.Width + vx * PixelWidth, Viewport.Min.Y * Screen.Height + vy * PixelHeight, world.Z - p.Z);
    }

    internal override void Attached(World world) => world.Cameras.Add(this);
    internal override void Detached(World world) => world.Cameras.Remove(this);
}
