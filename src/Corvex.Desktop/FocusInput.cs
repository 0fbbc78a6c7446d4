using System.Diagnostics;
using Corvex.Engine;
using Microsoft.Xna.Framework.Input;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;

namespace Corvex.Desktop;

/// <summary>
/// The keyboard and every gamepad as the menus' focus sees them: arrows and Tab (as the system repeats them),
/// each pad's D-pad and left stick (repeating while held), Space, Enter and A pressing the focused button, B
/// going back like Escape, Start pausing. Any of the four pads counts, plugged in or pulled out at any moment.
/// Moving or clicking the mouse is told to the focus, which then hides. It also plays the game's rumble on
/// the connected pads.
/// </summary>
internal sealed class FocusInput
{
    /// <summary>Window pixels the mouse must move to count as used (a jitter of a pixel does not).</summary>
    public const int MouseMovePixels = 3;

    private readonly PadRepeat[] _repeat = new PadRepeat[GamePad.MaximumGamePadCount];
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private readonly bool[] _wasB = new bool[GamePad.MaximumGamePadCount];
    private readonly bool[] _wasStart = new bool[GamePad.MaximumGamePadCount];
    private readonly bool[] _rumbling = new bool[GamePad.MaximumGamePadCount];
    private readonly Navigate[] _steps = new Navigate[16];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private double _rumbleUntil;
    private bool _wasPress;
    private bool _wasMouse;
    private (int X, int Y)? _mouseAt;
    private KeyboardState _wasKeys;

    public FocusInput()
    {
        for (int i = 0; i < _repeat.Length; i++) _repeat[i] = new PadRepeat();
    }

    /// <summary>A pad's A is held (it is the one button too).</summary>
    public bool PadA { get; private set; }
    /// <summary>A pad's B went down this frame: back, as Escape.</summary>
    public bool Back { get; private set; }
    /// <summary>A pad's Start went down this frame: pause or resume.</summary>
    public bool Start { get; private set; }

    private int _stepCount;
    private bool _pressDown, _pressUp, _keysUsed, _mouseUsed;

    /// <summary>Reads the pads and the keys for this frame (before the one button is worked out).</summary>
    public void Poll(bool windowActive, KeyboardState keys, MouseState mouse, TapFlags taps, bool escape)
    {
        double now = _clock.Elapsed.TotalSeconds;
        float seconds = (float)(now - _last);
        _last = now;
        for (int i = 0; i < _pads.Length; i++) _pads[i] = GamePad.GetState(i);
        bool padUsed = PollPads(_pads, seconds);

        if (SdlTaps.Installed)
        {
            int n = SdlTaps.TakeSteps(_steps.AsSpan(_stepCount));
            _stepCount += n;
        }
        else PollKeySteps(keys);
        _wasKeys = keys;

        // Space, Enter (not Alt+Enter) and A, as the focus's press
        bool press = windowActive && (keys.IsKeyDown(Keys.Space) || keys.IsKeyDown(Keys.Enter) && !Alt(keys)) || PadA;
        StepPress(press, (taps & TapFlags.ButtonKey) != 0);
        _keysUsed = padUsed || escape || _stepCount > 0;

        // the mouse in use: moved a few pixels, or its button pressed, in the focused window
        bool button = mouse.LeftButton == ButtonState.Pressed;
        (int X, int Y) at = SdlTaps.HasMousePosition ? (SdlTaps.MouseX, SdlTaps.MouseY) : (mouse.X, mouse.Y);
        bool moved = _mouseAt is { } was && (Math.Abs(at.X - was.X) >= MouseMovePixels || Math.Abs(at.Y - was.Y) >= MouseMovePixels);
        if (_mouseAt is null || moved) _mouseAt = at;
        _mouseUsed = windowActive && (moved || button && !_wasMouse || (taps & TapFlags.Mouse) != 0);
        // the device the player just used, for the prompts' words: a pad's button or stick, a key, a click
        if (padUsed) Device = InputDevice.Gamepad;
        else if (escape || _stepCount > 0 || windowActive && (keys.GetPressedKeyCount() > 0 || (taps & TapFlags.ButtonKey) != 0))
            Device = InputDevice.Keyboard;
        else if (windowActive && (button && !_wasMouse || (taps & TapFlags.Mouse) != 0)) Device = InputDevice.Pointer;
        else Device = null;
        _wasMouse = button;
    }

    /// <summary>The device used this frame, if any.</summary>
    internal InputDevice? Device { get; private set; }

    /// <summary>The focus's press went down this frame.</summary>
    internal bool PressDown => _pressDown;
    /// <summary>The focus's press came up this frame.</summary>
    internal bool PressUp => _pressUp;

    /// <summary>Works out the press's edges from whether Space, Enter or A is held now: one down when it goes
    /// down, however long it is then held, and one up when it lets go; a stroke between two frames is both.</summary>
    internal void StepPress(bool press, bool tapped)
    {
        _pressDown = press && !_wasPress || tapped && !press && !_wasPress;
        _pressUp = !press && _wasPress || tapped && !press && !_wasPress;
        _wasPress = press;
    }

    /// <summary>This frame's navigation steps so far (the pads', then the keys').</summary>
    internal ReadOnlySpan<Navigate> Steps => _steps.AsSpan(0, _stepCount);

    /// <summary>Reads every pad slot for this frame: whichever pads are there now count, a slot that empties
    /// mid-press lets go of everything it held, and one that fills again starts afresh. Answers whether any
    /// pad was used.</summary>
    internal bool PollPads(ReadOnlySpan<GamePadState> pads, float seconds)
    {
        _stepCount = 0;
        Back = Start = false;
        bool padA = false, padUsed = false;
        for (int i = 0; i < _repeat.Length; i++)
        {
            var pad = i < pads.Length ? pads[i] : default;
            if (!pad.IsConnected)
            {
                _repeat[i].Step(Navigate.None, seconds);
                _wasB[i] = _wasStart[i] = false;
                continue;
            }
            bool a = pad.Buttons.A == ButtonState.Pressed;
            bool b = pad.Buttons.B == ButtonState.Pressed;
            bool start = pad.Buttons.Start == ButtonState.Pressed;
            var d = pad.DPad;
            var stick = pad.ThumbSticks.Left;
            var held = PadRepeat.Direction(d.Up == ButtonState.Pressed, d.Down == ButtonState.Pressed, d.Left == ButtonState.Pressed,
                d.Right == ButtonState.Pressed, stick.X, stick.Y);
            AddStep(_repeat[i].Step(held, seconds));
            if (b && !_wasB[i]) Back = true;
            if (start && !_wasStart[i]) Start = true;
            _wasB[i] = b;
            _wasStart[i] = start;
            padA |= a;
            padUsed |= a || b || start || held != Navigate.None;
        }
        PadA = padA;
        return padUsed;
    }

    /// <summary>Hands this frame's steps and presses to the engine (after the one button was fed).</summary>
    public void Feed()
    {
        for (int i = 0; i < _stepCount; i++) Input.FeedNavigate(_steps[i]);
        Input.FeedFocusKeys(_pressDown, _pressUp, _keysUsed, _mouseUsed);
    }

    /// <summary>Starts the rumble the game asked for on every connected pad, and stops it when its time is up.</summary>
    public void Rumble()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (Haptics.Take(out float strength, out float seconds))
        {
            _rumbleUntil = now + seconds;
            for (int i = 0; i < _rumbling.Length; i++)
                if (GamePad.GetState(i).IsConnected) _rumbling[i] = GamePad.SetVibration(i, strength, strength);
        }
        else if (now >= _rumbleUntil)
        {
            for (int i = 0; i < _rumbling.Length; i++)
            {
                if (!_rumbling[i]) continue;
                GamePad.SetVibration(i, 0f, 0f);
                _rumbling[i] = false;
            }
        }
    }

    private void AddStep(Navigate step)
    {
        if (step != Navigate.None && _stepCount < _steps.Length) _steps[_stepCount++] = step;
    }

    // without SDL's key events: the polled arrows and Tab, one step per press
    private void PollKeySteps(KeyboardState keys)
    {
        if (Pressed(keys, Keys.Up)) AddStep(Navigate.Up);
        if (Pressed(keys, Keys.Down)) AddStep(Navigate.Down);
        if (Pressed(keys, Keys.Left)) AddStep(Navigate.Left);
        if (Pressed(keys, Keys.Right)) AddStep(Navigate.Right);
        if (Pressed(keys, Keys.Tab))
            AddStep(keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift) ? Navigate.Previous : Navigate.Next);
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_wasKeys.IsKeyDown(key);

    private static bool Alt(KeyboardState keys) => keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
}
