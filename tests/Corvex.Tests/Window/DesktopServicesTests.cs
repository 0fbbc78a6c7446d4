/*
 * Tests the desktop services by handing them delegates in place of the process starter and the
 * clipboard, so no browser opens and the real clipboard stays untouched. The window settings tests
 * instead use real files, each in a temp folder deleted in a finally block. LogCapture gathers the
 * log lines while it is in scope, which lets a test check that a refusal or failure was reported
 * as well as returned. The audio test is a plain conversion from float samples to bytes.
 */
using System.Diagnostics;
using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>The desktop's platform services: opening addresses, the clipboard share, the remembered window.</summary>
public sealed class DesktopServicesTests
{
    /// <summary>
    /// The rows cover other schemes, a missing scheme, a missing host, a space inside the host, a
    /// line break followed by an option-like word, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        // A false result could also come from a starter that failed, so the counter proves the
        // starter was not reached.
        int started = 0;
        var opener = new DesktopUrlOpener(_ => { started++; return true; }, DesktopOs.Linux);
        using var log = new LogCapture();
        Assert.False(opener.Open(url));
        Assert.Equal(0, started);
        Assert.Contains("Refused to open", log.Text);
    }

    [Theory]
    [InlineData("Linux", "xdg-open", "https://play.example.com/store?id=game.corvex")]
    [InlineData("MacOS", "open", "https://play.example.com/store?id=game.corvex")]
    [InlineData("Windows", "rundll32", "url.dll,FileProtocolHandler|https://play.example.com/store?id=game.corvex")]
    public void The_system_opener_gets_the_address_as_an_argument_never_through_a_shell(string os, string program, string arguments)
    {
        ProcessStartInfo? seen = null;
        // The fake starter keeps the ProcessStartInfo it is given and reports success, so the
        // command can be inspected without running it.
        var opener = new DesktopUrlOpener(psi => { seen = psi; return true; }, Enum.Parse<DesktopOs>(os));
        Assert.True(opener.Open("https://play.example.com/store?id=game.corvex"));
        Assert.NotNull(seen);
        Assert.Equal(program, seen.FileName);
        // Joining with a bar lets one string describe several arguments: the Windows row expects
        // two, the handler name and then the address, while the other rows expect the address
        // alone.
        Assert.Equal(arguments, string.Join("|", seen.ArgumentList));
        Assert.False(seen.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the plain
        // string has to stay empty.
        Assert.Equal("", seen.Arguments);
    }

    [Fact]
    public void An_opener_that_fails_or_throws_returns_false_and_logs()
    {
        using var log = new LogCapture();
        Assert.False(new DesktopUrlOpener(_ => false, DesktopOs.Linux).Open("http://example.com"));
        // Win32Exception is what Process.Start throws when the program can't be found; Open must
        // turn it into false and log its message.
        Assert.False(new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception("no such program"), DesktopOs.Linux)
            .Open("http://example.com"));
        Assert.Contains("no such program", log.Text);
    }

    [Fact]
    public void Sharing_puts_the_subject_and_text_on_the_clipboard()
    {
        var copied = new List<string>();
        var sheet = new ClipboardShareSheet(text => { copied.Add(text); return (true, null); });
        using var log = new LogCapture();
        sheet.Share("Share", "Corvex", "I scored 42 in Corvex");
        // With an empty subject the line break goes too: the copy is "only text", not a blank line
        // followed by the text.
        sheet.Share("Share", "", "only text");
        Assert.Equal(new[] { "Corvex\nI scored 42 in Corvex", "only text" }, copied);
        Assert.Contains(ClipboardShareSheet.CopiedNotice, log.Text);

        // The second half of the tuple is the reason for the failure, and it must reach the log.
        var failing = new ClipboardShareSheet(_ => (false, "no clipboard owner"));
        failing.Share("Share", "a", "b");
        Assert.Contains("no clipboard owner", log.Text);
    }

    /// <summary>
    /// Each row pairs a file's content with whether it is accepted. One bad value rejects the whole
    /// file, as with fullscreen=7 beside a good size. A missing fullscreen line, Windows line
    /// endings and an unknown key such as scale are all accepted.
    /// </summary>
    public static TheoryData<string, bool> WindowFiles => new()
    {
        { "width=12\nheight=40\n", false },
        { "width=900\nheight=99999\nfullscreen=0\n", false },
        { "width=abc\nheight=900\n", false },
        { "width=900\nheight=1400\nfullscreen=7\n", false },
        { "width=-900\nheight=1400\n", false },
        { "\0\0\0\0", false },
        { new string('7', 5000), false },
        { "width=900\nheight=1400\n", true },
        { "width=900\r\nheight=1400\r\nfullscreen=1\r\n", true },
        { "width=900\nheight=1400\nfullscreen=1\nscale=2\n", true },
    };

    /// <summary>A window size file holding what the game never writes was read in part and kept; it is damaged like
    /// the other saves: moved aside with one log line, and the window takes the default size.</summary>
    [Theory]
    [MemberData(nameof(WindowFiles))]
    public void A_window_size_file_the_game_did_not_write_is_moved_aside(string content, bool read)
    {
        // A fresh folder for each row keeps the count of moved files below to that row's own.
        string dir = Directory.CreateTempSubdirectory("corvex-window-settings-").FullName;
        try
        {
            string path = Path.Combine(dir, WindowSettings.FileName);
            File.WriteAllText(path, content);
            using var log = new LogCapture();
            var loaded = WindowSettings.Load(path);
            // A rejected file gives neither dimension, even when one of them was valid, as in the
            // row with width 900 and height 99999.
            Assert.Equal(read ? (900, 1400) : (null, null), (loaded.Width, loaded.Height));
            Assert.Equal(read ? 0 : 1, Directory.GetFiles(dir, WindowSettings.FileName + ".corrupt-*").Length);
            Assert.Equal(read ? 0 : 1, log.Errors.Count(e => e.Contains(path + " are damaged", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_window_size_survives_a_restart_and_a_bad_file_means_the_default()
    {
        string dir = Directory.CreateTempSubdirectory("corvex-window-settings-").FullName;
        try
        {
            // The "sub" folder does not exist yet, so the first Load must cope with a missing file
            // and Save must create the folder.
            string path = Path.Combine(dir, "sub", WindowSettings.FileName);
            Assert.Null(WindowSettings.Load(path).Width);
            new WindowSettings { Width = 900, Height = 1400, Fullscreen = true }.Save(path);
            var back = WindowSettings.Load(path);
            Assert.Equal((900, 1400, true), (back.Width, back.Height, back.Fullscreen));
            // the command line wins over the stored choice, which wins over the default window
            Assert.True(WindowSettings.ChooseFullscreen(null, back));
            // An explicit false has to beat the stored true, so the command-line value is nullable
            // and null means not given.
            Assert.False(WindowSettings.ChooseFullscreen(false, back));
            Assert.True(WindowSettings.ChooseFullscreen(true, new WindowSettings()));
            Assert.False(WindowSettings.ChooseFullscreen(null, new WindowSettings()));
            File.WriteAllText(path, "width=900\nheight=1400\nfullscreen=7\n");
            Assert.Null(WindowSettings.Load(path).Fullscreen);
            // No temporary file may be left beside the settings after a save.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

            // Adds an empty file and a width without a height to the damaged contents; 900 alone
            // must not survive as half a size.
            foreach (var bad in new[] { "", "\0\0\0\0", "width=900\n", "width=12\nheight=40\n", "width=abc\nheight=900\n" })
            {
                File.WriteAllText(path, bad);
                var loaded = WindowSettings.Load(path);
                Assert.True(loaded.Width is null && loaded.Height is null, $"'{bad}' gave {loaded.Width}x{loaded.Height}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Clip_samples_become_clamped_16_bit_pcm()
    {
        // Full scale is 32767 on both sides, so -1 gives -32767, and 2 and -3 are clamped to those
        // same limits. NaN becomes silence. For 0.5 the product is 16383.5 and 16384 is expected,
        // so a conversion that truncates would fail.
        var pcm = MonoGameAudioOutput.ToPcm16([0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f]);
        var values = new short[pcm.Length / 2];
        // Each sample takes two bytes, so sample i starts at byte i * 2; ToInt16 reads them in the
        // machine's own byte order.
        for (int i = 0; i < values.Length; i++) values[i] = BitConverter.ToInt16(pcm, i * 2);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, values);
    }
}
