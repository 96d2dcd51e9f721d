namespace Gallopade.Content.Audio;

/// <summary>Seeded white noise (xorshift), so every render of a sound is the same.</summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(int seed)
    {
        state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0) state = 1;
        for (var i = 0; i < 4; i++) NextBits();
    }

    private uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A sample in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A number in [0, 1).</summary>
    public double NextUnit() => (NextBits() >> 8) / 16777216.0;

    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
