namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// A small room-to-hall reverb for one channel: parallel damped comb filters build the dense
/// tail, series all-pass filters diffuse it. Two instances with different <c>spread</c> give a
/// wide stereo image from the same settings.
/// </summary>
public sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz, chosen mutually prime so the echoes never line up
    // into a metallic ring.
    private static readonly int[] combLengths = { 1291, 1373, 1459, 1531, 1613, 1693 };
    private static readonly int[] allPassLengths = { 563, 433, 337 };

    private readonly float[][] combs;
    private readonly int[] combPositions;
    private readonly float[] combStates;
    private readonly float[][] allPasses;
    private readonly int[] allPassPositions;
    private readonly float feedback;
    private readonly float damp;

    // Kept between calls, so a long sound mixed block by block does not allocate a block each time.
    private float[] wetBuffer = Array.Empty<float>();

    /// <param name="size">0 to 1: how long the tail rings (about 1 s at 0.5, about 4 s at 0.9).</param>
    /// <param name="damping">0 to 1: how quickly the highs die in the tail.</param>
    /// <param name="spread">Extra samples on every delay, for a second channel.</param>
    public Reverb(float size, float damping, int spread = 0)
    {
        feedback = 0.7f + 0.28f * Math.Clamp(size, 0, 1);
        damp = Math.Clamp(damping, 0, 0.95f);
        combs = combLengths.Select(length => new float[length + spread]).ToArray();
        combPositions = new int[combs.Length];
        combStates = new float[combs.Length];
        allPasses = allPassLengths.Select(length => new float[length + spread / 2]).ToArray();
        allPassPositions = new int[allPasses.Length];
    }

    /// <summary>
    /// Adds the reverb of <paramref name="source"/> into <paramref name="target"/> at a level; the
    /// tail carries over into the next call. Works a whole block per filter: tight loops over
    /// one delay line at a time run several times faster than every filter on every sample.
    /// </summary>
    public void ProcessInto(ReadOnlySpan<float> source, Span<float> target, float level)
    {
        int length = Math.Min(source.Length, target.Length);
        if (wetBuffer.Length < length) wetBuffer = new float[length];
        Span<float> wet = wetBuffer.AsSpan(0, length);
        wet.Clear();
        for (int c = 0; c < combs.Length; c++)
        {
            float[] comb = combs[c];
            int p = combPositions[c];
            float state = combStates[c];
            for (int i = 0; i < length; i++)
            {
                float output = comb[p];
                state = output + (state - output) * damp;
                comb[p] = source[i] * InputGain + state * feedback;
                if (++p == comb.Length) p = 0;
                wet[i] += output;
            }
            combPositions[c] = p;
            combStates[c] = state;
        }
        for (int a = 0; a < allPasses.Length; a++)
        {
            float[] line = allPasses[a];
            int p = allPassPositions[a];
            for (int i = 0; i < length; i++)
            {
                float buffered = line[p];
                float input = wet[i];
                line[p] = input + buffered * 0.5f;
                wet[i] = buffered - input;
                if (++p == line.Length) p = 0;
            }
            allPassPositions[a] = p;
        }
        for (int i = 0; i < length; i++) target[i] += wet[i] * level;
    }

    // Keeps the sum of six resonant combs near the level of the dry signal.
    private const float InputGain = 0.06f;
}
