namespace Zindle.Desktop;

/// <summary>
/// Durations counted in fixed-width buckets, so recording a frame costs no allocation however
/// long the game runs; percentiles come out to the bucket's width. Longer durations than the
/// last bucket land in it, and the longest is kept exactly.
/// </summary>
public sealed class TimeHistogram
{
    private readonly long[] counts;
    private readonly double bucketMilliseconds;

    public TimeHistogram(double bucketMilliseconds, double rangeMilliseconds)
    {
        this.bucketMilliseconds = bucketMilliseconds;
        counts = new long[(int)Math.Ceiling(rangeMilliseconds / bucketMilliseconds) + 1];
    }

    public long Count { get; private set; }
    public double MaxMilliseconds { get; private set; }
    public double TotalMilliseconds { get; private set; }

    public void Add(double milliseconds, long times = 1)
    {
        if (times <= 0) return;
        int bucket = (int)Math.Clamp(milliseconds / bucketMilliseconds, 0, counts.Length - 1);
        counts[bucket] += times;
        Count += times;
        TotalMilliseconds += milliseconds * times;
        if (milliseconds > MaxMilliseconds) MaxMilliseconds = milliseconds;
    }

    /// <summary>The duration below which the fraction <paramref name="p"/> of the recorded ones lie (the top of its bucket, nearest rank).</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        long rank = Math.Max(1, (long)Math.Ceiling(p * Count));
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return Math.Min((i + 1) * bucketMilliseconds, MaxMilliseconds);
        }
        return MaxMilliseconds;
    }
}
