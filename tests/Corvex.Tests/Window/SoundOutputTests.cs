using System.Globalization;
using Corvex.Engine;
using Corvex.Game.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Corvex.Tests.Window;

/// <summary>
/// What the real program sends to the sound device, written to a WAV file by OpenAL Soft's wave driver while
/// the built-in driver plays (menu click, rope, drift) or while a daily run is left to drive into its first
/// wall (the crash), with the two switches stored before the launch. The program notes when each sound starts
/// (--sound-log); the recording is measured around those moments.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundOutputTests : IDisposable
{
    /// <summary>Below this an RMS window counts as silent; above <see cref="Heard"/> as heard.</summary>
    private const double Silent = -70, Heard = -45;
    private const double Window = 0.05;

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("corvex-sound-").FullName;

    public SoundOutputTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private sealed record Recording(Wave Wave, List<(double At, string Clip, double Volume)> Sounds)
    {
        public double Start(string clip) => Sounds.Find(s => s.Clip == clip).At;
        public IEnumerable<(double At, string Clip, double Volume)> Effects => Sounds.Where(s => s.Clip != "music");
    }

    /// <summary>A launch with the switches stored as given, driven by the autopilot for a few seconds, or (crash)
    /// a daily run that nobody drives, so the car meets the first wall.</summary>
    private Recording Record(int sound, int music, bool crash = false)
    {
        string name = $"sound{sound}-music{music}" + (crash ? "-crash" : "");
        string data = Path.Combine(_temp, name, "data");
        using (var stored = new FilePreferenceStore(data))
        {
            stored.SetInt("SOUND", sound);
            stored.SetInt("MUSIC", music);
            stored.SetInt("TUTORIALSHOWN", 1);
            stored.SetInt("HIGHSCORE", 5);
            // the three windows share a display, so only one has the focus; the others must play on
            stored.SetInt(HostCommands.PauseOnFocusLossKey, 0);
        }
        string prefs = Path.Combine(data, FilePreferenceStore.FileName);
        byte[] before = File.ReadAllBytes(prefs);

        string wav = Path.Combine(_temp, name + ".wav"), log = Path.Combine(_temp, name + ".log"), conf = Path.Combine(_temp, name + ".conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        // the time to leave counts from the start, which a busy machine can make slow: the crash, some 4 s into
        // the run, must still come well before it
        string[] drive = crash ? ["--daily", "2026-01-01", "--no-ads", "--quit-after", "10"] : ["--autopilot", "--seed", "1", "--quit-after", "9"];
        var run = DesktopProcess.Run([.. drive, "--size", "360x640", "--sound-log", log],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = _display.Display,
                ["WAYLAND_DISPLAY"] = null,
                ["ALSOFT_DRIVERS"] = null,
                ["ALSOFT_CONF"] = conf,
                ["XDG_DATA_HOME"] = Path.Combine(_temp, name, "xdg-data"),
                ["XDG_STATE_HOME"] = Path.Combine(_temp, name, "xdg-state"),
                ["CORVEX_DATA_DIR"] = data,
                ["CORVEX_STATE_DIR"] = Path.Combine(_temp, name, "state"),
            });
        _output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // the autopilot's runs never reach the player's saves
        if (!crash) Assert.Equal(before, File.ReadAllBytes(prefs));

        var sounds = new List<(double, string, double)>();
        foreach (var line in File.ReadAllLines(log))
        {
            var p = line.Split(' ');
            sounds.Add((double.Parse(p[0], CultureInfo.InvariantCulture), p[1], double.Parse(p[2], CultureInfo.InvariantCulture)));
        }
        var recording = new Recording(Wave.Read(wav), sounds);
        _output.WriteLine($"{name}: {recording.Wave.Seconds:F2} s recorded; " + string.Join(", ", sounds.Select(s => $"{s.Item2}@{s.Item1:F2}")));
        // the car took a turn, or met the wall, so the car's sounds were played
        Assert.Contains(sounds, s => s.Item2 == (crash ? "crash" : "swoosh"));
        return recording;
    }

    [Fact]
    public async Task Effects_are_heard_when_played_and_the_music_only_while_its_switch_is_on()
    {
        if (!_display.Ready(_output)) return;
        // three launches side by side, each with its own sound device and files
        var launches = new[] { (1, 0, false), (0, 1, false), (0, 0, false), (1, 0, true), (0, 1, true) }
            .Select(s => Task.Run(() => Record(s.Item1, s.Item2, s.Item3))).ToArray();
        var recordings = await Task.WhenAll(launches);
        var (effectsOnly, musicOnly, neither) = (recordings[0], recordings[1], recordings[2]);

        // the crash, heard with SOUND on and not over the music with SOUND off
        double crashAt = recordings[3].Start("crash");
        double crashLevel = recordings[3].Wave.Level(crashAt, Window);
        _output.WriteLine($"effects only: crash at {crashAt:F2} s: {crashLevel:F1} dBFS");
        Assert.True(crashLevel > Heard, $"the crash is not heard: {crashLevel:F1} dBFS");
        var quiet = recordings[4];
        double quietAt = quiet.Start("crash");
        double crashRise = RiseOverTheMusic(quiet, quietAt, recordings[1]);
        _output.WriteLine($"music only: crash at {quietAt:F2} s: {crashRise:F1} dB over the music's own level");
        Assert.True(crashRise < 4, $"the crash is heard with SOUND off ({crashRise:F1} dB over the music)");

        var w = effectsOnly.Wave;
        // an effect that starts as the program leaves may have no samples written before the device closes
        foreach (var (at, clip, _) in effectsOnly.Effects.Where(e => e.At + 3 * Window < effectsOnly.Wave.Seconds))
        {
            double level = w.Level(at, Window);
            _output.WriteLine($"effects only: {clip} at {at:F2} s: {level:F1} dBFS");
            Assert.True(level > Heard, $"{clip} at {at:F2} s is not heard: {level:F1} dBFS");
        }
        double firstEffect = effectsOnly.Effects.First().At;
        Assert.True(w.Level(0, firstEffect - Window) < Silent, $"before the first effect: {w.Level(0, firstEffect - Window):F1} dBFS, the music plays");

        var m = musicOnly.Wave;
        double tune = musicOnly.Start("music");
        for (double t = tune + 0.1; t + 0.5 < m.Seconds - 0.2; t += 0.5)
            Assert.True(m.Level(t, 0.5) > Heard, $"the music is not heard at {t:F1} s: {m.Level(t, 0.5):F1} dBFS");
        foreach (var (at, clip, _) in musicOnly.Effects)
        {
            double rise = RiseOverTheMusic(musicOnly, at, quiet);
            _output.WriteLine($"music only: {clip} at {at:F2} s: {rise:+0.0;-0.0} dB over the music's own level");
            Assert.True(rise < 4, $"{clip} at {at:F2} s is heard with SOUND off ({rise:F1} dB over the music)");
        }

        Assert.True(neither.Wave.Level(0, neither.Wave.Seconds) < Silent, $"with both switches off: {neither.Wave.Level(0, neither.Wave.Seconds):F1} dBFS");
    }

    /// <summary>
    /// How far the level at <paramref name="at"/> lies above the music's own: an effect over the music would lift
    /// it well above. The tune is loud in some bars and soft in others, and on a busy machine an effect may come
    /// just as a loud bar begins, so the music's own level there is the louder of the stretch before and the
    /// same stretch of the tune in the other launch with the music on (where no effect plays at that moment).
    /// </summary>
    private static double RiseOverTheMusic(Recording recording, double at, Recording other)
    {
        var w = recording.Wave;
        double music = w.Level(at - 0.6, 0.6);
        double same = at - recording.Start("music") + other.Start("music");
        if (same >= 0 && same + 0.2 <= other.Wave.Seconds && !other.Effects.Any(e => Math.Abs(e.At - same) < 0.4))
            music = Math.Max(music, other.Wave.Level(same, 0.2));
        return w.Level(at, 0.2) - music;
    }
}
