using Zindle.Platform;

namespace Zindle.Desktop.Tests.Running;

/// <summary>
/// Sun bursts and other wall-clock rhythms read the host's wall clock. Headless, with or without
/// a replay (a --stats run has none), that clock must come from the frames, or the same command
/// gives another run on a slower machine.
/// </summary>
public sealed class HeadlessClockTests
{
    [Fact]
    public void A_headless_host_takes_its_wall_clock_from_its_frames_however_slowly_they_run()
    {
        GameHost host = GameStart.CreateHost(new DesktopOptions { Headless = true });
        double start = host.Time.WallClock;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Tick(GameClock.DefaultFixedStep);
            Thread.Sleep(2); // a slow machine and a fast one must agree: sleeping changes nothing
        }
        Assert.Equal(1.0, host.Time.WallClock - start, 6);
    }
}
