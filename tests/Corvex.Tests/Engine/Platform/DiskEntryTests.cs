/*
 * Checks how DiskEntry classifies and opens whatever lies at a path, and how AtomicFile replaces a
 * file through a temporary one. The cases use real entries in a temporary folder; xUnit makes a
 * new instance for each case, so none sees another's files. Special entries come from
 * SpecialFiles, and calls that might block on one run through its NoHang. The write tests compare
 * the folder's listing as well as the content, so a stray temporary fails them too.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Engine.Platform;

/// <summary>Plain files are read and replaced; whatever else sits at a path is named at once and left alone.</summary>
public sealed class DiskEntryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_is_named_and_never_opened_for_reading(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.PathTo("thing");
        SpecialFiles.Make(kind, path);

        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(path));
        // Opening a pipe for reading can block until a writer turns up, so the open goes through
        // NoHang and the refusal is caught as a value to inspect.
        var refused = SpecialFiles.NoHang(() => Record.Exception(() => DiskEntry.OpenRegular(path).Dispose()));
        Assert.Equal(SpecialFiles.KindOf(kind), Assert.IsType<NotARegularFileException>(refused).Kind);
    }

    [Fact]
    public void Plain_files_open_through_links_and_a_missing_one_says_so()
    {
        File.WriteAllText(_folder.PathTo("plain"), "abc");
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(_folder.PathTo("link"), _folder.PathTo("plain"));

        Assert.Equal(FileKind.Regular, DiskEntry.KindOf(_folder.PathTo("plain")));
        Assert.Equal("abc"u8.ToArray(), DiskEntry.ReadAllBytes(_folder.PathTo("plain"), 10));
        if (!OperatingSystem.IsWindows()) Assert.Equal("abc"u8.ToArray(), DiskEntry.ReadAllBytes(_folder.PathTo("link"), 10));
        // The second argument limits the size in bytes: "abc" has three, so 10 lets it through and
        // 2 throws instead of returning a shortened array.
        Assert.Throws<IOException>(() => DiskEntry.ReadAllBytes(_folder.PathTo("plain"), 2));
        Assert.Equal(FileKind.Missing, DiskEntry.KindOf(_folder.PathTo("none")));
        // Assert.Throws wants the exact type, so a missing file must not be reported as
        // NotARegularFileException.
        Assert.Throws<FileNotFoundException>(() => DiskEntry.OpenRegular(_folder.PathTo("none")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_atomic_write_refuses_a_special_target_and_leaves_nothing_behind(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.PathTo("shot.png");
        SpecialFiles.Make(kind, path);
        // The listing includes the special entry itself, so finding it unchanged later shows both
        // that no temporary stayed and that the target was not removed.
        var before = _folder.Names();

        var refused = SpecialFiles.NoHang(() => Record.Exception(() => AtomicFile.Write(path, s => s.WriteByte(1))));

        Assert.IsType<NotARegularFileException>(refused);
        Assert.Equal(SpecialFiles.KindOf(kind), DiskEntry.KindOf(path));
        Assert.Equal(before, _folder.Names());
    }

    [Fact]
    public void An_atomic_write_replaces_a_plain_file_keeps_a_link_and_never_touches_a_neighbour_named_like_its_temporary()
    {
        string path = _folder.PathTo("shot.png");
        File.WriteAllText(path, "old");
        // A writer that used the plain "target + .tmp" name for its temporary would overwrite or
        // remove this file.
        File.WriteAllText(path + ".tmp", "someone else's");

        AtomicFile.Write(path, s => s.Write("new"u8));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("someone else's", File.ReadAllText(path + ".tmp"));
        Assert.Equal(["shot.png", "shot.png.tmp"], _folder.Names());

        if (OperatingSystem.IsWindows()) return;
        File.CreateSymbolicLink(_folder.PathTo("link.png"), path);
        AtomicFile.Write(_folder.PathTo("link.png"), s => s.Write("through"u8));
        // LinkTarget is null for anything that is not a link, so this shows the write went through
        // to shot.png and did not put a plain file in the link's place.
        Assert.NotNull(new FileInfo(_folder.PathTo("link.png")).LinkTarget);
        Assert.Equal("through", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_removes_its_temporary()
    {
        string path = _folder.PathTo("window.cfg");
        File.WriteAllText(path, "old");

        // what a full disk does half-way through
        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // Some bytes go out before the throw, so there is a partly written temporary to clean
            // up.
            s.Write("half"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["window.cfg"], _folder.Names());
    }

    [Fact]
    public void Leftovers_of_killed_writes_go_and_nothing_else_does()
    {
        string path = _folder.PathTo("window.cfg");
        // Three names ending in ".tmp" lie beside the target: one as AtomicFile names them now,
        // one with digits in the middle and one with a word. The first two must go; the word marks
        // a file that is not a leftover, so it stays, as does the target itself.
        File.WriteAllText(AtomicFile.TemporaryName(path), "killed half-way");
        File.WriteAllText(path + ".4242.tmp", "an earlier build's");
        File.WriteAllText(path + ".notes.tmp", "the player's");
        File.WriteAllText(path, "live");

        AtomicFile.RemoveLeftovers(path);

        Assert.Equal(["window.cfg", "window.cfg.notes.tmp"], _folder.Names());
    }
}
