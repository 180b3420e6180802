/*
 * Drives a real window through a warm-up and a measured stretch, then prints the figures. Run
 * loads the scene into a host and gives the window a FrameShown callback, which does the counting
 * and timing in locals shared with Run. The callback takes baseline readings once the warm-up is
 * over, stores one time per measured frame, and at the last takes the end readings and asks the
 * window to exit. The report is worked out after RunWindow returns, with Percentile reading the
 * sorted times.
 */
using System.Diagnostics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Measures frame times of <see cref="BenchmarkScene"/> in a 1280x720 window with no vertical
/// sync: a frame is the time from one shown frame to the next (input, the host's tick, drawing,
/// showing). Prints the median and 99th percentile, and the managed bytes allocated per frame.
/// </summary>
public static class RenderBenchmark
{
    public const int WarmUpFrames = 120, MeasuredFrames = 600;

    public static int Run(DesktopOptions options)
    {
        BuiltInResources.Register();
        var host = new GameHost(options.Seed, setup: DesktopProgram.HostSetup);
        host.Scenes.Register(BenchmarkScene.Name, BenchmarkScene.Build);
        host.Scenes.LoadNow(BenchmarkScene.Name);
        var settings = new DesktopSettings { Width = 1280, Height = 720 };
        byte[]? font = WindowRunner.LoadFont(options, settings);

        var times = new double[MeasuredFrames];
        int shown = 0;
        double tickAtStartSeconds = 0, drawAtStartSeconds = 0, tickSeconds = 0, drawSeconds = 0;
        long last = 0, allocatedAtStart = 0, drawAtStart = 0, tickAtStart = 0, allocatedAtEnd = 0, drawAtEnd = 0, tickAtEnd = 0;
        int drawCalls = 0, width = 0, height = 0;
        // Frames and Screenshot are cleared so that a frame limit or picture asked for on the
        // command line plays no part in the run; the callback ends it through Exit.
        int code = WindowRunner.RunWindow(() => new ZindleWindow(host, options with { Frames = null, Screenshot = null }, settings, font, benchmark: true)
        {
            FrameShown = w =>
            {
                long now = Stopwatch.GetTimestamp();
                // Negative during warm-up, 0 at the baseline frame, then 1 to 600 for the timed
                // ones: shown = 120 gives 0 and shown = 720 gives 600.
                int measured = shown - WarmUpFrames;
                if (measured == 0)
                {
                    // This counter only grows and covers the calling thread alone, so the start
                    // and end readings must be taken on the same thread to be subtracted.
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                    (drawAtStart, tickAtStart) = (w.DrawAllocatedBytes, w.TickAllocatedBytes);
                    (tickAtStartSeconds, drawAtStartSeconds) = (w.TickSeconds, w.DrawSeconds);
                }
                else if (measured > 0 && measured <= MeasuredFrames)
                {
                    // The baseline frame stores no time, so the first interval, at measured = 1,
                    // goes into times[0] and the 600th into times[599].
                    times[measured - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                }
                if (measured == MeasuredFrames)
                {
                    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    (drawAtEnd, tickAtEnd) = (w.DrawAllocatedBytes, w.TickAllocatedBytes);
                    (tickSeconds, drawSeconds) = (w.TickSeconds - tickAtStartSeconds, w.DrawSeconds - drawAtStartSeconds);
                    // A single reading from the last measured frame, not an average over the run.
                    drawCalls = w.Renderer.DrawCalls;
                    (width, height) = (w.GraphicsDevice.PresentationParameters.BackBufferWidth, w.GraphicsDevice.PresentationParameters.BackBufferHeight);
                    w.Exit();
                }
                shown++;
                // Read again instead of reusing now, so the callback's own work is not charged to
                // the next frame.
                last = Stopwatch.GetTimestamp();
            },
        });
        if (code != 0) return code;
        if (shown <= WarmUpFrames + MeasuredFrames - 1)
        {
            Console.Error.WriteLine("the benchmark window closed before the measurement ended");
            return 1;
        }

        // Percentile expects ascending order, and times[^1] is the maximum only after this sort.
        Array.Sort(times);
        Console.WriteLine($"render benchmark: {width}x{height}, {BenchmarkScene.Sprites} sprites, a {BenchmarkScene.LinePoints}-point line, "
            + $"{host.Scene.FindComponent<ParticleEmitter>()?.AliveCount} particles, a full UI canvas; {MeasuredFrames} frames after {WarmUpFrames} warm-up");
        Console.WriteLine($"frame time: median {Percentile(times, 0.5):0.00} ms, 99th percentile {Percentile(times, 0.99):0.00} ms, max {times[^1]:0.00} ms");
        // Totals in seconds become a mean in milliseconds: 1.2 s of ticks over 600 frames prints
        // 2.00 ms. These are means, so they need not add up with the median above.
        Console.WriteLine($"of which, on average: host tick {tickSeconds * 1000 / MeasuredFrames:0.00} ms, building and issuing the drawing {drawSeconds * 1000 / MeasuredFrames:0.00} ms; "
            + "the rest is the GPU (or Mesa's software renderer) and showing the frame");
        Console.WriteLine($"managed allocation per frame: whole frame {(allocatedAtEnd - allocatedAtStart) / (double)MeasuredFrames:0} B, "
            + $"drawing {(drawAtEnd - drawAtStart) / (double)MeasuredFrames:0} B, host tick {(tickAtEnd - tickAtStart) / (double)MeasuredFrames:0} B");
        Console.WriteLine($"draw calls per frame: {drawCalls}");
        return 0;
    }

    /// <summary>The value below which the fraction <paramref name="p"/> of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        // For 600 values, p = 0.5 gives rank 300, index 299, and p = 0.99 gives rank 594, index
        // 593. Ranks count from 1; p = 0 gives rank 0, which the clamp below turns into the first
        // value.
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
