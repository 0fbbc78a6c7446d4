namespace Corvex.Game.Replay;

/// <summary>
/// A 64-bit FNV-1a hash over (run frame, car pose, score, section) of every frame of a run: two runs with the
/// same fingerprint drove the same way, bit for bit, frame for frame.
/// </summary>
public struct RunFingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(int runFrame, float x, float y, float heading, int score, int section)
    {
        if (!_started) { _hash = Offset; _started = true; }
        Mix(runFrame);
        Mix(BitConverter.SingleToInt32Bits(x));
        Mix(BitConverter.SingleToInt32Bits(y));
        Mix(BitConverter.SingleToInt32Bits(heading));
        Mix(score);
        Mix(section);
    }

    private void Mix(int v)
    {
        for (int i = 0; i < 4; i++)
        {
            _hash ^= (byte)(v >> (8 * i));
            _hash *= Prime;
        }
    }
}
