namespace Zindle.Game.Art;

/// <summary>
/// Value noise from an integer hash, in 2D (optionally periodic, for tiles that wrap) and 3D
/// (for sphere surfaces), with fractal sums. Pure integer hashing and float maths, so the
/// same seed gives the same pictures on every run.
/// </summary>
public static class ValueNoise
{
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u; h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)y * 0xC2B2AE3Du; h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)z * 0x27D4EB2Fu; h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= h >> 16; h *= 0x85EBCA6Bu; h ^= h >> 13; h *= 0xC2B2AE35u; h ^= h >> 16;
            return (h >> 8) * (1f / 16777216f);
        }
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>2D noise in [0, 1]; with period &gt; 0 the lattice wraps every period cells.</summary>
    public static float Noise2(float x, float y, int seed, int period = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Fade(x - ix), fy = Fade(y - iy);
        int x0 = ix, x1 = ix + 1, y0 = iy, y1 = iy + 1;
        if (period > 0)
        {
            x0 = Wrap(x0, period); x1 = Wrap(x1, period); y0 = Wrap(y0, period); y1 = Wrap(y1, period);
        }
        float a = Lerp(Hash(x0, y0, 0, seed), Hash(x1, y0, 0, seed), fx);
        float b = Lerp(Hash(x0, y1, 0, seed), Hash(x1, y1, 0, seed), fx);
        return Lerp(a, b, fy);
    }

    /// <summary>3D noise in [0, 1].</summary>
    public static float Noise3(float x, float y, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y), iz = (int)MathF.Floor(z);
        float fx = Fade(x - ix), fy = Fade(y - iy), fz = Fade(z - iz);
        float c00 = Lerp(Hash(ix, iy, iz, seed), Hash(ix + 1, iy, iz, seed), fx);
        float c10 = Lerp(Hash(ix, iy + 1, iz, seed), Hash(ix + 1, iy + 1, iz, seed), fx);
        float c01 = Lerp(Hash(ix, iy, iz + 1, seed), Hash(ix + 1, iy, iz + 1, seed), fx);
        float c11 = Lerp(Hash(ix, iy + 1, iz + 1, seed), Hash(ix + 1, iy + 1, iz + 1, seed), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    /// <summary>Fractal sum of 2D noise, normalised to [0, 1]. A periodic sum doubles the period each octave, so it still wraps.</summary>
    public static float Fbm2(float x, float y, int seed, int octaves, int period = 0)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Noise2(x, y, seed + o * 131, period);
            total += amplitude;
            x *= 2; y *= 2; amplitude *= 0.5f;
            if (period > 0) period *= 2;
        }
        return sum / total;
    }

    /// <summary>Fractal sum of 3D noise, normalised to [0, 1].</summary>
    public static float Fbm3(float x, float y, float z, int seed, int octaves)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Noise3(x, y, z, seed + o * 131);
            total += amplitude;
            // a small offset per octave keeps lattice seams from lining up
            x = x * 2.03f + 1.7f; y = y * 2.03f + 3.1f; z = z * 2.03f + 5.3f; amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Ridged 3D fractal: bright thin lines where the noise crosses its middle (cracks, rivers of lava).</summary>
    public static float Ridged3(float x, float y, float z, int seed, int octaves)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1 - MathF.Abs(Noise3(x, y, z, seed + o * 131) * 2 - 1);
            sum += amplitude * n * n;
            total += amplitude;
            x = x * 2.1f + 1.3f; y = y * 2.1f + 2.9f; z = z * 2.1f + 4.7f; amplitude *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
