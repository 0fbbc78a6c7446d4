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
    private readonly FocusInput _focus = new();
    private System.Numerics.Vector2 _position;

    public bool ToggleFullscreen => _button.ToggleFullscreen;
    /// <summary>Escape, or a gamepad's B.</summary>
    public bool Escape => _button.Escape || _focus.Back;
    /// <summary>A gamepad's Start.</summary>
    public bool Start => _focus.Start;
    /// <summary>Space, Enter or a gamepad's A went down this frame.</summary>
    public bool StartKey => _button.StartKey;

    public void Update(bool windowActive, Rectangle view)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var taps = SdlTaps.Take();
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
        _focus.Poll(windowActive, keys, mouse, taps, keys.IsKeyDown(Keys.Escape) || (taps & TapFlags.Escape) != 0);
        _button.Step(new RawInput(
            WindowActive: windowActive,
            Mouse: mouse.LeftButton == ButtonState.Pressed,
            Touch: touch,
            Space: keys.IsKeyDown(Keys.Space),
            Enter: keys.IsKeyDown(Keys.Enter),
            Alt: keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt),
            PadA: _focus.PadA,
            Escape: keys.IsKeyDown(Keys.Escape),
            F11: keys.IsKeyDown(Keys.F11),
            Taps: taps,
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
        if (touch) Input.FeedDevice(InputDevice.Pointer);
        else if (_focus.Device is { } device) Input.FeedDevice(device);
        _focus.Feed();
        _focus.Rumble();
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
