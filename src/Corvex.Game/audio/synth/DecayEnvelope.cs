using System.Runtime.CompilerServices;

namespace Corvex.Game.Audio.Synth;

/// <summary>
/// A linear attack then an exponential decay, stepped one sample at a time (a multiply a sample instead
/// of an exponential), matching <see cref="SynthTools.Envelope"/>.
/// </summary>
internal struct DecayEnvelope
{
    private readonly int _attack;
    private readonly float _factor;
    private float _level;
    private int _i;

    public DecayEnvelope(float attackSeconds, float tauSeconds)
    {
        _attack = Math.Max(1, SynthTools.Samples(attackSeconds));
        _factor = MathF.Exp(-1f / (tauSeconds * SynthTools.Rate));
        _level = 1f;
        _i = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int i = _i++;
        if (i < _attack) return (float)i / _attack;
        float v = _level;
        _level *= _factor;
        return v;
    }
}
