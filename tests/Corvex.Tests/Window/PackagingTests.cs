/*
 * Guards the files in packaging/linux against drifting from the program. The committed icon and
 * the one saved by --write-icon are each compared pixel by pixel with what WindowIcon draws, and
 * the menu entry is parsed and its values checked. Both tests find the committed files by way of
 * RepositoryFile, and output goes to a temporary folder deleted on Dispose.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>The Linux menu entry and its icon, which live in the repository beside the program that draws it.</summary>
public sealed class PackagingTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-packaging-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private static string RepositoryFile(string relative)
    {
        // Climbs from the test binaries' folder until one holds Corvex.slnx, so the build output
        // must lie inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvex.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("The repository root (Corvex.slnx) is not above the test's folder.");
    }

    [Fact]
    public void The_icon_in_the_repository_is_the_one_the_game_draws_and_write_icon_saves_it_without_a_display()
    {
        var committed = Png.Read(RepositoryFile("packaging/linux/corvex.png"));
        AssertIsTheIcon(committed);

        // The folder "sub" does not exist yet, so the command has to create it.
        string file = Path.Combine(_temp, "sub", "corvex.png");
        var run = DesktopProcess.Run(["--write-icon", file], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        AssertIsTheIcon(Png.Read(file));

        // a folder that cannot be written is reported, not thrown
        string blocked = Path.Combine(_temp, "file");
        // A plain file stands where the folder should be, so saving beneath it must fail.
        File.WriteAllText(blocked, "");
        var refused = DesktopProcess.Run(["--write-icon", Path.Combine(blocked, "corvex.png")], new Dictionary<string, string?>());
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("could not save the icon", refused.Errors);
        // Lines of a .NET stack trace start with this text, so its absence shows the error was
        // reported without one.
        Assert.DoesNotContain("   at ", refused.Errors);
    }

    private static void AssertIsTheIcon(Png png)
    {
        int size = WindowIcon.LargeSize;
        Assert.Equal((size, size), (png.Width, png.Height));
        var drawn = WindowIcon.Draw(size);
        for (int i = 0; i < drawn.Length; i++)
        {
            var (r, g, b, a) = png.At(i % size, i / size);
            // Packs red into the lowest byte and alpha into the highest, to match Draw's
            // row-by-row pixels: opaque red becomes FF0000FF.
            uint packed = r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
            if (packed != drawn[i]) Assert.Fail($"pixel {i % size},{i / size} is {packed:X8}, the game draws {drawn[i]:X8}");
        }
        // a tile with see-through corners
        Assert.Equal(0, png.At(0, 0).A);
        Assert.Equal(255, png.At(size / 2, size / 2).A);
    }

    [Fact]
    public void The_menu_entry_starts_the_game_with_its_icon()
    {
        var lines = File.ReadAllLines(RepositoryFile("packaging/linux/corvex.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splits at the first '=' only, so a value may contain more of them. Lines without one are
        // skipped, and a repeated key makes ToDictionary throw, failing the test.
        var entry = lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Corvex", entry["Name"]);
        Assert.Equal("corvex", entry["Exec"]);
        Assert.Equal("corvex", entry["Icon"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
    }
}
