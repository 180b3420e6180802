namespace Zindle.Platform;

/// <summary>
/// Seedable uniform random numbers (xoshiro128**), the same sequence for the same seed on
/// every machine, so a seeded run replays exactly.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state
        uint x = unchecked((uint)seed);
        s0 = Next(ref x); s1 = Next(ref x); s2 = Next(ref x); s3 = Next(ref x);
        static uint Next(ref uint z)
        {
            z += 0x9E3779B9;
            uint r = z;
            r = (r ^ (r >> 16)) * 0x85EBCA6B;
            r = (r ^ (r >> 13)) * 0xC2B2AE35;
            return r ^ (r >> 16);
        }
    }

    /// <summary>Where the sequence stands: set back, it draws the same numbers again.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, max] (max reached only by rounding).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An int in [min, max).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}

/// <summary>The whole state of a <see cref="GameRandom"/>.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
