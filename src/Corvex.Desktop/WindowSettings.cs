using System.Globalization;
using Corvex.Engine;

namespace Corvex.Desktop;

/// <summary>
/// The window's size and whether it was fullscreen, remembered across launches in a small text file in the
/// data folder ("width=720", "height=1280" and "fullscreen=0" lines). A missing or unreadable file means the
/// default size in a window; the command line's --size, --windowed and --fullscreen win over what is stored.
/// </summary>
internal sealed class WindowSettings
{
    public const string FileName = "window.cfg";
    private const int MaxFileBytes = 4096;

    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool? Fullscreen { get; set; }

    /// <summary>Fullscreen or not: the command line's choice, else the stored one, else a window.</summary>
    public static bool ChooseFullscreen(bool? commandLine, WindowSettings stored) => commandLine ?? stored.Fullscreen ?? false;

    public static string DefaultPath => Path.Combine(HostStorage.DataFolder(), FileName);

    /// <summary>The settings in <paramref name="path"/>; a folder, pipe or device there is moved aside.</summary>
    /// <remarks>Only one copy of the game uses a data folder, so what a killed save left behind can go.</remarks>
    public static WindowSettings Load(string path)
    {
        var s = new WindowSettings();
        AtomicFile.RemoveLeftovers(path);
        try
        {
            var kind = DiskEntry.KindOf(path);
            if (kind == FileKind.Missing) return s;
            if (kind != FileKind.Regular)
            {
                SetAside(path, kind);
                return s;
            }
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                SetAsideDamaged(path, $"{length} bytes, where the game writes three short lines");
                return s;
            }
            if (Problem(ReadLines(path), s) is { } problem)
            {
                SetAsideDamaged(path, problem);
                return new WindowSettings();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Window size not read ({ex.Message}); using the default.");
        }
        // half a size is no size
        if (s.Width is null || s.Height is null) s.Width = s.Height = null;
        return s;
    }

    /// <summary>Reads the lines the game writes into <paramref name="into"/>; what else is there (a size the window
    /// cannot take, a switch that is neither 0 nor 1, a line that is not key=value) is damage, said in words. Keys of
    /// no meaning here (a newer version's) are passed over.</summary>
    internal static string? Problem(string[] lines, WindowSettings into)
    {
        foreach (var raw in lines)
        {
            var line = raw.AsSpan().Trim();
            if (line.IsEmpty) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) return "a line that is not key=value";
            var key = line[..eq].Trim();
            bool known = key.SequenceEqual("width") || key.SequenceEqual("height") || key.SequenceEqual("fullscreen");
            if (!known) continue;
            if (!int.TryParse(line[(eq + 1)..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                return $"{key} is not a number";
            if (key.SequenceEqual("fullscreen"))
            {
                if (v is not (0 or 1)) return $"fullscreen is {v}, not 0 or 1";
                into.Fullscreen = v == 1;
                continue;
            }
            if (v < CommandLine.MinimumSize || v > CommandLine.MaximumSize)
                return $"{key} is {v}, outside {CommandLine.MinimumSize} to {CommandLine.MaximumSize}";
            if (key.SequenceEqual("width")) into.Width = v;
            else into.Height = v;
        }
        return null;
    }

    private static void SetAsideDamaged(string path, string problem)
    {
        try { Log.Error($"The window settings {path} are damaged ({problem}); moved them aside to {DiskEntry.MoveAside(path)}; the window takes the default size."); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window settings {path} are damaged ({problem}) and cannot be moved aside ({ex.Message}); the window takes the default size.");
        }
    }

    private static string[] ReadLines(string path)
    {
        // a few short lines; anything much longer is not this file
        var bytes = DiskEntry.ReadAllBytes(path, MaxFileBytes);
        return System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
    }

    private static void SetAside(string path, FileKind kind)
    {
        try
        {
            Log.Error($"{path} is {DiskEntry.Describe(kind)}, not the window settings; moved it aside to {DiskEntry.MoveAside(path)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} is {DiskEntry.Describe(kind)}, not the window settings, and cannot be moved aside ({ex.Message}).");
        }
    }

    /// <summary>Writes the file through a temporary one, so a crash never leaves half a file; whatever is in the
    /// way (a folder, a pipe) is moved aside first.</summary>
    public void Save(string path)
    {
        if (Width is not int w || Height is not int h) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var kind = DiskEntry.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular)) SetAside(path, kind);
            int full = Fullscreen == true ? 1 : 0;
            byte[] text = System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"width={w}\nheight={h}\nfullscreen={full}\n"));
            AtomicFile.Write(path, stream => stream.Write(text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Window size not saved: {ex.Message}");
        }
    }
}
