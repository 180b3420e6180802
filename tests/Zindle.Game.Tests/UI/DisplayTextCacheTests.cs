/*
 * Measures the bytes the current thread allocates while thousands of values are looked up in the
 * prepared texts, and expects none. The values are put into arrays before the first reading, so
 * LINQ's own allocations stay out of the count.
 */
using Zindle.Game.Level;
using Zindle.Game.UI;

namespace Zindle.Game.Tests.UI;

/// <summary>
/// The fuel bar and the timer change their text many times a second; once their texts are made
/// before the launch, showing any value they can reach must not allocate.
/// </summary>
public sealed class DisplayTextCacheTests
{
    [Fact]
    public void Any_fuel_share_is_shown_without_allocating_once_the_texts_are_made()
    {
        FuelDisplayController.FillTextCache();
        var random = new Random(7);
        // The fixed seed gives the same shares on each run. The added ones are both ends and
        // values at or near a rounding step, such as 0.9995, which is 99.95%.
        float[] shares = Enumerable.Range(0, 5000).Select(_ => random.NextSingle())
            .Concat([0f, 1f, 0.00049f, 0.9995f, 0.5f, 0.0005f]).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (float share in shares) FuelDisplayController.CachedPercent(share);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("81.2%", FuelDisplayController.CachedPercent(0.8123f));
    }

    [Fact]
    public void Any_time_of_a_flight_is_shown_without_allocating_once_the_texts_are_made()
    {
        TimerController.FillTextCache();
        var random = new Random(11);
        float[] times = Enumerable.Range(0, 5000).Select(_ => random.NextSingle() * TimerController.PreparedSeconds)
            .Concat([0f, 0.05f, 0.15f, 12f, TimerController.PreparedSeconds]).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (float time in times) TimerController.CachedFormat(time);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("12.3", TimerController.CachedFormat(12.31f));
        // A time drops a zero decimal: 12.04 rounds to 12.0 and shows as 12.
        Assert.Equal("12", TimerController.CachedFormat(12.04f));
    }
}
