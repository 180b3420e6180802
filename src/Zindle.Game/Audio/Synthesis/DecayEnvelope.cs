namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// An exponential fall read one sample at a time: the same curve as <see cref="Shapes.Decay"/>
/// but one multiply per sample instead of an exponential, which matters in the inner loops.
/// </summary>
public struct DecayEnvelope
{
    private readonly float factor;
    private float level;

    /// <param name="tau">Seconds to fall to about a third.</param>
    public DecayEnvelope(double tau, float start = 1)
    {
        factor = (float)Math.Exp(-1 / (tau * SoundFormat.SampleRate));
        level = start;
    }

    public float Next()
    {
        float value = level;
        level *= factor;
        return value;
    }
}
