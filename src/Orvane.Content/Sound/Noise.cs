namespace Orvane.Content.Sound;

/// <summary>A seeded xorshift generator: the same seed gives the same sounds on every machine.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (NextUInt() >> 8) * (1f / (1 << 24)) * (max - min);

    public int Below(int count) => (int)(NextUInt() % (uint)count);
}
