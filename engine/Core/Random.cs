namespace DashTown.Engine.Core;

/// <summary>
/// The one random source of the game. Seeded at start so the same seed and inputs give the same run.
/// Ranges follow the usual engine convention: integer max is exclusive, float max inclusive.
/// </summary>
public static class Random
{
    private static ulong _s0, _s1;
    public static int Seed { get; private set; }

    static Random() => InitState(1);

    public static void InitState(int seed)
    {
        Seed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    /// <summary>splitmix64: the next well-spread value from a counter it moves on (for seeding and dice of their own).</summary>
    public static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    // xorshift128+
    private static ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public static float value => (Next() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>Integer in [min, max); max ≤ min returns min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;
}
