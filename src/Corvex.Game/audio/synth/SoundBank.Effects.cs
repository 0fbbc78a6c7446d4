/*
 * Computes sound effects sample by sample from sines, pulses and filtered noise. Each builder
 * sizes a buffer from its own length constant, fills it and sets the level with Normalise last,
 * after Fade where the sound has an end; the screech loops, so it takes no Fade. Noise seeds are
 * fixed, and noise, filters and phases are local to one call, so a builder's result does not hang
 * on which ran before it. Chime mixes its note into a buffer the caller owns.
 */
using System.Runtime.CompilerServices;
using static Corvex.Game.Audio.Synth.SynthTools;

namespace Corvex.Game.Audio.Synth;

public static partial class SoundBank
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildClick()
    {
        var s = new float[Samples(ClickLength)];
        var noise = new NoiseSource(17);
        var body = new StateVariableFilter(2400f, 1.2f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The octave above decays in 3 ms against 7 ms for the main tone, so the click starts
            // bright and ends duller.
            float tone = MathF.Sin(Tau * 1700f * t) * Envelope(t, 0.0008f, 0.007f)
                       + 0.35f * MathF.Sin(Tau * 3400f * t) * Envelope(t, 0.0005f, 0.003f);
            body.Process(noise.Next());
            s[i] = tone + 0.4f * body.Band * Envelope(t, 0.0003f, 0.002f);
        }
        Fade(s, 0.0006f, 0.006f);
        Normalise(s, 0.55f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildSwoosh()
    {
        var s = new float[Samples(SwooshLength)];
        var noise = new NoiseSource(23);
        var filter = new StateVariableFilter(500f, 1.4f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            // The pitch of the rush climbs as the rope flies out, then settles.
            float cutoff = 350f + 2900f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.25f));
            // Retuned for every sample, so the constructor's tuning is never heard. The cutoff
            // starts at 350 Hz, peaks at 3250 Hz when u is 0.4, is back at 350 Hz at 0.8 and stays
            // there.
            filter.Tune(cutoff, 1.6f, Rate);
            filter.Process(noise.Next());
            // The power below 1 moves the loudest point forward, to about u = 0.37; squaring the
            // shape makes both ends swell and die more gently.
            float shape = MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f));
            s[i] = (filter.Band * 0.85f + filter.High * 0.05f) * shape * shape;
        }
        Fade(s, 0.004f, 0.02f);
        Normalise(s, 0.7f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildScreech()
    {
        // Every tone and wobble makes whole cycles in the loop's length; the noise is cross-faded across
        // the join, so the loop has no seam.
        int n = Samples(ScreechLength);
        var s = new float[n];
        const float f0 = 1180f, vibratoRate = 7f, vibratoDepth = 55f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Frequency modulation written as phase: the pitch swings by vibratoDepth either side
            // of f0, 1125 to 1235 Hz. A changed tone or wobble rate must still make whole cycles
            // in ScreechLength, or the loop clicks at the join.
            float phase = Tau * f0 * t + (vibratoDepth / vibratoRate) * MathF.Sin(Tau * vibratoRate * t);
            float wobble = 0.75f + 0.25f * MathF.Sin(Tau * 3f * t) * MathF.Sin(Tau * 5f * t + 1f);
            s[i] = wobble * (0.55f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase + 0.5f) + 0.12f * MathF.Sin(3f * phase + 1.3f));
        }
        int fade = Samples(0.08f), warm = 2048;
        // Holds three stretches: warm samples that let the filters settle and are thrown away, the
        // n samples of the loop, and fade more that carry the noise on past its end.
        var rough = new float[warm + n + fade];
        var noise = new NoiseSource(31);
        var filter = new StateVariableFilter(2600f, 2.5f, Rate);
        var tame = new StateVariableFilter(3800f, 0.7f, Rate); // keeps the rubber's hiss out of the top end
        for (int i = 0; i < rough.Length; i++)
        {
            filter.Process(noise.Next());
            tame.Process(filter.Band);
            rough[i] = tame.Low;
        }
        for (int i = 0; i < n; i++)
        {
            float v = rough[warm + i];
            if (i < fade)
            {
                // Equal-power blend of the noise just past the end into the start.
                float w = (float)i / fade * MathF.PI * 0.5f;
                // At i = 0 the weights are 0 and 1, so the loop opens on the very sample that
                // follows its last one. The squares of the weights sum to 1, which keeps unrelated
                // noise evenly loud through the blend.
                v = v * MathF.Sin(w) + rough[warm + n + i] * MathF.Cos(w);
            }
            s[i] += 0.45f * v;
        }
        Normalise(s, 0.6f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildCrash()
    {
        var s = new float[Samples(CrashLength)];
        var noise = new NoiseSource(41);
        var crunch = new StateVariableFilter(4000f, 0.8f, Rate);
        var debris = new StateVariableFilter(3000f, 3f, Rate);
        // Bits of debris falling after the hit, each a short ping of noise.
        var rng = new NoiseSource(43);
        const int bits = 14;
        Span<float> when = stackalloc float[bits];
        Span<float> loud = stackalloc float[bits];
        // Starts fall between 0.05 and 0.47 s, short of the 0.55 in the divisor, so loudness stays
        // positive while later bits get quieter: at most about 0.45 for the earliest, 0.07 for the
        // latest.
        for (int b = 0; b < bits; b++) { when[b] = 0.05f + 0.42f * rng.NextUnit(); loud[b] = 0.5f * (1f - when[b] / 0.55f) * (0.4f + 0.6f * rng.NextUnit()); }
        float thumbPhase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 40f + 80f * MathF.Exp(-t / 0.05f);
            // The pitch drops from 120 towards 40 Hz, so phase is summed step by step; multiplying
            // the current frequency by t would bend the sweep.
            thumbPhase += Tau * f / Rate;
            float thump = MathF.Sin(thumbPhase) * Envelope(t, 0.002f, 0.12f);
            float white = noise.Next();
            crunch.Tune(900f + 4500f * MathF.Exp(-t / 0.08f), 0.8f, Rate);
            crunch.Process(white);
            float grit = crunch.Low * Envelope(t, 0.001f, 0.09f);
            float pings = 0f;
            for (int b = 0; b < bits; b++)
            {
                float dt = t - when[b];
                // After 30 ms, five decay times, a ping is below 1% of its peak and is dropped.
                if (dt >= 0f && dt < 0.03f) pings += loud[b] * Envelope(dt, 0.0005f, 0.006f);
            }
            // Fed on every sample, silent ones too, so the narrow band rings on after each ping.
            debris.Process(white * pings);
            s[i] = 0.9f * thump + 0.55f * grit + 1.4f * debris.Band;
        }
        Fade(s, 0.001f, 0.05f);
        Normalise(s, 0.85f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildGem()
    {
        var s = new float[Samples(GemLength)];
        Chime(s, 0f, Frequency(88), 0.07f, 1f);   // E6
        Chime(s, 0.07f, Frequency(95), 0.11f, 0.9f); // B6
        Fade(s, 0.001f, 0.03f);
        Normalise(s, 0.6f);
        return s;
    }

    /// <summary>
    /// Adds to what the buffer holds, so a later chime sounds over the tail of an earlier one. The
    /// top partial, at 3.01 times the pitch, is slightly off the harmonic, so the wave's shape
    /// keeps shifting.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Chime(float[] s, float start, float freq, float tau, float gain)
    {
        for (int i = Samples(start); i < s.Length; i++)
        {
            float t = (float)i / Rate - start;
            float e = Envelope(t, 0.002f, tau) * gain;
            s[i] += e * (MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * 2f * freq * t) + 0.12f * MathF.Sin(Tau * 3.01f * freq * t));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildLevelUp()
    {
        var s = new float[Samples(LevelUpLength)];
        int[] notes = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int k = 0; k < notes.Length; k++)
        {
            float start = k * 0.1f;
            bool last = k == notes.Length - 1;
            float freq = Frequency(notes[k]), tau = last ? 0.22f : 0.12f;
            float phase = 0f;
            // Each note runs to the end of the buffer, so the tails of earlier notes overlap the
            // later ones.
            for (int i = Samples(start); i < s.Length; i++)
            {
                float t = (float)i / Rate - start;
                // Only the last note wavers, by up to 0.6%, reaching full depth after a quarter of
                // a second.
                float vibrato = last ? 1f + 0.006f * MathF.Sin(Tau * 6f * t) * MathF.Min(1f, t * 4f) : 1f;
                float step = freq * vibrato / Rate;
                phase += step;
                if (phase >= 1f) phase -= 1f;
                float voice = 0.6f * Pulse(phase, step, 0.5f) + 0.5f * MathF.Sin(Tau * phase);
                s[i] += voice * Envelope(t, 0.003f, tau) * (last ? 1f : 0.8f);
            }
        }
        // Soften the square edges a touch.
        var filter = new StateVariableFilter(5000f, 0.7f, Rate);
        // Filters in place once all notes are mixed, and before the fade, so the filter's own
        // ringing is faded too.
        for (int i = 0; i < s.Length; i++) { filter.Process(s[i]); s[i] = filter.Low; }
        Fade(s, 0.002f, 0.08f);
        Normalise(s, 0.7f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildPerfect()
    {
        var s = new float[Samples(PerfectLength)];
        // a flick from D6 up to A6 in 40 ms, then A6 and E7 ring together and die away
        float from = Frequency(86), to = Frequency(93), fifth = Frequency(100);
        const float glide = 0.04f;
        float phase = 0f, phase5 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float u = MathF.Min(1f, t / glide);
            // Eases out: halfway through the glide, at 20 ms, the pitch has already covered 0.75
            // of the way.
            float f = from + (to - from) * u * (2f - u);
            phase += f / Rate;
            if (phase >= 1f) phase -= 1f;
            phase5 += fifth / Rate;
            if (phase5 >= 1f) phase5 -= 1f;
            float ring = Envelope(t, 0.002f, 0.11f);
            // The upper note's phase runs from the start, but its envelope opens from zero when
            // the glide ends, so it enters without a click.
            float shine = t < glide ? 0f : 0.45f * Envelope(t - glide, 0.004f, 0.08f);
            s[i] = ring * (MathF.Sin(Tau * phase) + 0.18f * MathF.Sin(2f * Tau * phase)) + shine * MathF.Sin(Tau * phase5);
        }
        Fade(s, 0.001f, 0.04f);
        Normalise(s, 0.6f);
        return s;
    }
}
