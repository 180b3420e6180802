namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// A resonant 12 dB/octave filter with low, band and high outputs from one state, stable even
/// when the cutoff moves every sample (trapezoidal integrators). Setting the cutoff costs a
/// tangent, so slow sweeps should set it every few dozen samples rather than every one.
/// </summary>
public struct StateVariableFilter
{
    private float a1, a2, a3, damping;
    private float ic1, ic2;

    /// <param name="resonance">Q: 0.707 is flat, higher rings at the cutoff.</param>
    public StateVariableFilter(double cutoffHz, double resonance)
    {
        a1 = a2 = a3 = damping = 0;
        ic1 = ic2 = 0;
        Set(cutoffHz, resonance);
    }

    public void Set(double cutoffHz, double resonance)
    {
        double clamped = Math.Clamp(cutoffHz, 5, SoundFormat.SampleRate * 0.45);
        double g = Math.Tan(Math.PI * clamped / SoundFormat.SampleRate);
        double k = 1 / Math.Max(resonance, 0.1);
        double first = 1 / (1 + g * (g + k));
        a1 = (float)first;
        a2 = (float)(g * first);
        a3 = (float)(g * g * first);
        damping = (float)k;
    }

    public float LowPass(float input)
    {
        Step(input, out _, out float low);
        return low;
    }

    public float BandPass(float input)
    {
        Step(input, out float band, out _);
        return band;
    }

    public float HighPass(float input)
    {
        Step(input, out float band, out float low);
        return input - damping * band - low;
    }

    private void Step(float input, out float band, out float low)
    {
        float v3 = input - ic2;
        band = a1 * ic1 + a2 * v3;
        low = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * band - ic1;
        ic2 = 2 * low - ic2;
    }
}
