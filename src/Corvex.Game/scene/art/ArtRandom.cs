namespace Corvex.Game.Scene.Art;

/// <summary>A small seeded random source so that the art comes out the same on every start.</summary>
internal struct ArtRandom
{
    private uint _state;

    public ArtRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next();
}
