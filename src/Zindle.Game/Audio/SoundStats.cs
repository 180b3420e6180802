/*
 * Measures a clip in one pass over its interleaved 16-bit samples, pooling the channels, then
 * turns the linear results into decibels through one shared helper.
 */
using Zindle.Platform;

namespace Zindle.Game.Audio;

/// <summary>Measurements of a clip, for checking and listing sounds: levels in dBFS (0 is full scale).</summary>
public sealed record SoundStats(float Seconds, double PeakDb, double RmsDb, double LoudestRmsDb, double LoopJumpDb)
{
    public static SoundStats Of(SoundClip clip)
    {
        short[] samples = clip.Samples;
        int frames = samples.Length / clip.Channels;
        // A tenth of a second in frames, cut to the whole clip when that is shorter; the floor of
        // 1 keeps the division below from being by zero on an empty clip.
        int window = Math.Max(1, Math.Min(frames, clip.SampleRate / 10));
        double peak = 0, sum = 0, windowSum = 0, loudest = 0, jump = 0;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < clip.Channels; c++)
            {
                double x = samples[f * clip.Channels + c] / 32768.0;
                peak = Math.Max(peak, Math.Abs(x));
                sum += x * x;
                windowSum += x * x;
                // Drops the frame that leaves the window, so the sum slides along without being
                // recomputed.
                if (f >= window)
                {
                    double old = samples[(f - window) * clip.Channels + c] / 32768.0;
                    windowSum -= old * old;
                }
            }
            loudest = Math.Max(loudest, windowSum);
        }
        // The step from the last frame back to the first, as heard when the clip loops.
        for (int c = 0; c < clip.Channels && frames > 0; c++)
        {
            double first = samples[c] / 32768.0, last = samples[(frames - 1) * clip.Channels + c] / 32768.0;
            jump = Math.Max(jump, Math.Abs(first - last));
        }
        int count = Math.Max(1, samples.Length);
        // Rounding in the running subtraction could leave a tiny negative sum, hence the clamp
        // before the root.
        return new SoundStats(
            clip.Length,
            Db(peak),
            Db(Math.Sqrt(sum / count)),
            Db(Math.Sqrt(Math.Max(0, loudest) / (window * clip.Channels))),
            Db(jump));
    }

    /// <summary>
    /// Half scale, 0.5, gives about -6.0; silence gives negative infinity.
    /// </summary>
    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;
}
