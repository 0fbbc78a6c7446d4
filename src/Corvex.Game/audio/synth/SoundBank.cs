using Corvex.Engine;

namespace Corvex.Game.Audio.Synth;

/// <summary>
/// Every sound of the game, synthesised at 44,100 Hz mono on first use and kept. All are deterministic (seeded
/// noise) and peak below full scale; one-shots fade in and out, the two loops join end to start without a click.
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = SynthTools.Rate;

    /// <summary>Lengths in seconds, as built.</summary>
    public const float ClickLength = 0.04f, SwooshLength = 0.25f, ScreechLength = 1.0f, CrashLength = 0.6f,
        GemLength = 0.25f, LevelUpLength = 0.7f, PerfectLength = 0.35f;

    private static readonly Lazy<AudioClip> ClickClip = new(() => Clip("click", BuildClick()));
    private static readonly Lazy<AudioClip> SwooshClip = new(() => Clip("swoosh", BuildSwoosh()));
    private static readonly Lazy<AudioClip> ScreechClip = new(() => Clip("screech", BuildScreech()));
    private static readonly Lazy<AudioClip> CrashClip = new(() => Clip("crash", BuildCrash()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("gem", BuildGem()));
    private static readonly Lazy<AudioClip> LevelUpClip = new(() => Clip("level-up", BuildLevelUp()));
    private static readonly Lazy<AudioClip> PerfectClip = new(() => Clip("perfect", BuildPerfect()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("music", MusicComposer.Build()));

    /// <summary>A short soft tick for buttons, 40 ms.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>The rope thrown to a sling point: a rising then falling rush of filtered noise, 250 ms.</summary>
    public static AudioClip Swoosh => SwooshClip.Value;

    /// <summary>Tyre squeal while drifting, 1 s, made to loop: its last sample runs straight on into its first.</summary>
    public static AudioClip Screech => ScreechClip.Value;

    /// <summary>The crash into a wall: a low thump, a crunch and falling debris, 600 ms.</summary>
    public static AudioClip Crash => CrashClip.Value;

    /// <summary>A star picked up: a bright two-note chime, 250 ms.</summary>
    public static AudioClip Gem => GemClip.Value;

    /// <summary>Level up: a rising arpeggio, 700 ms.</summary>
    public static AudioClip LevelUp => LevelUpClip.Value;

    /// <summary>A perfect exit: a quick upward flick into a bright ringing fifth, 350 ms.</summary>
    public static AudioClip Perfect => PerfectClip.Value;

    /// <summary>
    /// The background music: 8 bars at 140 beats a minute (about 13.7 s), made to loop with no gap; peaks at 0.7.
    /// </summary>
    public static AudioClip Music => MusicClip.Value;

    /// <summary>Every clip with its name, for tools and checks.</summary>
    public static IReadOnlyList<AudioClip> All => new[] { Click, Swoosh, Screech, Crash, Gem, LevelUp, Perfect, Music };

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);
}
