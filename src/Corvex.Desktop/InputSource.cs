using Corvex.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Corvex.Game.Piloting;

namespace Corvex.Desktop;

/// <summary>Reads mouse, touch, keyboard and gamepad once per frame and feeds the engine's one button.</summary>
internal sealed class InputSource
{
    private readonly OneButton _button = new();
    private System.Numerics.Vector2 _position;

    public bool ToggleFullscreen => _button.ToggleFullscreen;
    public bool Escape => _button.Escape;

    public void Update(bool windowActive, Rectangle view)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var pad = GamePad.GetState(0);
        var touches = TouchPanel.GetState();
        bool touch = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                touch = true;
                _position = GameView.ToViewPoint((int)t.Position.X, (int)t.Position.Y, view);
                break;
            }
        }
        _button.Step(new RawInput(
            WindowActive: windowActive,
            Mouse: mouse.LeftButton == ButtonState.Pressed,
            Touch: touch,
            Space: keys.IsKeyDown(Keys.Space),
            Enter: keys.IsKeyDown(Keys.Enter),
            Alt: keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt),
            PadA: pad.IsConnected && pad.Buttons.A == ButtonState.Pressed,
            Escape: keys.IsKeyDown(Keys.Escape),
            F11: keys.IsKeyDown(Keys.F11),
            Taps: SdlTaps.Take(),
            Pilot: Autopilot.Current is { WantsHeld: true }));
        SdlTaps.TakeButtonPoints(out var downAt, out var upAt);
        if (!touch && _button.MouseCounts)
        {
            bool fromEvents = SdlTaps.HasMousePosition;
            var now = fromEvents ? (SdlTaps.MouseX, SdlTaps.MouseY) : (mouse.X, mouse.Y);
            var (x, y) = PointerPixel(now, _button.Down, _button.Up, downAt, upAt);
            _position = GameView.ToViewPoint(x, y, view);
        }
        Input.Feed(_button.Down, _button.Up, _button.Held, _position);
    }

    /// <summary>Where the pointer is this frame: a release counts where the button came up and a press where it
    /// went down, even when the mouse moved on before the frame began (a quick click-and-move would otherwise
    /// miss the button it was meant for); otherwise where the mouse is now.</summary>
    internal static (int X, int Y) PointerPixel((int X, int Y) now, bool down, bool up, (int X, int Y)? downAt, (int X, int Y)? upAt)
    {
        if (up && upAt is { } u) return u;
        if (down && downAt is { } d) return d;
        return now;
    }
}
