/*
 * Feeds RunStats made-up frame times around a scene reload and reads the figures back from its
 * report lines. The stats watch the host they were built with, so the order of LoadNow and
 * FrameDone decides how a frame is classed.
 */
using Xunit;
using Zindle.Platform;

namespace Zindle.Desktop.Tests;

public sealed class RunStatsTests
{
    /// <summary>
    /// Assert.Single also fails when two lines share the prefix, so the prefix must pick out one
    /// line.
    /// </summary>
    private static string Line(RunStats stats, string start) => Assert.Single(stats.Report(), l => l.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void Frames_that_load_or_start_a_scene_count_in_all_frames_but_not_in_play()
    {
        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("Level", () => new[] { new SceneObject("Thing") });
        var stats = new RunStats(host);
        host.Scenes.LoadNow("Level");
        stats.FrameDone(1 / 60.0, 0.1, busyMilliseconds: 90); // the first frame: timed on its own
        for (int i = 0; i < 200; i++)
        {
            if (i == 100)
            {
                // A reload: its frame and the scene's first tick after it are slow.
                host.Scenes.LoadNow("Level");
                stats.FrameDone(1 / 60.0, 0.1, busyMilliseconds: 40);
                stats.FrameDone(1 / 60.0, 0.1, busyMilliseconds: 30);
            }
            stats.FrameDone(1 / 60.0, 0.1, busyMilliseconds: 5);
        }

        // The maximum is the reload's 40, not 90, because the very first frame is left out even
        // here.
        Assert.Contains("max 40.00 ms", Line(stats, "stats: frame time median"));
        string play = Line(stats, "stats: frame time in play");
        Assert.Contains("99th percentile 5.00 ms", play);
        Assert.Contains("max 5.00 ms", play);
    }
}
