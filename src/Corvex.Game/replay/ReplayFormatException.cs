namespace Corvex.Game.Replay;

/// <summary>A replay file that cannot be played; the message says why in words a player understands.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message, bool otherFormat = false, bool unreadable = false) : base(message)
    {
        OtherFormat = otherFormat;
        Unreadable = unreadable;
    }

    /// <summary>The file could not be read at all (no access, a disk error): nothing is known of its content.</summary>
    public bool Unreadable { get; }

    /// <summary>The file is a replay of another format version (a newer game's): not damaged, only not for this one.</summary>
    public bool OtherFormat { get; }
}
