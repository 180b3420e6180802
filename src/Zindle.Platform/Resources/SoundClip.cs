namespace Zindle.Platform;

/// <summary>A sound held in memory as 16-bit PCM, channels interleaved.</summary>
public sealed class SoundClip
{
    // Samples over all channels: those held, or for an unheard clip those it stands for.
    private readonly int sampleCount;

    public SoundClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        sampleCount = samples.Length;
    }

    /// <summary>
    /// A clip of a known length that holds no samples: what a sound is where nothing can hear it
    /// (no audio device), so that players timed by its length keep their timing without the memory.
    /// </summary>
    public static SoundClip Unheard(string name, int framesPerChannel, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesPerChannel);
        return new SoundClip(name, [], sampleRate, channels, framesPerChannel);
    }

    private SoundClip(string name, short[] samples, int sampleRate, int channels, int framesPerChannel)
        : this(name, samples, sampleRate, channels) => sampleCount = framesPerChannel * channels;

    /// <summary>False for a clip made by <see cref="Unheard"/>: it has a length but no samples.</summary>
    public bool HasSamples => Samples.Length == sampleCount;

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => sampleCount / (float)(SampleRate * Channels);
}
