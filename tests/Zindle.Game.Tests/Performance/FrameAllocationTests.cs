using Zindle.Game.Tests.Core;
using Zindle.Game.Tests.Flight;
using Zindle.Platform;
using Xunit.Abstractions;

namespace Zindle.Game.Tests.Performance;

/// <summary>
/// Frames of a running level allocate next to nothing once warmed up, so play never waits for a
/// garbage collection: while the finger drags the aim, each frame predicts a new path, moves the
/// mock-up and previews the fuel bar. Looking up animation targets by path and restarting the
/// predictor's report once cost over a kilobyte a frame; a few bytes a frame remain (a short
/// string every other frame, not yet found), hence the small allowance.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly FlightBench bench = new();
    private readonly ITestOutputHelper output;

    public FrameAllocationTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => bench.Dispose();

    private static readonly Vec2 start = new(-22, 20), pullA = new(-26, 23), pullB = new(-25, 24);

    [Theory]
    [InlineData("OneSunAtmosphere")]
    [InlineData("Busy Test System")]
    public void AimingAllocatesAlmostNothingPerFrame(string level)
    {
        bench.Load(level);
        bench.Down(start);
        bench.Frames(2);
        long bytes = Measure(120, warmUp: 60, frame => bench.Move(frame % 2 == 0 ? pullA : pullB));
        output.WriteLine($"{level}: {bytes} B over 120 aiming frames");
        Assert.InRange(bytes / 120.0, 0, 32);
    }

    /// <summary>
    /// The first frames of aiming: each prediction swaps the predictor's two sets of planet lanes,
    /// so the second prediction of a level made its set (864 bytes) until both were made at its start.
    /// </summary>
    [Theory]
    [InlineData("OneSunAtmosphere")]
    [InlineData("Busy Test System")]
    public void The_first_aiming_frames_after_the_first_allocate_nothing(string level)
    {
        bench.Load(level);
        bench.Down(start);
        bench.Move(pullA);
        bench.Frames(1);
        long bytes = Measure(10, warmUp: 0, frame => bench.Move(frame % 2 == 0 ? pullB : pullA));
        output.WriteLine($"{level}: {bytes} B over the aiming frames 2 to 11");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A sun throws a burst every two seconds from a pool of four, each first switched on in play:
    /// its body and shape join the physics then, its first contact is solved, and the level's
    /// gravity refreshes its list of bodies to pull it. The first burst of a level made the
    /// engine's contact solver (26 KB), the others 150 to 400 bytes each. What is left is the
    /// engine's own tests of a burst in the sun's atmosphere and near fixed planets, which copy the
    /// shapes' vertices (tens of bytes a step): too little to bring a collection in a level.
    /// </summary>
    [Theory]
    [InlineData("SunBurst")]
    [InlineData("SunBurst3")]
    public void A_sun_throwing_its_bursts_allocates_almost_nothing(string level)
    {
        bench.Host.Time.UseFrameTimeAsWallClock(); // bursts follow the wall clock: here, the frames'
        bench.Load(level);
        var sun = bench.Host.Scene.FindComponent<Zindle.Game.Level.SunBurstController>()!;
        bench.Frames(60);
        int mostOut = 0;
        long bytes = Measure(560, warmUp: 0, _ =>
        {
            int outNow = 0;
            for (int i = 0; i < sun.Bursts.Count; i++)
                if (sun.Bursts[i].ActiveInHierarchy) outNow++;
            mostOut = Math.Max(mostOut, outNow);
        });
        output.WriteLine($"{level}: {bytes} B over 560 frames, at most {mostOut} bursts out");
        Assert.True(mostOut >= 2, $"{mostOut} bursts out at once");
        Assert.InRange(bytes / 560.0, 0, 64);
    }

    /// <summary>
    /// The launch takes the player body, copied as the level loaded, into the level: its components
    /// are created, enabled and started then. The body's goal list, damage model lists, trail routine,
    /// the timer's routine, the animator's triggers and the log lines of the drag's planet list
    /// were made at that moment (1 to 1.5 KB), and the planet list itself whenever the level was
    /// started again. Measured on the launch after a restart, as a player retrying a level does.
    /// </summary>
    [Theory]
    [InlineData("OneSunAtmosphere")]
    [InlineData("Busy Test System")]
    public void A_launch_after_the_level_is_started_again_allocates_nothing(string level)
    {
        bench.Load(level);
        bench.Slingshot(start, pullA);
        bench.Frames(30);
        bench.Load(level);
        bench.Down(start);
        bench.Frames(2);
        bench.Move(pullA);
        bench.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.Up(pullA);
        bench.Frames(10);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(bench.Body);
        Assert.Equal(0, bytes);
    }

    private long Measure(int frames, int warmUp, Action<int> beforeFrame)
    {
        for (int i = 0; i < warmUp; i++)
        {
            beforeFrame(i);
            bench.Frames(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame(i);
            bench.Frames(1);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
