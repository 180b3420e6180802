namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// A phase accumulator that can play several wave shapes. The frequency is given on every
/// sample, so sweeps and vibrato cost nothing extra. Saw and square are band-limited with a
/// polynomial step correction so high notes do not alias into harsh whistles.
/// </summary>
public struct Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] sineTable = BuildSineTable();

    private double phase;

    /// <param name="startPhase">Where in the cycle to start, 0 to 1; spreading it keeps stacked voices from starting as one click.</param>
    public Oscillator(double startPhase) => phase = startPhase - Math.Floor(startPhase);

    /// <summary>The position in the current cycle, 0 to 1.</summary>
    public readonly double Phase => phase;

    public float Sine(double frequency)
    {
        float value = SineAt(phase);
        Advance(frequency);
        return value;
    }

    public float Triangle(double frequency)
    {
        double p = phase;
        float value = (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
        Advance(frequency);
        return value;
    }

    public float Saw(double frequency)
    {
        double step = frequency / SoundFormat.SampleRate;
        double value = 2 * phase - 1 - PolyBlep(phase, step);
        Advance(frequency);
        return (float)value;
    }

    public float Square(double frequency)
    {
        double step = frequency / SoundFormat.SampleRate;
        double half = phase + 0.5;
        half -= Math.Floor(half);
        double value = (phase < 0.5 ? 1 : -1) + PolyBlep(phase, step) - PolyBlep(half, step);
        Advance(frequency);
        return (float)value;
    }

    /// <summary>A sine read from a table: the music calls this millions of times per track.</summary>
    public static float SineAt(double cyclePhase)
    {
        double position = (cyclePhase - Math.Floor(cyclePhase)) * TableSize;
        int index = (int)position;
        float fraction = (float)(position - index);
        float a = sineTable[index];
        return a + (sineTable[index + 1] - a) * fraction;
    }

    private void Advance(double frequency)
    {
        phase += frequency / SoundFormat.SampleRate;
        if (phase >= 1) phase -= Math.Floor(phase);
    }

    // Smooths the jump of a saw or square over the sample either side of it.
    private static double PolyBlep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1;
        }
        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }
}
