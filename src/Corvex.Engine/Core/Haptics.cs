namespace Corvex.Engine;

/// <summary>
/// Rumble asked for by the game (a crash shakes the gamepad); the host takes each request and plays it on every
/// connected pad. A stronger or longer request made before the host took the last one wins.
/// </summary>
public static class Haptics
{
    private static float _strength, _seconds;

    /// <summary>Asks for a rumble of <paramref name="strength"/> (0..1) for <paramref name="seconds"/>.</summary>
    public static void Pulse(float strength, float seconds)
    {
        _strength = Math.Max(_strength, Math.Clamp(strength, 0f, 1f));
        _seconds = Math.Max(_seconds, Math.Max(0f, seconds));
    }

    /// <summary>A new game world starts with no rumble waiting.</summary>
    internal static void Reset() => _strength = _seconds = 0f;

    /// <summary>The rumble asked for since the last call, if any.</summary>
    public static bool Take(out float strength, out float seconds)
    {
        strength = _strength;
        seconds = _seconds;
        _strength = _seconds = 0f;
        return strength > 0f && seconds > 0f;
    }
}
