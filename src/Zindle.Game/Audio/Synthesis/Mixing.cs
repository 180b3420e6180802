using Zindle.Platform;

namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// The last steps of every sound: soft clipping, loudness matching, fades, folding a tail
/// back onto the start of a loop, and conversion to 16-bit samples.
/// </summary>
public static class Mixing
{
    /// <summary>The peak every sound is brought to: -3 dBFS leaves room for several at once.</summary>
    public const double PeakDb = -3;

    /// <summary>Passes quiet signals untouched and bends loud ones smoothly toward ±1, never past it.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.6f;
        float magnitude = Math.Abs(x);
        if (magnitude <= knee) return x;
        float over = (magnitude - knee) / (1 - knee);
        float bent = knee + (1 - knee) * MathF.Tanh(over);
        return MathF.CopySign(bent, x);
    }

    public static void SoftClip(Span<float> buffer, float drive = 1)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftClip(buffer[i] * drive);
    }

    /// <summary>
    /// Scales the channels together so the loudest sample sits at <paramref name="peakDb"/>, but
    /// no louder than <paramref name="loudestRmsDb"/> over the loudest tenth of a second; so a dense
    /// rumble and a thin ping come out about equally loud.
    /// </summary>
    public static void Normalise(float[][] channels, double peakDb = PeakDb, double loudestRmsDb = 0)
    {
        float peak = 0;
        foreach (float[] channel in channels)
            foreach (float sample in channel)
                peak = Math.Max(peak, Math.Abs(sample));
        if (peak <= 0) return;
        float gain = SoundFormat.Decibels(peakDb) / peak;
        float rms = LoudestWindowRms(channels, SoundFormat.Samples(0.1));
        if (rms > 0) gain = Math.Min(gain, SoundFormat.Decibels(loudestRmsDb) / rms);
        foreach (float[] channel in channels)
            for (int i = 0; i < channel.Length; i++) channel[i] *= gain;
    }

    /// <summary>The highest RMS over any window of the given length (across all channels).</summary>
    public static float LoudestWindowRms(float[][] channels, int window)
    {
        int length = channels[0].Length;
        window = Math.Clamp(window, 1, Math.Max(1, length));
        double sum = 0, best = 0;
        for (int i = 0; i < length; i++)
        {
            foreach (float[] channel in channels) sum += channel[i] * (double)channel[i];
            if (i >= window)
                foreach (float[] channel in channels) sum -= channel[i - window] * (double)channel[i - window];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / (window * channels.Length));
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static void FadeEnds(Span<float> buffer, double inSeconds = 0.002, double outSeconds = 0.02)
    {
        int fadeIn = Math.Min(buffer.Length, SoundFormat.Samples(inSeconds));
        int fadeOut = Math.Min(buffer.Length, SoundFormat.Samples(outSeconds));
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Folds everything past <paramref name="loopLength"/> back onto the start, so notes and echoes
    /// still sounding at the loop point carry on into the next pass: the loop becomes seamless.
    /// </summary>
    public static float[] WrapIntoLoop(float[] rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++) loop[i % loopLength] += rendered[i];
        return loop;
    }

    /// <summary>
    /// Turns a rendered effect into a clip: bends down stray peaks, fades the ends (not for loops,
    /// whose ends meet), and matches loudness. <paramref name="levelDb"/> sets a sound apart: below 0
    /// for the soft interface ticks.
    /// </summary>
    public static SoundClip FinishEffect(string name, float[] samples, double levelDb = 0, bool loops = false)
    {
        Normalise(new[] { samples }, -2);
        SoftClip(samples);
        if (!loops) FadeEnds(samples);
        Normalise(new[] { samples }, PeakDb + levelDb, EffectLoudestRmsDb + levelDb);
        return ToMonoClip(name, samples);
    }

    /// <summary>The loudest tenth of a second of an effect stays at or below this.</summary>
    public const double EffectLoudestRmsDb = -12;

    public static SoundClip ToMonoClip(string name, float[] samples) => new(name, ToPcm(samples), SoundFormat.SampleRate, 1);

    public static SoundClip ToStereoClip(string name, float[] left, float[] right)
    {
        if (left.Length != right.Length) throw new ArgumentException("channels differ in length");
        var interleaved = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = ToPcm(left[i]);
            interleaved[2 * i + 1] = ToPcm(right[i]);
        }
        return new SoundClip(name, interleaved, SoundFormat.SampleRate, 2);
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        return pcm;
    }

    private static short ToPcm(float sample)
    {
        // A NaN or infinity is a fault in a generator; let it show instead of hiding it as silence.
        if (!float.IsFinite(sample)) throw new InvalidOperationException("a generated sample is not a finite number");
        float clamped = Math.Clamp(sample, -1, 1);
        return (short)MathF.Round(clamped * short.MaxValue);
    }
}
