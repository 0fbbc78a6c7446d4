using Corvex.Game.Replay;

namespace Corvex.Game.Ghosts;

/// <summary>Where the ghost's car was on a frame of its run: x and y in world units, heading in degrees.</summary>
public readonly record struct GhostPose(float X, float Y, float Heading);

/// <summary>
/// The way a past run went along its road, for its ghost to drive: the car's pose every <see cref="Every"/>
/// frames of that run, the frame it ended on, and the frames on which its clock ran at another speed (a pause or
/// a video stood it still). The ghost drives on game time, so a pause in the past run is passed over and a pause
/// in the live one holds the ghost where it is.
/// </summary>
public sealed class GhostPath
{
    private readonly GhostPose[] _poses;
    private readonly int[] _scaleFrames;
    private readonly float[] _scales;

    /// <param name="poses">the car's pose on run frames 0, <paramref name="every"/>, 2 × <paramref name="every"/>, …</param>
    /// <param name="every">frames between two poses (at least 1)</param>
    /// <param name="endFrame">the run frame on which the run ended</param>
    /// <param name="timeScales">each change of the run's time scale, in frame order: from that frame on its
    /// clock ran at that scale; before the first change at 1</param>
    public GhostPath(IReadOnlyList<GhostPose> poses, int every, int endFrame, IReadOnlyList<(int Frame, float Scale)>? timeScales = null)
    {
        _poses = [.. poses];
        Every = Math.Max(1, every);
        EndFrame = Math.Max(0, endFrame);
        int n = timeScales?.Count ?? 0;
        _scaleFrames = new int[n + 1];
        _scales = new float[n + 1];
        _scales[0] = 1f;
        for (int i = 0; i < n; i++)
        {
            var (frame, scale) = timeScales![i];
            // out-of-order or negative entries would make the clock run backwards; they count from where it is
            _scaleFrames[i + 1] = Math.Max(frame, _scaleFrames[i]);
            _scales[i + 1] = float.IsFinite(scale) ? Math.Max(0f, scale) : 0f;
        }
    }

    /// <summary>The way of a recorded run: its kept poses and the frames its time scale changed on.</summary>
    public static GhostPath FromReplay(ReplayRun run)
    {
        var poses = new GhostPose[run.Path.Count];
        for (int i = 0; i < poses.Length; i++) poses[i] = new GhostPose(run.Path[i].X, run.Path[i].Y, run.Path[i].Heading);
        var scales = new List<(int, float)>();
        foreach (var e in run.Events)
            if (e.Kind == ReplayKind.TimeScale) scales.Add((e.Frame, e.Value));
        return new GhostPath(poses, ReplayRun.PathEvery, run.EndFrame, scales);
    }

    public int Every { get; }
    public int EndFrame { get; }
    public IReadOnlyList<GhostPose> Poses => _poses;

    /// <summary>The frame of the past run reached after <paramref name="gameFrames"/> frames of game time (frames
    /// of the run at a time scale of 1); frames the past run spent standing still are passed over.</summary>
    public float RunFrameAt(float gameFrames)
    {
        float left = Math.Max(0f, gameFrames);
        for (int i = 0; i < _scales.Length; i++)
        {
            float scale = _scales[i];
            bool last = i == _scales.Length - 1;
            if (scale <= 0f)
            {
                if (last) return _scaleFrames[i];
                continue;
            }
            float length = last ? float.PositiveInfinity : _scaleFrames[i + 1] - _scaleFrames[i];
            float gained = length * scale;
            // a clock so slow that the division runs past every number stood still where it was
            if (left <= gained) return float.IsFinite(_scaleFrames[i] + left / scale) ? _scaleFrames[i] + left / scale : _scaleFrames[i];
            left -= gained;
        }
        return _scaleFrames[^1];
    }

    /// <summary>The pose on <paramref name="runFrame"/>, between the two kept poses around it; the first pose
    /// before the run, the last one after it.</summary>
    public GhostPose PoseAt(float runFrame)
    {
        if (_poses.Length == 0) return default;
        float at = Math.Max(0f, runFrame) / Every;
        int i = (int)at;
        if (i >= _poses.Length - 1) return _poses[^1];
        var a = _poses[i];
        var b = _poses[i + 1];
        float t = at - i;
        float turn = b.Heading - a.Heading;
        turn -= 360f * MathF.Round(turn / 360f);
        return new GhostPose(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Heading + turn * t);
    }
}
