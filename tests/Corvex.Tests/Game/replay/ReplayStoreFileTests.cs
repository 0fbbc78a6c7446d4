using Corvex.Engine;
using Corvex.Game;
using Corvex.Game.Replay;
using Xunit;

namespace Corvex.Tests.Game.Replay;

/// <summary>The replay files against what a hostile disk or a careless user leaves at their names.</summary>
public sealed class ReplayStoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private RunSetup _setup = RunSetup.Endless;

    public ReplayStoreFileTests() => ReplayStore.ResetForTests();

    public void Dispose()
    {
        ReplayStore.ResetForTests();
        _folder.Dispose();
    }

    private static ReplayRun Run(int score) => new()
    {
        GameVersion = "1.0.0", Seed = 7, StartFrame = 5, EndFrame = 600, Score = score,
        Events = [new ReplayEvent(60, ReplayKind.Press), new ReplayEvent(90, ReplayKind.Release)],
    };

    private void Keep(ReplayRun run)
    {
        ReplayStore.Keep(run, _setup);
        ReplayStore.Flush();
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    /// <summary>Opening a named pipe waited for a writer that never came, and a device handed out bytes for ever.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_what_is_not_a_file_says_so_at_once(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.PathTo("odd.replay");
        SpecialFiles.Make(kind, path);

        var error = SpecialFiles.NoHang(() => Record.Exception(() => ReplayStore.Load(path)));

        Assert.IsType<ReplayFormatException>(error);
        Assert.Contains($"is {DiskEntry.Describe(SpecialFiles.KindOf(kind))}, not a file", error.Message);
        Assert.Null(SpecialFiles.NoHang(() => ReplayStore.LoadKept(path)));
    }

    /// <summary>A folder at the backup made every later save of the run fail; one at the file itself too.</summary>
    [Theory]
    [InlineData("last.replay")]
    [InlineData("last.replay.bak")]
    public void What_is_in_the_way_of_a_kept_replay_is_moved_aside_and_the_run_is_kept(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        _setup = _setup with { ReplayFolder = _folder.Path };
        Keep(Run(3));
        if (File.Exists(_folder.PathTo(name))) File.Delete(_folder.PathTo(name));
        SpecialFiles.Make("folder", _folder.PathTo(name));
        File.WriteAllText(AtomicFile.TemporaryName(_folder.PathTo("last.replay")), "left by a killed write");

        Keep(Run(9));

        Assert.Equal(9, ReplayStore.Load(_folder.PathTo("last.replay")).Score);
        Assert.Single(Directory.GetDirectories(_folder.Path, name + ".corrupt-*"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        if (name == "last.replay.bak") Assert.Equal(3, ReplayStore.Load(_folder.PathTo("last.replay.bak")).Score);
    }

    /// <summary>The file named on the command line was renamed over whatever it was.</summary>
    [Theory]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void A_replay_asked_for_is_never_written_over_what_is_not_a_file(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string target = _folder.PathTo("mine.replay");
        SpecialFiles.Make(kind, target);
        _setup = _setup with { SaveReplayTo = target };

        SpecialFiles.NoHang(() =>
        {
            Keep(Run(4));
            return 0;
        });

        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(target));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }
}
