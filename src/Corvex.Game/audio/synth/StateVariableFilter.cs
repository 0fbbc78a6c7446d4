/*
 * Filters one sample per Process call and leaves three outputs in fields, using the coefficients
 * from Tune and two states carried between calls.
 */
using System.Runtime.CompilerServices;

namespace Corvex.Game.Audio.Synth;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form, stable while its cutoff moves) giving low-, band- and
/// high-pass outputs from one input.
/// </summary>
internal struct StateVariableFilter
{
    /// <summary>
    /// Tune leaves these alone, so the cutoff can move mid-sound without a reset.
    /// </summary>
    private float _ic1, _ic2;
    private float _a1, _a2, _a3, _k;

    public float Low, Band, High;

    public StateVariableFilter(float cutoffHz, float q, int sampleRate) : this() => Tune(cutoffHz, q, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Tune(float cutoffHz, float q, int sampleRate)
    {
        // Staying under half the sample rate keeps the tangent finite; at 44,100 Hz the ceiling is
        // 19,845 Hz.
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float input)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // The states advance only after v1 and v2 have used their old values.
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}
