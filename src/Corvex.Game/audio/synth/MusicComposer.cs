using System.Runtime.CompilerServices;
using static Corvex.Game.Audio.Synth.SynthTools;

namespace Corvex.Game.Audio.Synth;

/// <summary>
/// The music loop: eight bars at 140 beats a minute in C major (C G Am F C G F G), with a plucky bass,
/// off-beat chord stabs, a pulse-wave melody and light drums. At 140 beats a minute a beat is exactly
/// 18,900 samples, so the loop is a whole number of samples; every note is written into the buffer modulo
/// its length, so the tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    public const int Bpm = 140;
    public const int Bars = 8;
    private const int SamplesPerBeat = Rate * 60 / Bpm; // 18,900
    private const int Eighth = SamplesPerBeat / 2;
    public const int Length = SamplesPerBeat * 4 * Bars;

    private static readonly int[] Roots = { 48, 43, 45, 41, 48, 43, 41, 43 }; // C G A F C G F G
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 },
    };

    // The tune in eighths: a note number, Hold to keep sounding, Rest for silence.
    private const int Hold = -1, Rest = 0;
    private static readonly int[] Melody =
    {
        76, Rest, 79, Hold, 84, Hold, 79, 76,
        74, Hold, 79, Hold, 83, Hold, 81, 79,
        72, Hold, 76, Hold, 81, Hold, 79, 76,
        77, Hold, 81, Hold, 79, 77, 76, 74,
        76, Rest, 79, Hold, 84, Hold, 86, 84,
        83, Hold, 79, Hold, 74, Hold, 79, 81,
        81, Hold, 77, Hold, 84, Hold, 81, 79,
        79, Hold, Hold, Hold, 74, 76, 77, 74,
    };

    public static float[] Build()
    {
        var s = new float[Length];
        var noise = new NoiseSource(59);
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * SamplesPerBeat * 4;
            for (int e = 0; e < 8; e++)
            {
                int at = barStart + e * Eighth;
                // Bass: root and octave in turn, short and round.
                Bass(s, at, Frequency(Roots[bar] + ((e & 1) == 1 ? 12 : 0)));
                // Chord stabs on the off-beats.
                if ((e & 1) == 1)
                    foreach (int note in Chords[bar]) Stab(s, at, Frequency(note));
                // Drums: kick on one and three, snare on two and four, hats on every eighth.
                if (e == 0 || e == 4) Kick(s, at);
                if (e == 2 || e == 6) Snare(s, at, ref noise);
                Hat(s, at, (e & 1) == 1 ? 1f : 0.6f, ref noise);
            }
        }
        Lead(s);
        Soften(s);
        Normalise(s, 0.7f);
        return s;
    }

    /// <summary>
    /// Rounds off the top end of the whole mix. The filter first runs over the loop's last second, so at the
    /// start it already holds the state it has at the end and the join stays seamless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Soften(float[] s)
    {
        var filter = new StateVariableFilter(5200f, 0.7f, Rate);
        for (int i = s.Length - Rate; i < s.Length; i++) filter.Process(s[i]);
        for (int i = 0; i < s.Length; i++) { filter.Process(s[i]); s[i] = filter.Low; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Lead(float[] s)
    {
        for (int i = 0; i < Melody.Length; i++)
        {
            int note = Melody[i];
            if (note <= 0) continue;
            int held = 1;
            while (i + held < Melody.Length && Melody[i + held] == Hold) held++;
            Voice(s, i * Eighth, held * Eighth, Frequency(note), 0.24f, 0.25f, true);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bass(float[] s, int at, float freq)
    {
        int len = Eighth;
        float phase = 0f, step = freq / Rate;
        var env = new DecayEnvelope(0.003f, 0.09f);
        for (int i = 0; i < len; i++)
        {
            phase += step; if (phase >= 1f) phase -= 1f;
            float v = 0.7f * Triangle(phase) + 0.3f * Pulse(phase, step, 0.5f) * 0.5f;
            Add(s, at + i, v * 0.34f * env.Next() * Release(i, len, 300));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Stab(float[] s, int at, float freq)
    {
        int len = (int)(Eighth * 0.9f);
        float phase = 0f, step = freq / Rate;
        var env = new DecayEnvelope(0.004f, 0.06f);
        for (int i = 0; i < len; i++)
        {
            phase += step; if (phase >= 1f) phase -= 1f;
            Add(s, at + i, Pulse(phase, step, 0.25f) * 0.055f * env.Next() * Release(i, len, 400));
        }
    }

    // A melody note: a soft pulse with a little vibrato that grows on long notes.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(float[] s, int at, int length, float freq, float gain, float tau, bool vibrato)
    {
        int len = length + Samples(0.12f);
        float phase = 0f, lfo = 0f, lfoStep = 5.5f / Rate, tail = 1f, tailFactor = MathF.Exp(-1f / (Rate * 0.03f));
        var env = new DecayEnvelope(0.006f, tau);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Rate;
            lfo += lfoStep; if (lfo >= 1f) lfo -= 1f;
            float wobble = vibrato ? 1f + 0.005f * Sine(lfo) * MathF.Min(1f, t * 3f) : 1f;
            float step = freq * wobble / Rate;
            phase += step; if (phase >= 1f) phase -= 1f;
            float level = env.Next() * 0.7f + (i < SynthTools.Samples(0.006f) ? 0.3f * i / SynthTools.Samples(0.006f) : 0.3f);
            if (i > length) tail *= tailFactor;
            float v = 0.55f * Pulse(phase, step, 0.35f) + 0.45f * Sine(phase);
            Add(s, at + i, v * gain * level * tail * Release(i, len, 200));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(float[] s, int at)
    {
        int len = Samples(0.18f);
        float phase = 0f, sweep = 1f, sweepFactor = MathF.Exp(-1f / (Rate * 0.025f));
        var env = new DecayEnvelope(0.001f, 0.06f);
        for (int i = 0; i < len; i++)
        {
            phase += (45f + 110f * sweep) / Rate; if (phase >= 1f) phase -= 1f;
            sweep *= sweepFactor;
            Add(s, at + i, Sine(phase) * 0.55f * env.Next() * Release(i, len, 200));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(float[] s, int at, ref NoiseSource noise)
    {
        int len = Samples(0.16f);
        var filter = new StateVariableFilter(1800f, 0.9f, Rate);
        var rattle = new DecayEnvelope(0.001f, 0.05f);
        var body = new DecayEnvelope(0.001f, 0.03f);
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            filter.Process(noise.Next());
            phase += 190f / Rate; if (phase >= 1f) phase -= 1f;
            float v = 0.7f * filter.Band * rattle.Next() + 0.2f * Sine(phase) * body.Next();
            Add(s, at + i, v * 0.5f * Release(i, len, 200));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(float[] s, int at, float gain, ref NoiseSource noise)
    {
        int len = Samples(0.05f);
        var filter = new StateVariableFilter(8000f, 0.7f, Rate);
        var env = new DecayEnvelope(0.0005f, 0.012f);
        for (int i = 0; i < len; i++)
        {
            filter.Process(noise.Next());
            Add(s, at + i, filter.High * 0.09f * gain * env.Next() * Release(i, len, 100));
        }
    }

    // Notes are written round the loop, so whatever runs past the end sounds at the start.
    private static void Add(float[] s, int index, float v) => s[index < s.Length ? index : index - s.Length] += v;

    /// <summary>A short linear tail so that a note cut at its length ends at silence.</summary>
    private static float Release(int i, int length, int tail) => i >= length - tail ? (length - i) / (float)tail : 1f;
}
