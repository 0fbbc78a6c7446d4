/*
 * Builds replay runs, some shaped like real recordings and some with hostile fields, encodes and
 * damages them, and checks what the readers make of the bytes. ReadsBackOrRefuses decodes a file
 * directly and plays the result through GhostPath. KeptFilesStayInTheirFolder lays files and links
 * out in a Sandbox and goes through ReplayStore and GhostStore. Both judge a run by NotRecordable,
 * which restates the recorder's rules apart from the decoder. The two stores hold static state, so
 * they are cleared around each test and again for each kept-file case.
 */
using System.Buffers.Binary;
using System.Text;
using Corvex.Game.Ghosts;
using Corvex.Game.Replay;
using Corvex.Engine;
using Corvex.Game;
using CsCheck;
using Xunit;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>
/// Replay and ghost files, made as the game makes them with hostile values in every field, then damaged (and the
/// damage sealed with a fresh checksum, so the parser itself meets it). A read gives back a run that the game
/// could have recorded, or refuses the file with the replay's own error; a kept file that does not play is
/// never raced, and nothing beside the data folder is touched.
/// </summary>
[Collection(nameof(Game.Ghosts.GhostSceneTests))]
public sealed class ReplayFuzzTests : IDisposable
{
    public ReplayFuzzTests()
    {
        ReplayStore.ResetForTests();
        GhostStore.Clear();
    }

    public void Dispose()
    {
        ReplayStore.ResetForTests();
        GhostStore.Clear();
    }

    /// <summary>
    /// A C# cast to an enum is unchecked, so a number with no named kind, such as -1, still reaches
    /// the encoder.
    /// </summary>
    private static readonly Gen<ReplayEvent> AnyEvent = Gen.Select(Hostile.Count, Hostile.Pick(0, 1, 2, 3, 4, 7, -1), Hostile.Float,
        (frame, kind, value) => new ReplayEvent(frame, (ReplayKind)kind, value));

    // events as the recorder makes them: in frame order, one of a kind per frame, the scale flipping 1 → 0 → 1
    private static Gen<ReplayEvent[]> RecordedEvents(int end) => Gen.Int[0, Math.Min(end, 400)].Array[0, 200].Select(frames =>
    {
        // Sorting comes first because the loop finds a repeated frame only by looking at the event
        // just before it.
        Array.Sort(frames);
        var events = new List<ReplayEvent>();
        float scale = 1f;
        for (int i = 0; i < frames.Length; i++)
        {
            var kind = (ReplayKind)(frames[i] % 4);
            // Skips before the scale is flipped, so a dropped duplicate can't upset the 1, 0, 1
            // alternation. Frames 3, 3, 7 give two events.
            if (events.Count > 0 && events[^1].Frame == frames[i]) continue;
            if (kind == ReplayKind.TimeScale)
            {
                scale = scale == 1f ? 0f : 1f;
                events.Add(new ReplayEvent(frames[i], kind, scale));
            }
            else events.Add(new ReplayEvent(frames[i], kind));
        }
        return events.ToArray();
    });

    private static readonly Gen<PathPoint> AnyPoint = Gen.Select(Hostile.Float, Hostile.Float, Hostile.Float, (x, y, h) => new PathPoint(x, y, h));
    /// <summary>
    /// Stays within what Keepable accepts: finite coordinates far below 1e6 and a heading under
    /// 360.
    /// </summary>
    private static readonly Gen<PathPoint> RoadPoint = Gen.Select(Gen.Float[-5000f, 5000f], Gen.Float[-5000f, 5000f], Gen.Float[0f, 359f],
        (x, y, h) => new PathPoint(x, y, h));

    /// <summary>
    /// The end frame is drawn first because event frames and path length depend on it: one point
    /// for frame 0 and one more for each full PathEvery frames. Even a "recorded" run takes its
    /// start frame and perhaps its version from hostile generators, so Keepable still has to judge
    /// it. The remainder is taken before Math.Abs because Math.Abs(int.MinValue) throws: a score of
    /// -12345 becomes 345. In the other branch, an end of 4 with seed 17 becomes 7.
    /// </summary>
    private static readonly Gen<ReplayRun> Runs =
        Gen.Select(Gen.Int[0, 4000], Gen.Bool, Hostile.Count, Hostile.Int, Hostile.Text(80)).SelectMany((end, recorded, start, seed, version) =>
            Gen.Select(
                recorded ? RecordedEvents(end) : AnyEvent.Array[0, 60],
                recorded ? RoadPoint.Array[end / ReplayRun.PathEvery + 1] : Gen.Frequency((2, AnyPoint.Array[end / ReplayRun.PathEvery + 1]), (1, AnyPoint.Array[0, 40])),
                Hostile.Int, Gen.ULong, Gen.Bool, Gen.Bool,
                (events, path, score, fingerprint, afterCar, ours) => new ReplayRun
                {
                    GameVersion = ours ? GameVersion.Text : version, Seed = seed, StartFrame = start, StartedAfterCar = afterCar,
                    EndFrame = recorded ? end : Math.Max(end, Math.Abs(seed % 10)), Score = recorded ? Math.Abs(score % 1000) : score,
                    Fingerprint = fingerprint, Events = events, Path = path,
                }));

    private static readonly Gen<(ReplayRun Run, Func<byte[], byte[]> Damage, bool Sealed)> Cases =
        Gen.Select(Runs, Hostile.Damaged, Gen.Frequency((3, Gen.Const(true)), (1, Gen.Const(false))));

    private static byte[] FileOf(ReplayRun run, Func<byte[], byte[]> damage, bool seal)
    {
        var good = ReplayFile.Encode(run);
        var file = damage(good);
        // The last four bytes hold the little-endian CRC-32 of everything before them, so it is
        // worked out after the damage. Shorter files are left unsealed.
        if (seal && file.Length >= 9 && !ReferenceEquals(file, good))
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Hostile.Crc32(file.AsSpan(0, file.Length - 4)));
        return file;
    }

    private static string Show((ReplayRun Run, Func<byte[], byte[]> Damage, bool Sealed) c)
    {
        var r = c.Run;
        return $"end {r.EndFrame}, start {r.StartFrame}, score {r.Score}, {r.Events.Count} events [{string.Join(", ", r.Events.Take(12))}], "
               + $"{r.Path.Count} path points [{string.Join(", ", r.Path.Take(4))}], version '{r.GameVersion}', sealed {c.Sealed}";
    }

    /// <summary>What the recorder can have written; null when <paramref name="run"/> is such a run.</summary>
    internal static string? NotRecordable(ReplayRun run)
    {
        if (run.EndFrame < 0 || run.StartFrame < 0 || run.Score < 0) return "a negative frame or score";
        // Counts bytes, not characters: 40 letters "é" take 80 bytes in UTF-8 and are too many.
        if (Encoding.UTF8.GetByteCount(run.GameVersion) > 64) return "an over-long version";
        // Frame 0 counts too, so a run that ends on frame 0 may hold up to four events.
        if (run.Events.Count > 4L * (run.EndFrame + 1)) return "more events than the run's frames can hold";
        // Starting at 0 also rules out a negative first frame. Events may share a frame, as only a
        // step backwards is refused.
        int last = 0;
        float scale = 1f;
        foreach (var e in run.Events)
        {
            if (e.Frame < last || e.Frame > run.EndFrame) return $"an event on frame {e.Frame} out of order or past the end";
            last = e.Frame;
            if (e.Kind is < ReplayKind.Press or > ReplayKind.Revive) return $"an event of kind {(int)e.Kind}";
            if (e.Kind == ReplayKind.TimeScale)
            {
                // Time starts at scale 1, so the first change must be to 0 and the next back to 1.
                // A run that opens with a change to 1 is refused.
                if (e.Value is not (0f or 1f) || e.Value == scale) return $"a time scale of {e.Value}";
                scale = e.Value;
            }
            else if (e.Value != 0f) return "a value on an event that has none";
        }
        // A run with no path at all is allowed; a partial or over-long one is not.
        if (run.Path.Count != 0 && run.Path.Count != run.EndFrame / ReplayRun.PathEvery + 1) return $"{run.Path.Count} path points for {run.EndFrame} frames";
        // The heading test is written as a negated range so that NaN, which fails both
        // comparisons, is refused. A heading of exactly 360 is refused too.
        foreach (var p in run.Path)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !(p.Heading >= 0f && p.Heading < 360f)) return $"a path point {p}";
        return null;
    }

    // as the file keeps them: a 32nd of a unit, a 256th of a turn, within the quantiser's range
    private static bool Keepable(ReplayRun run) =>
        NotRecordable(run) is null && run.Path.All(p => MathF.Abs(p.X) < 1e6f && MathF.Abs(p.Y) < 1e6f);

    private static void ReadsBackOrRefuses((ReplayRun Run, Func<byte[], byte[]> Damage, bool Sealed) c)
    {
        var file = FileOf(c.Run, c.Damage, c.Sealed);
        bool untouched = file.AsSpan().SequenceEqual(ReplayFile.Encode(c.Run));
        ReplayRun back;
        // Only the replay's own error counts as a refusal. Another exception, such as an index out
        // of range, escapes and fails the case.
        try
        {
            back = ReplayFile.Decode(file);
        }
        catch (ReplayFormatException)
        {
            if (untouched && Keepable(c.Run)) throw new InvalidOperationException("a run the game could have recorded was refused");
            return;
        }
        // Holds for damaged files as well: whatever the decoder accepts must be a run that could
        // have been recorded.
        if (NotRecordable(back) is { } why) throw new InvalidOperationException($"the read gave back {why}");
        if (untouched && Keepable(c.Run))
        {
            if (!back.Events.SequenceEqual(c.Run.Events) || back.EndFrame != c.Run.EndFrame || back.Score != c.Run.Score
                || back.Seed != c.Run.Seed || back.Fingerprint != c.Run.Fingerprint || back.Path.Count != c.Run.Path.Count)
                throw new InvalidOperationException("the run came back changed");
            // Coordinates are kept to a 32nd of a unit, so rounding to the nearest step is off by
            // at most 1/64, about 0.016, just inside the 0.02 allowed. Cutting off instead could
            // be off by 0.03 and would fail.
            for (int i = 0; i < back.Path.Count; i++)
                if (MathF.Abs(back.Path[i].X - c.Run.Path[i].X) > 0.02f || MathF.Abs(back.Path[i].Y - c.Run.Path[i].Y) > 0.02f)
                    throw new InvalidOperationException($"path point {i} came back as {back.Path[i]}");
        }
        // what plays it: the ghost's clock and pose stay finite however far the live run goes
        var ghost = GhostPath.FromReplay(back);
        // Goes from the start to far past the end of the run. At float.MaxValue a careless
        // multiplication would overflow to infinity, which the check below catches.
        foreach (float t in new[] { 0f, 1f, back.EndFrame, back.EndFrame * 7.5f, 1e9f, float.MaxValue })
        {
            float at = ghost.RunFrameAt(t);
            var pose = ghost.PoseAt(at);
            if (!float.IsFinite(at) || !float.IsFinite(pose.X) || !float.IsFinite(pose.Y) || !float.IsFinite(pose.Heading))
                throw new InvalidOperationException($"the ghost at {t} is at frame {at}, pose {pose}");
        }
    }

    [Fact]
    public void A_replay_file_reads_back_as_a_run_the_game_could_have_recorded_or_is_refused_as_damaged() =>
        FuzzRun.Check("replay file", Cases, ReadsBackOrRefuses, regularCases: 400, Show);

    private enum Layout { Plain, GhostsIsAFile, GhostsLinksOutside, GhostFileLinksOutside, DamagedWithBackup }

    private static void KeptFilesStayInTheirFolder(((ReplayRun Run, Func<byte[], byte[]> Damage, bool Sealed) Case, Layout Layout) c)
    {
        using var box = new Sandbox();
        // The constructor runs once per test, but this method runs for each case, so what the last
        // case loaded has to be dropped here.
        ReplayStore.ResetForTests();
        GhostStore.Clear();
        // BestOf and Offer are given no folder below; this setup is where the sandbox is named, so
        // the world has to exist before they are called.
        using var world = new World { Setup = new RunSetup { ReplayFolder = box.Data } };
        string ghosts = box.InData(GhostStore.FolderName);
        string file = Path.Combine(ghosts, "seed-1" + GhostStore.Extension);
        var bytes = FileOf(c.Case.Run, c.Case.Damage, c.Case.Sealed);
        switch (c.Layout)
        {
            case Layout.GhostsIsAFile: File.WriteAllBytes(ghosts, bytes); break;
            // The link's target already holds a seed-1 file, so following the link to read or
            // write would meet a file that the sandbox watches.
            case Layout.GhostsLinksOutside: Directory.CreateSymbolicLink(ghosts, Path.Combine(box.Outside, "ghosts")); break;
            case Layout.GhostFileLinksOutside:
                Directory.CreateDirectory(ghosts);
                File.CreateSymbolicLink(file, Path.Combine(box.Outside, "ghosts", "seed-1.replay"));
                break;
            default:
                Directory.CreateDirectory(ghosts);
                File.WriteAllBytes(file, bytes);
                // The backup is the same run without the damage. It may still break the recorder's
                // rules, as the run itself can be hostile.
                if (c.Layout == Layout.DamagedWithBackup) File.WriteAllBytes(file + ReplayStore.BackupSuffix, ReplayFile.Encode(c.Case.Run));
                break;
        }
        File.WriteAllBytes(box.InData(ReplayStore.LastFileName), bytes);

        var kept = GhostStore.BestOf("seed-1");
        if (kept is not null && NotRecordable(kept) is { } why) throw new InvalidOperationException($"the ghost kept {why}");
        // In these three layouts the data folder has no ghost file of its own, so a ghost that
        // turns up must have come through a link or from the wrong place.
        if (kept is not null && c.Layout is Layout.GhostsLinksOutside or Layout.GhostFileLinksOutside or Layout.GhostsIsAFile)
            throw new InvalidOperationException("a ghost was read from outside the ghost folder");
        if (ReplayStore.LoadKept(Path.Combine(box.Data, ReplayStore.LastFileName)) is { } last && NotRecordable(last) is { } lastWhy)
            throw new InvalidOperationException($"the last run kept {lastWhy}");
        // a new best is kept again in a ghost folder of the game's own
        GhostStore.Offer("seed-1", new ReplayRun { GameVersion = GameVersion.Text, Seed = 1, EndFrame = 0, Score = int.MaxValue, Path = [new(0, 0, 0)] });
        // The run just offered has the highest possible score, so no earlier ghost can beat it.
        // Flushing comes before the folders are inspected, or a write still waiting would be
        // missed.
        ReplayStore.Flush();
        if (!box.OutsideUnchanged(out string now)) throw new InvalidOperationException($"the folder beside the data folder changed:\n{now}");
        // Directory.Exists follows links and would accept a link to a folder, hence the separate
        // look at LinkTarget.
        if (new DirectoryInfo(ghosts).LinkTarget is not null || !Directory.Exists(ghosts)) throw new InvalidOperationException("the ghost folder is not a folder of its own");
        // Drops what is held in memory, so that the next BestOf has to find the new best on disk.
        GhostStore.Clear();
        if (GhostStore.BestOf("seed-1")?.Score != int.MaxValue) throw new InvalidOperationException("the new best was not kept");
    }

    [Fact]
    public void Kept_replays_and_ghosts_play_or_are_set_aside_and_nothing_outside_the_data_folder_is_touched() =>
        FuzzRun.Check("kept replay and ghost files", Gen.Select(Cases, Gen.Enum<Layout>()), KeptFilesStayInTheirFolder, regularCases: 120,
            c => $"{c.Item2}: {Show(c.Item1)}");
}
