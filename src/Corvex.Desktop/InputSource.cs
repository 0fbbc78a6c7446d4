using Corvex.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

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
            Pilot: Corvex.Game.Autopilot.Autopilot.Current is { WantsHeld: true }));
        if (!touch && _button.MouseCounts)
        {
            bool fromEvents = SdlTaps.HasMousePosition;
            _position = GameView.ToViewPoint(fromEvents ? SdlTaps.MouseX : mouse.X, fromEvents ? SdlTaps.MouseY : mouse.Y, view);
        }
        Input.Feed(_button.Down, _button.Up, _button.Held, _position);
    }
}
