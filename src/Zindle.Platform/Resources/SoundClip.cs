/*
 * Holds samples with the rate and channel count needed to play them; the constructor's checks keep
 * the divisor in Length from being zero.
 */
namespace Zindle.Platform;

/// <summary>A sound held in memory as 16-bit PCM, channels interleaved.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        // The array is kept by reference, so a caller that changes it later changes the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
