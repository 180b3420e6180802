namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// Seeded noise: the same seed always gives the same sound, on every machine and every run.
/// White is flat; pink falls 3 dB per octave (softer, like wind); brown falls 6 dB (rumble).
/// </summary>
public struct Noise
{
    private uint state;
    private float pink0, pink1, pink2, brown;

    public Noise(int seed)
    {
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0) state = 1;
        pink0 = pink1 = pink2 = brown = 0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit()
    {
        // xorshift32: tiny, fast and good enough for sound.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float White() => NextUnit() * 2 - 1;

    /// <summary>Roughly pink, about the loudness of white noise.</summary>
    public float Pink()
    {
        float white = White();
        // Three leaky integrators at spread corner frequencies approximate the -3 dB/octave slope.
        pink0 = 0.99765f * pink0 + white * 0.0990460f;
        pink1 = 0.96300f * pink1 + white * 0.2965164f;
        pink2 = 0.57000f * pink2 + white * 1.0526913f;
        return (pink0 + pink1 + pink2 + white * 0.1848f) * 0.25f;
    }

    /// <summary>Brown (red) noise, kept from drifting by a slight leak.</summary>
    public float Brown()
    {
        brown = brown * 0.996f + White() * 0.06f;
        return brown * 2.5f;
    }

    /// <summary>A uniform pick in [low, high).</summary>
    public float Range(float low, float high) => low + (high - low) * NextUnit();
}
