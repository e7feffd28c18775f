namespace BusDuty.Game;

/// <summary>Seeded white noise and random numbers, the same every run.</summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Seeded from a name, so each sound has its own fixed randomness.</summary>
    public static Noise For(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
            h = (h ^ c) * 16777619u;
        return new Noise(h);
    }

    /// <summary>Uniform in [-1, 1].</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Uniform in [min, max].</summary>
    public float Range(float min, float max) => min + (Next() + 1f) * 0.5f * (max - min);

    public int Range(int minInclusive, int maxExclusive)
        => minInclusive + (int)((Next() + 1f) * 0.5f * (maxExclusive - minInclusive - 1e-3f));
}
