namespace Wex.Engine;

/// <summary>A small seeded generator (xorshift32): the same seed gives the same effect on every run and machine.</summary>
internal struct EffectRandom
{
    uint _state;

    public EffectRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (Next() >> 8) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * Value();
}
