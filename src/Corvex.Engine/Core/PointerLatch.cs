namespace Corvex.Engine;

/// <summary>
/// Holds the one button's presses and releases until the next world frame takes them. The devices are read
/// at the drawing rate and the world runs in fixed frames, so a press may come between two world frames, or
/// several drawn frames may pass without one: each press and each release then reaches exactly one world
/// frame, in order. A press and its release in the same gap make a tap (both flags in one frame); anything
/// after that waits for the following frame.
/// </summary>
public sealed class PointerLatch
{
    private const int Capacity = 8;
    private readonly bool[] _edges = new bool[Capacity]; // true = down, false = up
    private int _start, _count;
    private bool _devicesHeld;

    /// <summary>Edges still waiting for a world frame.</summary>
    public int Pending => _count;

    /// <summary>The devices' state as read for one drawn frame (a press and release within one reading is a tap).</summary>
    public void Add(bool down, bool up, bool held)
    {
        if (down) Push(true);
        if (up) Push(false);
        _devicesHeld = held;
    }

    /// <summary>What the next world frame sees: a press, a release, or a press and its release (a tap);
    /// whatever came after waits for the frame after.</summary>
    public void Take(out bool down, out bool up, out bool held)
    {
        down = up = false;
        if (_count > 0 && Peek())
        {
            down = true; Pop();
            if (_count > 0 && !Peek()) { up = true; Pop(); }
        }
        else if (_count > 0)
        {
            up = true; Pop();
        }
        // with edges still waiting, the button is as the edges taken left it; else as the devices say
        held = _count == 0 ? _devicesHeld : down && !up;
    }

    /// <summary>Forgets what is waiting (a new world, a replay taking over the button).</summary>
    public void Clear()
    {
        _start = _count = 0;
        _devicesHeld = false;
    }

    private void Push(bool isDown)
    {
        if (_count == Capacity) return; // eight edges between two world frames: a stuck reader, not a player
        _edges[(_start + _count) % Capacity] = isDown;
        _count++;
    }

    private bool Peek() => _edges[_start];

    private void Pop()
    {
        _start = (_start + 1) % Capacity;
        _count--;
    }
}
