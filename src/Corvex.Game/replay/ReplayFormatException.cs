namespace Corvex.Game.Replay;

/// <summary>A replay file that cannot be played; the message says why in words a player understands.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message) : base(message) { }
}
