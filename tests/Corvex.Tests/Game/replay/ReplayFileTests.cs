/*
 * Checks the replay file format by encoding runs with ReplayFile.Encode and reading them back with
 * Decode. ThreeMinuteRun builds a long repeatable run for the round trip, the size limits and the
 * named kinds of damage, while a tiny run is cut and flipped at every position. UnrecordableRun
 * supplies runs whose bytes are sound but whose contents break a rule, so Decode has to judge the
 * contents as well as the checksum. The last tests cover the version text, which must stay valid
 * UTF-8 when it is cut. A refusal has to arrive as ReplayFormatException, since Assert.Throws
 * accepts no other type.
 */
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Game.Replay;

public sealed class ReplayFileTests
{
    /// <summary>A three-minute run: 470 presses and releases, a pause, a revive, and the path.</summary>
    private static ReplayRun ThreeMinuteRun(bool withPath = true)
    {
        // The fixed seed gives the same event frames on each call, so the runs with and without a
        // path differ only in the path.
        var random = new Random(5);
        var events = new List<ReplayEvent>();
        int frame = 0;
        for (int i = 0; i < 470; i++)
        {
            // Steps are 5 to 39 frames, 22 on average, so 470 of them come to about 10,340 frames,
            // or some 172 seconds at 60 frames a second.
            frame += 5 + random.Next(35);
            events.Add(new ReplayEvent(frame, i % 2 == 0 ? ReplayKind.Press : ReplayKind.Release));
            // The pause shares its frame with the press just added, as the revive does at 300, so
            // the file must keep the order of events that lie no frames apart.
            if (i == 200) events.Add(new ReplayEvent(frame, ReplayKind.TimeScale, 0f));
            if (i == 201) events.Add(new ReplayEvent(frame, ReplayKind.TimeScale, 1f));
            if (i == 300) events.Add(new ReplayEvent(frame, ReplayKind.Revive));
        }
        var path = new List<PathPoint>();
        // Points lie at frame 0 and every PathEvery frames up to and including EndFrame, which is
        // the cover Decode demands of a path. Without withPath the loop never starts and the path
        // stays empty.
        for (int f = 0; withPath && f <= frame + 30; f += ReplayRun.PathEvery)
            path.Add(new PathPoint(MathF.Sin(f * 0.01f) * 40f, f * 0.14f, f * 0.7f % 360f));
        return new ReplayRun
        {
            GameVersion = "1.2.3", Seed = -123456, StartFrame = 45, StartedAfterCar = true, EndFrame = frame + 30,
            Score = 117, Fingerprint = 0xFEDCBA9876543210UL, Events = events, Path = path,
        };
    }

    [Fact]
    public void A_run_comes_back_from_its_file_as_it_was_and_its_inputs_take_under_2_KB()
    {
        var run = ThreeMinuteRun();
        // Guards the size limits below: a shorter run would meet them without proving anything
        // about three minutes of play.
        Assert.InRange(run.EndFrame, 170 * 60, 190 * 60);
        var back = ReplayFile.Decode(ReplayFile.Encode(run));
        Assert.Equal(run.Events, back.Events);
        Assert.Equal((run.GameVersion, run.Seed, run.StartFrame, run.StartedAfterCar, run.EndFrame, run.Score, run.Fingerprint),
            (back.GameVersion, back.Seed, back.StartFrame, back.StartedAfterCar, back.EndFrame, back.Score, back.Fingerprint));
        // Equal counts come first, so the loop cannot index past the end of the shorter path.
        Assert.Equal(run.Path.Count, back.Path.Count);
        for (int i = 0; i < run.Path.Count; i++)
        {
            // The path may lose a little precision in the file, so it is compared within a
            // tolerance, while the events and header fields above must match exactly.
            Assert.Equal(run.Path[i].X, back.Path[i].X, 0.02f);
            Assert.Equal(run.Path[i].Y, back.Path[i].Y, 0.02f);
            // Wraps the difference into -180 to 180 before taking its size, so headings on either
            // side of north count as close. For 359.8 and 0.2 the difference 359.6 becomes 899.6,
            // then 179.6, then -0.4, which is 0.4 degrees apart.
            Assert.InRange(MathF.Abs(((run.Path[i].Heading - back.Path[i].Heading) % 360f + 540f) % 360f - 180f), 0f, 1f);
        }
        Assert.True(ReplayFile.Encode(ThreeMinuteRun(withPath: false)).Length < 2048);
        Assert.True(ReplayFile.Encode(run).Length < 6 * 1024);
    }

    /// <summary>
    /// Each row pairs a key of the switch in the test below with the message expected for it; a key
    /// the switch does not name falls to its last arm, which appends bytes.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", ReplayFile.NotReplayMessage },
        { "not a replay", ReplayFile.NotReplayMessage },
        { "other format", "This replay was saved in replay format 9; this game plays format 1." },
        { "one byte changed", ReplayFile.DamagedMessage },
        { "cut short", ReplayFile.DamagedMessage },
        { "header only", ReplayFile.DamagedMessage },
        { "bytes appended", ReplayFile.DamagedMessage },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_a_plain_message(string damage, string message)
    {
        var good = ReplayFile.Encode(ThreeMinuteRun());
        // Byte 4 holds the format number. Changing it leaves the checksum stale, yet the format
        // message is expected, so the format must be judged before the checksum. The XOR with 0x10
        // flips one bit, which makes the middle byte differ whatever it held.
        byte[] file = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "not a replay" => "prefs\n"u8.ToArray(),
            "other format" => Changed(good, 4, 9),
            "one byte changed" => Changed(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x10)),
            "cut short" => good[..(good.Length - 100)],
            "header only" => good[..5],
            _ => [.. good, 1, 2, 3],
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode(file));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Every_cut_and_every_flipped_bit_of_a_small_file_is_refused_and_never_crashes()
    {
        var good = ReplayFile.Encode(new ReplayRun
        {
            GameVersion = "x", Seed = 1, EndFrame = 10, Score = 2,
            Events = [new(2, ReplayKind.Press), new(5, ReplayKind.Release), new(7, ReplayKind.TimeScale, 0f)],
            Path = [new(1, 2, 3), new(2, 3, 4)],
        });
        // Starts at 0, the empty file, and stops one byte short of the whole, which would decode.
        for (int cut = 0; cut < good.Length; cut++)
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode(good.AsSpan(0, cut)));
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            // A fresh copy for each round keeps the damage to a single bit; bit 19, for example,
            // is mask 8 in byte 2.
            var bad = (byte[])good.Clone();
            bad[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode(bad));
        }
    }

    /// <summary>Runs the recorder never writes, each sealed with a good checksum: a clock faster than real time (a
    /// scale of 1e30 once made a replay spin for ever), a scale that does not change, more events than the run's
    /// frames can hold, a path that does not cover the run's frames.</summary>
    public static TheoryData<string> Unrecordable => new()
    {
        "a time scale of 1e30", "a time scale above real time", "a time scale next to nothing", "a half time scale", "the same time scale twice",
        "a time scale of 1 to begin with",
        "more events than frames", "a path longer than the run", "a path shorter than the run",
    };

    /// <summary>
    /// Builds one run for each name in Unrecordable. Apart from the rule it is meant to break, each
    /// is kept well formed, so a refusal points to that rule: a 40-frame run takes five path
    /// points, and a run of 0 frames takes one.
    /// </summary>
    internal static ReplayRun UnrecordableRun(string what)
    {
        PathPoint[] Path(int n) => Enumerable.Range(0, n).Select(i => new PathPoint(0, i, 0)).ToArray();
        var run = new ReplayRun { GameVersion = "1", Seed = 4, EndFrame = 40, Score = 1, Path = Path(5) };
        // The scale cases show the rule: a run starts at 1, and each change must go to the other
        // of 0 and 1. So 0.5 is refused, and so is a first change to 1 or a second 0 in a row.
        return what switch
        {
            "a time scale of 1e30" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 1e30f)] },
            "a time scale above real time" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 2f)] },
            // the fuzzer's: a ghost on a clock this slow reached frame infinity
            "a time scale next to nothing" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 5.658E-42f)] },
            "a half time scale" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 0.5f)] },
            "the same time scale twice" => new ReplayRun
            {
                GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 0f), new(9, ReplayKind.TimeScale, 0f)],
            },
            "a time scale of 1 to begin with" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = run.Path, Events = [new(3, ReplayKind.TimeScale, 1f)] },
            "more events than frames" => new ReplayRun
            {
                GameVersion = "1", EndFrame = 0, Path = Path(1),
                Events = [new(0, ReplayKind.Press), new(0, ReplayKind.Release), new(0, ReplayKind.Press), new(0, ReplayKind.Release), new(0, ReplayKind.Revive)],
            },
            "a path longer than the run" => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = Path(6) },
            _ => new ReplayRun { GameVersion = "1", EndFrame = 40, Path = Path(4) },
        };
    }

    [Theory]
    [MemberData(nameof(Unrecordable))]
    public void A_run_the_game_cannot_have_recorded_is_refused_as_damaged_though_its_checksum_holds(string what)
    {
        // Encode seals these runs without objecting, so the refusal has to come from Decode's
        // checks on the contents.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode(ReplayFile.Encode(UnrecordableRun(what))));
        Assert.Equal(ReplayFile.DamagedMessage, e.Message);
    }

    /// <summary>Found by the fuzzer: a version cut inside a character (or bytes that are not UTF-8 at all) read back
    /// as a longer version than a file can hold, and a long version of accented letters was written as a file the
    /// game itself refused.</summary>
    [Theory]
    [InlineData("1.0.0+abc", "1.0.0+abc")]
    [InlineData("ééééééééééééééééééééééééééééééééééééééééé", "éééééééééééééééééééééééééééééééé")]
    [InlineData("a" + "éééééééééééééééééééééééééééééééééééééééé", "a" + "ééééééééééééééééééééééééééééééé")]
    public void A_long_version_is_cut_between_two_characters_and_reads_back(string version, string kept)
    {
        // An é takes two bytes in UTF-8, so the leading "a" moves every é by one byte and a cut at
        // a fixed byte count would split one; the whole character must go instead. The single path
        // point is what a run of 0 frames needs.
        var back = ReplayFile.Decode(ReplayFile.Encode(new ReplayRun { GameVersion = version, EndFrame = 0, Path = [new(0, 0, 0)] }));
        Assert.Equal(kept, back.GameVersion);
    }

    [Fact]
    public void A_version_that_is_not_utf8_is_damage()
    {
        // The version text takes bytes 6 to 8: the digit, then the two bytes of é.
        var file = ReplayFile.Encode(new ReplayRun { GameVersion = "1é", EndFrame = 0 });
        file[8] = 0xC3; // the é's second byte, now the start of another character
        // Seals the altered bytes again, with the CRC-32 of all but the last four bytes stored in
        // those four. Otherwise the stale checksum would cause the refusal and the UTF-8 check
        // would go untested.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(file.Length - 4), Corvex.Tests.Robustness.Fuzz.Hostile.Crc32(file.AsSpan(0, file.Length - 4)));
        Assert.Equal(ReplayFile.DamagedMessage, Assert.Throws<ReplayFormatException>(() => ReplayFile.Decode(file)).Message);
    }

    /// <summary>
    /// Works on a copy because the caller still reads the good file for its other cases.
    /// </summary>
    private static byte[] Changed(byte[] file, int at, byte value)
    {
        var copy = (byte[])file.Clone();
        copy[at] = value;
        return copy;
    }
}
