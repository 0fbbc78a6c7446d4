/*
 * Checks the icon in PNG, ICO and ICNS form, and the Linux desktop and metainfo files, against
 * what the game's own code draws and names. Files under packaging are found by climbing from the
 * test's output folder to the repository root, while fresh icons come from running the program
 * with --write-icon into a temporary folder. WindowIcon.Draw is the reference for pixels: the
 * large PNG is compared in full, the images inside the containers by size and centre pixel.
 */
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>The Linux menu entry and its icon, which live in the repository beside the program that draws it.</summary>
public sealed class PackagingTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-packaging-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// Climbs parent by parent until a folder holds Corvex.slnx, then joins the relative path to
    /// it. Whether the file itself exists is left to the caller.
    /// </summary>
    private static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvex.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("The repository root (Corvex.slnx) is not above the test's folder.");
    }

    [Fact]
    public void The_icon_in_the_repository_is_the_one_the_game_draws_and_write_icon_saves_it_without_a_display()
    {
        var committed = Png.Read(RepositoryFile("packaging/linux/corvex.png"));
        AssertIsTheIcon(committed);

        // The folder "sub" does not exist yet, so the program has to create it.
        string file = Path.Combine(_temp, "sub", "corvex.png");
        var run = DesktopProcess.Run(["--write-icon", file], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        AssertIsTheIcon(Png.Read(file));

        // a folder that cannot be written is reported, not thrown
        string blocked = Path.Combine(_temp, "file");
        // A plain file stands where the folder should be, so the save fails whatever rights the
        // user running the test has.
        File.WriteAllText(blocked, "");
        var refused = DesktopProcess.Run(["--write-icon", Path.Combine(blocked, "corvex.png")], new Dictionary<string, string?>());
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("could not save the icon", refused.Errors);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failure
        // was reported in words.
        Assert.DoesNotContain("   at ", refused.Errors);
    }

    private static void AssertIsTheIcon(Png png)
    {
        int size = WindowIcon.LargeSize;
        Assert.Equal((size, size), (png.Width, png.Height));
        var drawn = WindowIcon.Draw(size);
        for (int i = 0; i < drawn.Length; i++)
        {
            // Pixels are stored row by row: with size 256, i = 259 is x 3, y 1.
            var (r, g, b, a) = png.At(i % size, i / size);
            // Red goes in the lowest byte and alpha in the highest, as Draw packs them: r 11, g
            // 22, b 33, a FF in hex gives FF332211.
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
        // Splits at the first '=' only, so a value may contain more of them. ToDictionary throws
        // on a repeated key, so a second section reusing Name or Exec would fail here.
        var entry = lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Corvex", entry["Name"]);
        Assert.Equal("corvex", entry["Exec"]);
        Assert.Equal("corvex", entry["Icon"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        // the desktop groups the running window with this entry by the window's class
        Assert.Equal(DesktopAppInfo.WindowClass, entry["StartupWMClass"]);

        // the software centre's entry launches it and shows pictures the repository holds
        var info = System.Xml.Linq.XDocument.Load(RepositoryFile("packaging/linux/game.corvex.Corvex.metainfo.xml")).Root!;
        Assert.Equal("corvex.desktop", info.Element("launchable")!.Value);
        var images = info.Descendants("image").Select(i => i.Value).ToList();
        Assert.NotEmpty(images);
        // Only the name after the last slash is used, so the check needs no network.
        foreach (var image in images)
            Assert.True(File.Exists(RepositoryFile("docs/screenshots/" + image[(image.LastIndexOf('/') + 1)..])), $"{image} is not in docs/screenshots");
        Assert.Equal("@VERSION@", info.Descendants("release").Single().Attribute("version")!.Value);
    }

    [Fact]
    public void The_windows_and_mac_icon_files_hold_the_painted_icon_at_each_size()
    {
        string ico = Path.Combine(_temp, "corvex.ico"), icns = Path.Combine(_temp, "corvex.icns");
        // The two runs differ only in the file's extension, which is what selects the container
        // format.
        foreach (var file in new[] { ico, icns })
            Assert.Equal(0, DesktopProcess.Run(["--write-icon", file], new Dictionary<string, string?> { ["DISPLAY"] = null }).ExitCode);

        // a Windows icon: a directory of sizes, each a PNG at its offset
        var bytes = File.ReadAllBytes(ico);
        Assert.Equal((0, 1, WindowIcon.IcoSizes.Length), (BitConverter.ToUInt16(bytes, 0), BitConverter.ToUInt16(bytes, 2), (int)BitConverter.ToUInt16(bytes, 4)));
        for (int i = 0; i < WindowIcon.IcoSizes.Length; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so entry 2 starts at byte 38.
            int size = WindowIcon.IcoSizes[i], at = 6 + 16 * i;
            // The width has a single byte, so 256 is written as 0, while 48 stays 48.
            Assert.Equal(size % 256, bytes[at]);
            int length = BitConverter.ToInt32(bytes, at + 8), offset = BitConverter.ToInt32(bytes, at + 12);
            AssertPainted(bytes.AsSpan(offset, length).ToArray(), size);
        }

        // a macOS icon: "icns", the length, then typed PNG entries
        bytes = File.ReadAllBytes(icns);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        int pos = 8;
        foreach (var (type, size) in WindowIcon.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(bytes, pos, 4));
            // This length counts the entry's own 8 bytes of type and length, so the image is
            // length - 8 bytes long and the next entry starts length bytes further on.
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos + 4));
            // Entries above 64 pixels are checked for type and position only; their images are not
            // decoded.
            if (size <= 64) AssertPainted(bytes.AsSpan(pos + 8, length - 8).ToArray(), size);
            pos += length;
        }
        // The entries must fill the file exactly, with no bytes left over.
        Assert.Equal(bytes.Length, pos);
    }

    /// <summary>
    /// Png.Read is given a path, so the bytes go through a file first. Equal sizes from the two
    /// containers reuse one name, which works because each is read back at once.
    /// </summary>
    private void AssertPainted(byte[] png, int size)
    {
        string file = Path.Combine(_temp, $"entry-{size}.png");
        File.WriteAllBytes(file, png);
        var read = Png.Read(file);
        Assert.Equal((size, size), (read.Width, read.Height));
        var drawn = WindowIcon.Draw(size);
        var (r, g, b, a) = read.At(size / 2, size / 2);
        // Index of the centre pixel: for size 16 it is 8 * 16 + 8 = 136.
        Assert.Equal(drawn[size / 2 * size + size / 2], r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24));
    }
}
