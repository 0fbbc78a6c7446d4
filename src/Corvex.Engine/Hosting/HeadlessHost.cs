using System.Numerics;

namespace Corvex.Engine;

/// <summary>
/// Runs a world without a window: a fixed clock of 1/60 s a frame (or any step), scripted pointer input, and
/// everything but drawing. Tests and the benchmark drive the game through it, one world frame at a time
/// (<see cref="Frame"/>) or as a display would, drawn frame by drawn frame (<see cref="DrawFrame"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _held;
    private readonly PointerLatch _latch = new();
    private readonly WorldClock _clock = new();
    private Vector2 _position;
    private readonly List<Navigate> _steps = new(4);
    private bool _keyDown, _keyUp, _keysUsed, _mouseUsed;
    private InputDevice? _device;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, IPreferenceStore? prefs = null, int seed = 1)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        Prefs.Store = prefs ?? new MemoryPreferenceStore();
        AudioListener.Volume = 1f;
        Rand.Seed(seed);
        World = new World();
        _position = new Vector2(screenWidth / 2f, screenHeight / 2f);
    }

    public World World { get; }
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Called after every world frame (tests fingerprint the run here).</summary>
    public Action? AfterWorldFrame { get; set; }

    /// <summary>Where the pointer is, in screen pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get => _position; set => _position = value; }

    public void LoadScene(string name) => World.Scenes.LoadScene(name);

    /// <summary>Presses the one button; the press is seen in the next frame.</summary>
    public void Press() { if (!_held) { _held = true; _latch.Add(true, false, true); } }

    /// <summary>Releases the one button; the release is seen in the next frame.</summary>
    public void Release() { if (_held) { _held = false; _latch.Add(false, true, false); } }

    /// <summary>Press and release at a screen point within one frame (a click).</summary>
    public void Tap(Vector2 screenPoint)
    {
        _position = screenPoint;
        _latch.Add(true, true, _held);
        _mouseUsed = true;
        _device = InputDevice.Pointer;
    }

    /// <summary>Taps the centre of a UI element (its canvas rectangle mapped to the screen).</summary>
    public void Tap(RectTransform element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        Tap(centre * Canvas.ScaleFactor);
    }

    /// <summary>An arrow, Tab or D-pad step, seen in the next frame.</summary>
    public void Navigate(Navigate step) { _steps.Add(step); _keysUsed = true; }

    /// <summary>A key or gamepad button that is also the one button goes down (Space, Enter, A).</summary>
    public void PressKey() { Press(); _keyDown = true; _device = InputDevice.Keyboard; }

    /// <summary>That key or button comes up.</summary>
    public void ReleaseKey() { Release(); _keyUp = true; }

    /// <summary>That key pressed and released between two frames.</summary>
    public void TapKey()
    {
        _latch.Add(true, true, _held);
        _keyDown = _keyUp = true;
        _device = InputDevice.Keyboard;
    }

    /// <summary>Another key or gamepad button that does not press anything (Escape, Start) was used.</summary>
    public void UseKeys() => _keysUsed = true;

    /// <summary>The mouse moves: the next frame sees it used.</summary>
    public void MoveMouse() => _mouseUsed = true;

    /// <summary>The input of the next frame comes from <paramref name="device"/> (the keys' and taps' own calls say so themselves).</summary>
    public void UseDevice(InputDevice device) => _device = device;

    /// <summary>Runs one frame with the input gathered since the last one.</summary>
    public void Frame()
    {
        FeedInput();
        World.RunFrame(FrameSeconds);
        AfterWorldFrame?.Invoke();
    }

    /// <summary>One drawn frame of <paramref name="seconds"/> as a display would have it: the world frames of
    /// 1/60 s that are due (often none or one, a few after a long frame), each taking the presses and releases
    /// made since the world frame before; then <see cref="Interpolation.Alpha"/> says where drawing stands.
    /// Returns how many world frames ran.</summary>
    public int DrawFrame(double seconds)
    {
        int due = _clock.Advance(seconds);
        for (int i = 0; i < due; i++)
        {
            FeedInput();
            World.RunFrame(WorldClock.FrameSeconds);
            AfterWorldFrame?.Invoke();
        }
        Interpolation.Alpha = _clock.Alpha;
        return due;
    }

    /// <summary>Hands the input gathered since the last frame to the engine without running a frame (the
    /// benchmark times <see cref="World.RunFrame"/> alone).</summary>
    public void FeedInput()
    {
        _latch.Take(out bool down, out bool up, out bool held);
        Input.Feed(down, up, held, _position);
        for (int i = 0; i < _steps.Count; i++) Input.FeedNavigate(_steps[i]);
        Input.FeedFocusKeys(_keyDown, _keyUp, _keysUsed, _mouseUsed);
        if (_device is { } device) Input.FeedDevice(device);
        _device = null;
        _steps.Clear();
        _keyDown = _keyUp = _keysUsed = _mouseUsed = false;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    public void Dispose() => World.Dispose();
}
