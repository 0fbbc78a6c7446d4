/*
 * Checks how the ghost store keeps a road's best replay on disk: which run wins, what becomes of
 * damaged, other-version and surplus files, and what happens when something else stands in the
 * ghosts' place. xUnit builds the class anew for each case, so each gets its own temporary folder,
 * handed to the game through a World's run set-up. Tests offer small made-up runs, wait for the
 * writes with ReplayStore.Flush, then look at the files or ask the store again. Both stores are
 * static, so they are reset before and after each case.
 */
using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Ghosts;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Game.Ghosts;

/// <summary>
/// Sharing a collection with GhostSceneTests keeps xUnit from running the two classes in parallel,
/// where they would disturb each other's static stores.
/// </summary>
[Collection(nameof(GhostSceneTests))]
public sealed class GhostFileTests : IDisposable
{
    private const string Road = "daily-2026-12-25";
    private readonly TempFolder _folder = new();
    private readonly World _world;

    public GhostFileTests()
    {
        ReplayStore.ResetForTests();
        // the ghosts are kept in the folder the run set-up names
        _world = new World { Setup = new RunSetup { ReplayFolder = _folder.Path } };
        GhostStore.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        ReplayStore.ResetForTests();
        GhostStore.Clear();
        // The folder goes last, after the world and the stores that use it are done.
        _folder.Dispose();
    }

    /// <summary>
    /// Without a version the run carries the current one, which it needs to be raced; tests
    /// otherwise vary only the score.
    /// </summary>
    private static ReplayRun Run(int score, string? version = null) => new()
    {
        GameVersion = version ?? GameVersion.Text, Seed = 9, EndFrame = 40, Score = score,
        Path = [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0), new(1, 3, 90), new(2, 3, 90)],
    };

    /// <summary>What a new session finds for the road.</summary>
    private static int? KeptScore()
    {
        // The order matters: flushing puts pending writes on disk, and clearing drops the runs
        // held in memory but not the files, so BestOf has to read the road's file again.
        ReplayStore.Flush();
        GhostStore.Clear();
        return GhostStore.BestOf(Road)?.Score;
    }

    /// <summary>A replay saved by a build from before the game had one version: it carries the commit in its
    /// version, and its check sum came from a check sum the game no longer has.</summary>
    [Fact]
    public void A_replay_from_an_earlier_build_still_verifies_but_its_ghost_is_not_raced_and_the_next_run_replaces_it()
    {
        string fixture = Path.Combine(AppContext.BaseDirectory, "Game", "ghost", "Fixtures", "earlier-build.replay");
        byte[] bytes = File.ReadAllBytes(fixture);
        var old = ReplayFile.Decode(bytes);
        Assert.StartsWith("1.0.0+", old.GameVersion);
        Assert.Equal(3, old.Seed);
        // the same run written today is the same file, check sum and all
        Assert.Equal(bytes, ReplayFile.Encode(old));

        string kept = GhostStore.PathOf("seed-3")!;
        // No run has been offered yet, so the ghost folder may not exist, and File.Copy does not
        // create it.
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(fixture, kept);
        // The file decodes, as shown above, so it is the version alone that rules it out.
        Assert.Null(GhostStore.BestOf("seed-3"));
        // A score of 1 is enough, because a run that cannot be raced does not count as one to
        // beat.
        Assert.True(GhostStore.Offer("seed-3", Run(1)));
        ReplayStore.Flush();
        Assert.Equal(GameVersion.Text, ReplayStore.Load(kept).GameVersion);
    }

    [Fact]
    public void Each_road_keeps_its_best_run_in_the_data_folder_with_the_one_before_as_backup()
    {
        Assert.True(GhostStore.Offer(Road, Run(5)));
        Assert.False(GhostStore.Offer(Road, Run(5)), "equalling the kept run does not replace it");
        Assert.True(GhostStore.Offer(Road, Run(8)));
        Assert.True(GhostStore.Offer("seed-42", Run(2)));
        Assert.Equal(8, KeptScore());
        string file = GhostStore.PathOf(Road)!;
        // The run of 8 pushed the run of 5 into the backup. KeptScore has already flushed, so both
        // files are there to read.
        Assert.Equal(5, ReplayStore.Load(file + ReplayStore.BackupSuffix).Score);
        var back = GhostStore.BestOf(Road)!;
        Assert.Equal(Run(8).Path, back.Path);
        Assert.Equal(2, GhostStore.BestOf("seed-42")!.Score);
        Assert.Null(GhostStore.BestOf("daily-2026-12-26"));
    }

    [Fact]
    public void A_damaged_file_gives_way_to_its_backup_then_to_no_ghost_and_another_version_is_not_raced()
    {
        GhostStore.Offer(Road, Run(5));
        GhostStore.Offer(Road, Run(8));
        ReplayStore.Flush();
        string file = GhostStore.PathOf(Road)!;
        var bytes = File.ReadAllBytes(file);
        // XOR with a non-zero mask always changes the byte, and the length stays the same, so only
        // the content is damaged.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        Assert.Equal(5, KeptScore());

        File.WriteAllBytes(file + ReplayStore.BackupSuffix, new byte[64]);
        Assert.Null(KeptScore());
        // with nothing readable kept, the next run is the road's ghost again
        Assert.True(GhostStore.Offer(Road, Run(1)));
        Assert.Equal(1, KeptScore());

        GhostStore.Offer(Road, Run(30, version: "0.0.1-old"));
        // Null rather than 1 shows that the run of 30 did replace the kept one, and that its
        // version then keeps it from being raced.
        Assert.Null(KeptScore());
    }

    [Fact]
    public void Only_the_newest_roads_keep_their_files_and_no_file_of_another_name_goes()
    {
        for (int i = 0; i < GhostStore.MaxFiles + 5; i++)
        {
            GhostStore.Offer($"seed-{i}", Run(1));
            // The file must be on disk before its time can be set. The times rise by a minute per
            // road, which makes seed-0 the oldest.
            ReplayStore.Flush();
            File.SetLastWriteTimeUtc(GhostStore.PathOf($"seed-{i}")!, new DateTime(2026, 1, 1).AddMinutes(i));
        }
        string folder = Path.GetDirectoryName(GhostStore.PathOf(Road))!;
        // the player's own files, older than every ghost: names the game never gives
        string[] theirs = ["mine.replay", "seed-007.replay", "seed-+7.replay", "daily-2026-2-5.replay", "seed-1.replay.keep"];
        foreach (var name in theirs)
        {
            File.WriteAllText(Path.Combine(folder, name), "theirs");
            File.SetLastWriteTimeUtc(Path.Combine(folder, name), new DateTime(2020, 1, 1));
        }
        GhostStore.Offer(Road, Run(1));
        ReplayStore.Flush();
        var kept = Directory.GetFiles(folder, "*" + GhostStore.Extension).Select(Path.GetFileName).ToList();
        // Names are counted by the game's own rule, since the player's files can match the pattern
        // too: seed-007 and seed-+7 both read as 7, but that road's ghost is called seed-7.
        Assert.Equal(GhostStore.MaxFiles, kept.Count(n => GhostStore.IsGhostName(n!)));
        Assert.Contains(Road + GhostStore.Extension, kept);
        Assert.DoesNotContain("seed-0" + GhostStore.Extension, kept);
        Assert.All(theirs, n => Assert.Equal("theirs", File.ReadAllText(Path.Combine(folder, n))));
    }

    public static TheoryData<string> GhostFolderTroubles => new()
    {
        "a plain file", "a link to a folder elsewhere", "a named pipe", "a device", "a socket", "a ghost that links elsewhere",
    };

    /// <summary>A link in the place of the ghost folder led the trimming to another folder, where it deleted the
    /// oldest files named like ghosts; the game now keeps its ghosts only in a folder of its own.</summary>
    [Theory]
    [MemberData(nameof(GhostFolderTroubles))]
    public void A_ghost_folder_that_is_not_a_folder_of_the_data_folder_is_moved_aside_and_nothing_elsewhere_is_touched(string trouble)
    {
        // Links, pipes, devices and sockets are made the Unix way here, so on Windows the cases
        // pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var elsewhere = new TempFolder();
        // someone else's folder, full of files named like ghosts, enough of them for a trim
        for (int i = 0; i < GhostStore.MaxFiles + 5; i++)
        {
            File.WriteAllText(elsewhere.PathTo($"seed-{i}.replay"), "theirs");
            File.SetLastWriteTimeUtc(elsewhere.PathTo($"seed-{i}.replay"), new DateTime(2020, 1, 1).AddMinutes(i));
        }
        // This run of 50 is the bait: if the store followed a link to it, BestOf would find it and
        // the offer of 3 below would be refused.
        File.WriteAllBytes(elsewhere.PathTo(Road + GhostStore.Extension), ReplayFile.Encode(Run(50)));
        var theirs = elsewhere.Names();
        string ghosts = Path.Combine(_folder.Path, GhostStore.FolderName);
        switch (trouble)
        {
            case "a plain file": File.WriteAllText(ghosts, "a file"); break;
            case "a link to a folder elsewhere": Directory.CreateSymbolicLink(ghosts, elsewhere.Path); break;
            // Here the folder is genuine and only the road's file is a link, so the file alone
            // should be moved aside.
            case "a ghost that links elsewhere":
                Directory.CreateDirectory(ghosts);
                File.CreateSymbolicLink(Path.Combine(ghosts, Road + GhostStore.Extension), elsewhere.PathTo(Road + GhostStore.Extension));
                break;
            // Dropping the first two characters takes off the article: "a named pipe" becomes
            // "named pipe".
            default: SpecialFiles.Make(trouble[2..], ghosts); break;
        }

        // Capturing starts before the first call to the store, since that call may already report
        // the trouble.
        using var log = new LogCapture();
        Assert.Null(GhostStore.BestOf(Road));
        Assert.True(GhostStore.Offer(Road, Run(3)));
        Assert.Equal(3, KeptScore());

        Assert.Equal(theirs, elsewhere.Names());
        Assert.All(theirs, n => Assert.True(File.Exists(elsewhere.PathTo(n))));
        // The oldest file elsewhere is the first a trim by age would delete.
        Assert.Equal("theirs", File.ReadAllText(elsewhere.PathTo("seed-0.replay")));
        Assert.Equal(50, ReplayFile.Decode(File.ReadAllBytes(elsewhere.PathTo(Road + GhostStore.Extension))).Score);
        Assert.Null(new DirectoryInfo(ghosts).LinkTarget);
        Assert.True(Directory.Exists(ghosts));
        Assert.Null(new FileInfo(GhostStore.PathOf(Road)!).LinkTarget);
        string aside = trouble == "a ghost that links elsewhere" ? GhostStore.PathOf(Road)! : ghosts;
        // Exactly one entry moved aside and one error logged, although the store was used several
        // times: once replaced, the place is not treated as trouble again.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(aside)!, Path.GetFileName(aside) + ".corrupt-*"));
        Assert.Single(log.Errors, e => e.Contains(aside + " is", StringComparison.Ordinal));
    }
}
