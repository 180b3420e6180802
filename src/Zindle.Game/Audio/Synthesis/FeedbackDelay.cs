namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// An echo: what goes in comes back after a fixed time, each repeat quieter and duller than
/// the last (a low-pass in the feedback path, like sound bouncing off soft walls).
/// </summary>
public sealed class FeedbackDelay
{
    private readonly float[] line;
    private readonly float feedback;
    private OnePoleFilter damping;
    private int position;

    /// <param name="seconds">Time between repeats.</param>
    /// <param name="feedback">How much of each repeat comes back, 0 to below 1.</param>
    /// <param name="dampingHz">The cutoff of the filter in the feedback path.</param>
    public FeedbackDelay(double seconds, float feedback, double dampingHz)
    {
        line = new float[Math.Max(1, SoundFormat.Samples(seconds))];
        this.feedback = Math.Clamp(feedback, 0, 0.95f);
        damping = new OnePoleFilter(dampingHz);
    }

    /// <summary>The echoes only (no dry signal).</summary>
    public float Process(float input)
    {
        float echoed = line[position];
        line[position] = input + damping.LowPass(echoed) * feedback;
        if (++position == line.Length) position = 0;
        return echoed;
    }

    /// <summary>Adds the echoes of <paramref name="source"/> into <paramref name="target"/> at a level.</summary>
    public void ProcessInto(ReadOnlySpan<float> source, Span<float> target, float level)
    {
        for (int i = 0; i < source.Length; i++) target[i] += Process(source[i]) * level;
    }
}
