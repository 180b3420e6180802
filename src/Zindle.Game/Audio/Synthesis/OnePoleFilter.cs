/*
 * Moves a stored value a fixed fraction of the way toward each input sample; the low-pass returns
 * that value, the high-pass what remains of the input.
 */
namespace Zindle.Game.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave filter: smoothing, warmth, or (high-pass) removing rumble.</summary>
public struct OnePoleFilter
{
    private float coefficient;
    private float state;

    public OnePoleFilter(double cutoffHz)
    {
        coefficient = 0;
        state = 0;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(double cutoffHz)
    {
        double clamped = Math.Clamp(cutoffHz, 1, SoundFormat.SampleRate * 0.45);
        coefficient = (float)(1 - Math.Exp(-2 * Math.PI * clamped / SoundFormat.SampleRate));
    }

    public float LowPass(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    /// <summary>
    /// Advances the same state as LowPass, so call only one of them per sample.
    /// </summary>
    public float HighPass(float input) => input - LowPass(input);
}
