using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Corvex.Game.Replay;

/// <summary>
/// The replay file: "CVXR", the format version, the game's version, the seed, the run's frames and score,
/// its fingerprint, the events (each one varint of the frames since the one before and its kind), the path,
/// and a CRC-32 of all of it. A three-minute run with some 470 presses and releases takes under 2 KB of
/// events; the path for a ghost adds about as much again.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    /// <summary>A replay file is never larger than this (hours of play); anything bigger is refused unread.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    private static readonly byte[] Magic = "CVXR"u8.ToArray();
    private const int MaxVersionLength = 64;
    // path positions in 1/32 unit, headings in 1/256 turn
    private const float PathScale = 32f;
    private const float HeadingScale = 256f / 360f;

    /// <summary>The fastest a recorded run's clock ever ran: pauses and videos stop it, nothing speeds it up.</summary>
    public const float MaxTimeScale = 1f;

    /// <summary>Whether the game's clock runs at <paramref name="scale"/>: stopped (a pause, a video) or at real time.</summary>
    public static bool IsRecordedScale(float scale) => scale is 0f or MaxTimeScale;
    private const int KindsPerFrame = 4;

    public const string DamagedMessage = "This replay file is damaged and cannot be played.";
    public const string NotReplayMessage = "This file is not a Corvex replay.";

    public static byte[] Encode(ReplayRun run)
    {
        var w = new List<byte>(1024 + run.Events.Count * 2 + run.Path.Count * 4);
        w.AddRange(Magic);
        w.Add(FormatVersion);
        var version = VersionBytes(run.GameVersion);
        Varint(w, (uint)version.Length);
        w.AddRange(version);
        Int32(w, run.Seed);
        Varint(w, (uint)Math.Max(0, run.StartFrame));
        Varint(w, (uint)Math.Max(0, run.EndFrame));
        Varint(w, (uint)Math.Max(0, run.Score));
        w.Add(run.StartedAfterCar ? (byte)1 : (byte)0);
        for (int i = 0; i < 8; i++) w.Add((byte)(run.Fingerprint >> (8 * i)));

        Varint(w, (uint)run.Events.Count);
        int last = 0;
        foreach (var e in run.Events)
        {
            int delta = Math.Max(0, e.Frame - last);
            last += delta;
            Varint(w, ((uint)delta << 2) | (uint)e.Kind);
            if (e.Kind == ReplayKind.TimeScale) Int32(w, BitConverter.SingleToInt32Bits(e.Value));
        }

        Varint(w, (uint)run.Path.Count);
        int px = 0, py = 0, ph = 0;
        foreach (var p in run.Path)
        {
            int x = Quantise(p.X * PathScale), y = Quantise(p.Y * PathScale);
            int h = (int)MathF.Round(p.Heading * HeadingScale) & 0xFF;
            Varint(w, ZigZag(x - px));
            Varint(w, ZigZag(y - py));
            w.Add((byte)(h - ph));
            px = x; py = y; ph = h;
        }

        var bytes = w.ToArray();
        var file = new byte[bytes.Length + 4];
        bytes.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(bytes.Length), Crc32.HashToUInt32(bytes));
        return file;
    }

    /// <exception cref="ReplayFormatException">the file is not a replay, is damaged, or is of another format version.</exception>
    public static ReplayRun Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length + 1 || !file[..Magic.Length].SequenceEqual(Magic)) throw new ReplayFormatException(NotReplayMessage);
        int format = file[Magic.Length];
        if (format != FormatVersion)
            throw new ReplayFormatException($"This replay was saved in replay format {format}; this game plays format {FormatVersion}.", otherFormat: true);
        if (file.Length < Magic.Length + 1 + 4) throw new ReplayFormatException(DamagedMessage);
        var body = file[..^4];
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]) != Crc32.HashToUInt32(body)) throw new ReplayFormatException(DamagedMessage);

        var r = new Reader(body, Magic.Length + 1);
        int versionLength = r.Count(MaxVersionLength);
        string gameVersion;
        // the game writes whole characters of UTF-8 only
        try { gameVersion = StrictUtf8.GetString(r.Bytes(versionLength)); }
        catch (DecoderFallbackException) { throw new ReplayFormatException(DamagedMessage); }
        int seed = r.Int32();
        int start = r.Count(int.MaxValue);
        int end = r.Count(int.MaxValue);
        int score = r.Count(int.MaxValue);
        int flags = r.Byte();
        if (flags > 1) throw new ReplayFormatException(DamagedMessage);
        ulong fingerprint = 0;
        for (int i = 0; i < 8; i++) fingerprint |= (ulong)r.Byte() << (8 * i);

        // a run frame holds at most one event of each kind
        int eventCount = r.Count((int)Math.Min(body.Length, KindsPerFrame * ((long)end + 1)));
        var events = new ReplayEvent[eventCount];
        long frame = 0;
        float scale = 1f;
        for (int i = 0; i < eventCount; i++)
        {
            uint v = r.Varint();
            var kind = (ReplayKind)(v & 3);
            frame += v >> 2;
            if (frame > end) throw new ReplayFormatException(DamagedMessage);
            float value = 0f;
            if (kind == ReplayKind.TimeScale)
            {
                value = BitConverter.Int32BitsToSingle(r.Int32());
                // the recorder writes a scale only when it changes, and the game's clock either stands or runs
                if (!IsRecordedScale(value) || value == scale) throw new ReplayFormatException(DamagedMessage);
                scale = value;
            }
            events[i] = new ReplayEvent((int)frame, kind, value);
        }

        // the path holds the car's place on run frames 0, PathEvery, 2 × PathEvery… up to the end, all of them
        int pathCount = r.Count(body.Length);
        if (pathCount != 0 && pathCount != end / ReplayRun.PathEvery + 1) throw new ReplayFormatException(DamagedMessage);
        var path = new PathPoint[pathCount];
        int px = 0, py = 0, ph = 0;
        for (int i = 0; i < pathCount; i++)
        {
            px += UnZigZag(r.Varint());
            py += UnZigZag(r.Varint());
            ph = (ph + r.Byte()) & 0xFF;
            path[i] = new PathPoint(px / PathScale, py / PathScale, ph / HeadingScale);
        }
        if (!r.AtEnd) throw new ReplayFormatException(DamagedMessage);
        return new ReplayRun
        {
            GameVersion = gameVersion, Seed = seed, StartFrame = start, StartedAfterCar = flags == 1, EndFrame = end, Score = score,
            Fingerprint = fingerprint, Events = events, Path = path,
        };
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The version as UTF-8, cut to <see cref="MaxVersionLength"/> bytes between two characters.</summary>
    private static byte[] VersionBytes(string version)
    {
        var bytes = Encoding.UTF8.GetBytes(version);
        if (bytes.Length <= MaxVersionLength) return bytes;
        int cut = MaxVersionLength;
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--; // not inside a character
        return bytes[..cut];
    }

    /// <summary>
    /// The clamp to 2^28 keeps the difference of two positions within 2^29, which ZigZag can double
    /// without overflow.
    /// </summary>
    private static int Quantise(float v) => (int)Math.Clamp(MathF.Round(v), -(1 << 28), 1 << 28);

    /// <summary>
    /// Folds the sign into the lowest bit so small moves either way stay short: 0, -1, 1, -2 become
    /// 0, 1, 2, 3.
    /// </summary>
    private static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));

    private static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    private static void Varint(List<byte> w, uint v)
    {
        // Seven bits a byte, lowest first, the top bit meaning more follow: 300 becomes AC 02.
        while (v >= 0x80) { w.Add((byte)(v | 0x80)); v >>= 7; }
        w.Add((byte)v);
    }

    private static void Int32(List<byte> w, int v)
    {
        for (int i = 0; i < 4; i++) w.Add((byte)(v >> (8 * i)));
    }

    /// <summary>Reads the body; running off its end or an oversized count means a damaged file.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _data;
        private int _at;

        public Reader(ReadOnlySpan<byte> data, int at) { _data = data; _at = at; }

        public readonly bool AtEnd => _at == _data.Length;

        public byte Byte()
        {
            if (_at >= _data.Length) throw new ReplayFormatException(DamagedMessage);
            return _data[_at++];
        }

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // Compared with what remains, since _at + n could overflow for a large n.
            if (n > _data.Length - _at) throw new ReplayFormatException(DamagedMessage);
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public uint Varint()
        {
            uint v = 0;
            // Five groups of seven bits cover a uint; a fifth byte that still asks for more is
            // refused.
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new ReplayFormatException(DamagedMessage);
        }

        /// <summary>A count or frame number no larger than <paramref name="max"/>.</summary>
        public int Count(int max)
        {
            uint v = Varint();
            if (v > (uint)max || v > int.MaxValue) throw new ReplayFormatException(DamagedMessage);
            return (int)v;
        }
    }
}
