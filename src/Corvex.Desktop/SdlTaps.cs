using System.Runtime.InteropServices;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// Catches presses too short for polling to see: a touchpad tap or a quick key stroke can go down and up
/// between two frames, and the polled state never shows it. SDL reports every such event as it queues it;
/// this counts the ones the game cares about until the next frame takes them.
/// </summary>
internal static class SdlTaps
{
    private const uint KeyDown = 0x300;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const int LeftButton = 1;
    private const int KeySpace = 32;
    private const int KeyReturn = 13;
    private const int KeyPadEnter = 0x40000058;
    private const int KeyEscape = 27;
    private const int KeyF11 = 0x40000044;
    private const int ModAlt = 0x0300;
    private const int ModShift = 0x0003;
    private const int KeyTab = 9;
    private const int KeyRight = 0x4000004F;
    private const int KeyLeft = 0x40000050;
    private const int KeyArrowDown = 0x40000051;
    private const int KeyArrowUp = 0x40000052;

    // kept in a field so the collector never frees what SDL calls
    private static Sdl.EventFilter? _watch;
    private static int _pending; // TapFlags, changed atomically: SDL may queue events from other threads

    public static bool Installed => _watch is not null;

    /// <summary>Whether SDL has reported where the mouse is (<see cref="MouseX"/>, <see cref="MouseY"/>).</summary>
    public static bool HasMousePosition { get; private set; }
    /// <summary>The mouse in window pixels as SDL last reported it. MonoGame's polled position stops following
    /// the mouse while a button is held (seen under X11), and a drag needs it.</summary>
    public static int MouseX { get; private set; }
    public static int MouseY { get; private set; }

    private static readonly object Gate = new();
    private static (int X, int Y)? _downAt, _upAt;
    private static readonly Navigate[] Steps = new Navigate[16];
    private static int _steps;

    /// <summary>Copies the arrow and Tab steps since the last call into <paramref name="into"/>, oldest first, and
    /// returns how many. Held keys repeat as the system repeats them.</summary>
    public static int TakeSteps(Span<Navigate> into)
    {
        lock (Gate)
        {
            int n = Math.Min(_steps, into.Length);
            for (int i = 0; i < n; i++) into[i] = Steps[i];
            _steps = 0;
            return n;
        }
    }

    /// <summary>Where the left button last went down and up since the last call, if it did. The mouse can move
    /// on within the same frame, and a click belongs where the button was pressed and released.</summary>
    public static void TakeButtonPoints(out (int X, int Y)? downAt, out (int X, int Y)? upAt)
    {
        lock (Gate)
        {
            downAt = _downAt;
            upAt = _upAt;
            _downAt = _upAt = null;
        }
    }

    public static void Install()
    {
        if (_watch is not null) return;
        try
        {
            var watch = new Sdl.EventFilter(OnEvent);
            Sdl.AddEventWatch(watch);
            _watch = watch;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick taps may be missed: {ex.Message}");
        }
    }

    /// <summary>What happened since the last call.</summary>
    public static TapFlags Take()
    {
        return (TapFlags)Interlocked.Exchange(ref _pending, 0);
    }

    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL_Event layouts: the type is the first field of every event; a mouse button event has its
        // button at byte 16; a key event has its repeat flag at 13, key code at 20 and modifiers at 24
        uint type = (uint)Marshal.ReadInt32(e, 0);
        // motion and button events both carry the window position at bytes 20 and 24
        if (type is MouseMotion or MouseButtonDown or MouseButtonUp)
        {
            MouseX = Marshal.ReadInt32(e, 20);
            MouseY = Marshal.ReadInt32(e, 24);
            HasMousePosition = true;
        }
        if (type is MouseButtonDown or MouseButtonUp && Marshal.ReadByte(e, 16) == LeftButton)
        {
            var at = (MouseX, MouseY);
            lock (Gate)
            {
                if (type == MouseButtonDown) _downAt = at;
                else _upAt = at;
            }
            if (type == MouseButtonDown) Add(TapFlags.Mouse);
        }
        else if (type == KeyDown && Step(Marshal.ReadInt32(e, 20), Marshal.ReadInt16(e, 24)) is var step && step != Navigate.None)
        {
            lock (Gate)
                if (_steps < Steps.Length) Steps[_steps++] = step;
        }
        else if (type == KeyDown && Marshal.ReadByte(e, 13) == 0)
        {
            int key = Marshal.ReadInt32(e, 20);
            bool alt = (Marshal.ReadInt16(e, 24) & ModAlt) != 0;
            if (key == KeySpace) Add(TapFlags.ButtonKey);
            else if (key is KeyReturn or KeyPadEnter) Add(alt ? TapFlags.AltEnter : TapFlags.ButtonKey);
            else if (key == KeyEscape) Add(TapFlags.Escape);
            else if (key == KeyF11) Add(TapFlags.F11);
        }
        return 1;
    }

    private static Navigate Step(int key, short modifiers) => key switch
    {
        KeyArrowUp => Navigate.Up,
        KeyArrowDown => Navigate.Down,
        KeyLeft => Navigate.Left,
        KeyRight => Navigate.Right,
        KeyTab => (modifiers & ModShift) != 0 ? Navigate.Previous : Navigate.Next,
        _ => Navigate.None,
    };

    private static void Add(TapFlags flag) => Interlocked.Or(ref _pending, (int)flag);
}
