using System.Runtime.CompilerServices;

namespace Corvex.Game.Audio.Synth;

/// <summary>Small building blocks shared by the sound recipes.</summary>
internal static class SynthTools
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Scales the whole clip so its loudest sample is exactly <paramref name="peak"/>.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Linear ramps in and out so the clip starts and ends at silence without a click.</summary>
    public static void Fade(float[] samples, float inSeconds, float outSeconds)
    {
        int fin = Math.Min(samples.Length, Samples(inSeconds)), fout = Math.Min(samples.Length, Samples(outSeconds));
        for (int i = 0; i < fin; i++) samples[i] *= (float)i / fin;
        for (int i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>Exponential decay from 1 with time constant tau, after a linear attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Envelope(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>The polynomial step that takes the alias out of a naive square or saw at its jumps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float phase, float step)
    {
        if (phase < step) { float t = phase / step; return t + t - t * t - 1f; }
        if (phase > 1f - step) { float t = (phase - 1f) / step; return t * t + t + t + 1f; }
        return 0f;
    }

    // Most samples are nowhere near a jump; test that before dividing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float phase, float step) => phase < step || phase > 1f - step ? PolyBlep(phase, step) : 0f;

    /// <summary>A band-limited pulse wave, phase in [0, 1), duty the high part of the cycle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float step, float duty)
    {
        float v = phase < duty ? 1f : -1f;
        v += Blep(phase, step);
        float shifted = phase - duty;
        if (shifted < 0f) shifted += 1f;
        v -= Blep(shifted, step);
        return v;
    }

    private const int SineSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>sin(2π × phase) from a table, phase in [0, 1): cheap enough for many voices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        float f = x - i;
        i &= SineSize - 1;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(Tau * i / SineSize);
        return t;
    }

    /// <summary>A triangle wave, phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;
}
