/*
 * Writes window.cfg files into a Sandbox and checks what WindowSettings.Load makes of them. Files
 * come in three families: exactly what the game writes, random lines with damaged bytes, and one
 * very long line. Only the first carries the values expected back. A size that was read is also
 * saved and loaded again before the neighbour folder is checked.
 */
using System.Globalization;
using System.Text;
using Corvex.Desktop;
using CsCheck;
using Xunit;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>window.cfg: the three lines the game writes with values at every edge, other lines, and damage to the
/// bytes. A read gives a size the window can take (or none) and the fullscreen choice (or none); what the game
/// wrote comes back as it was; nothing beside the data folder is touched.</summary>
public sealed class WindowSettingsFuzzTests
{
    /// <summary>
    /// Mostly plain numbers, with near misses that a lenient parser might take: signs, spaces, an
    /// exponent, hex, non-Latin digits and a value too big for an int.
    /// </summary>
    private static readonly Gen<string> Number = Gen.Frequency(
        (4, Gen.Int[0, 20000].Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (2, Hostile.Int.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (1, Hostile.Pick("", " 720", "720 ", "+720", "0720", "7e2", "720.0", "99999999999999", "٧٢٠", "0x2D0", "1", "-0")),
        (1, Hostile.Text(12)));

    private static readonly Gen<string> ALine = Gen.Frequency(
        (6, Gen.Select(Hostile.Pick("width", "height", "fullscreen", " width", "WIDTH", "", "depth"), Hostile.Pick("=", " = ", "==", ":"), Number,
            (key, eq, value) => key + eq + value)),
        (1, Hostile.Text(80)));

    /// <summary>
    /// Sizes of the first family must stay within CommandLine's limits, because the check demands
    /// them back unchanged. The others carry null, so only the general rules apply to them.
    /// </summary>
    private static readonly Gen<(byte[] File, (int W, int H, int F)? Written)> Files = Gen.Frequency(
        (2, Gen.Select(Gen.Int[90, 16384], Gen.Int[90, 16384], Gen.Int[0, 1]).Select(s =>
            (Encoding.UTF8.GetBytes($"width={s.Item1}\nheight={s.Item2}\nfullscreen={s.Item3}\n"), ((int, int, int)?)s))),
        (3, Gen.Select(ALine.Array[0, 12], Hostile.Pick("\n", "\r\n", "\r"), Hostile.Damaged).Select(c =>
            (c.Item3(Encoding.UTF8.GetBytes(string.Join(c.Item2, c.Item1))), ((int, int, int)?)null))),
        (1, Gen.Int[4000, 5000].Select(n => (Encoding.UTF8.GetBytes(new string('7', n)), ((int, int, int)?)null))));

    private static void ReadsASizeTheWindowCanTake((byte[] File, (int W, int H, int F)? Written) c)
    {
        using var box = new Sandbox();
        string path = box.InData(WindowSettings.FileName);
        File.WriteAllBytes(path, c.File);
        var s = WindowSettings.Load(path);
        // Has to come before the range check, which tests only the width for null: a comparison
        // with a null height is false and would let half a size through.
        if ((s.Width is null) != (s.Height is null)) throw new InvalidOperationException("half a size");
        if (s.Width is int w && (w < CommandLine.MinimumSize || w > CommandLine.MaximumSize || s.Height < CommandLine.MinimumSize || s.Height > CommandLine.MaximumSize))
            throw new InvalidOperationException($"a size of {s.Width}x{s.Height}");
        // A fullscreen choice that was lost reads as null, which equals neither true nor false, so
        // it fails here too.
        if (c.Written is { } written && (s.Width != written.W || s.Height != written.H || s.Fullscreen != (written.F == 1)))
            throw new InvalidOperationException($"{written} came back as {s.Width}x{s.Height} {s.Fullscreen}");
        if (s.Width is not null)
        {
            s.Save(path);
            var again = WindowSettings.Load(path);
            // Saving turns an unset fullscreen choice into false, so null is expected back as
            // false.
            if (again.Width != s.Width || again.Height != s.Height || again.Fullscreen != (s.Fullscreen ?? false)) throw new InvalidOperationException("a saved size did not come back");
        }
        // Comes last so that it covers the save as well as the reads.
        if (!box.OutsideUnchanged(out string now)) throw new InvalidOperationException($"the folder beside the data folder changed:\n{now}");
    }

    [Fact]
    public void Window_settings_read_as_a_size_the_window_can_take_or_none() =>
        FuzzRun.Check("window.cfg", Files, ReadsASizeTheWindowCanTake, regularCases: 300,
            c => Encoding.UTF8.GetString(c.File).Replace("\n", "\\n", StringComparison.Ordinal));
}
