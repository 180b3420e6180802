using System.Diagnostics;
using System.Globalization;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// What <c>--stats</c> prints when the game ends: frame and physics-step times, managed bytes
/// allocated per frame once the first second has passed, garbage collections, peak working set,
/// the time from process start to the first frame and each scene load. Recording a frame
/// allocates nothing (fixed histograms, counters), so the figures do not disturb what they measure.
/// </summary>
public sealed class RunStats
{
    /// <summary>Allocation and collections are counted after this much game time: start-up and the first loads are over.</summary>
    public const double WarmUpSeconds = 1;

    private readonly GameHost host;
    private readonly TimeHistogram frameTimes = new(0.01, 250);
    private readonly TimeHistogram playFrameTimes = new(0.01, 250);
    private readonly TimeHistogram tickTimes = new(0.01, 250);
    private readonly TimeHistogram stepTimes = new(0.001, 50);
    private readonly List<(string Scene, double Milliseconds)> loads = new();
    private readonly int[] collectionsAtWarmUp = new int[3];
    private long frames, lastFrameEnd, firstFrameEnd, lastAllocated;
    private double gameSeconds;
    private bool warm, loadedThisFrame, startingThisFrame;
    private long warmFrames, warmAllocated, warmAllocatingFrames, warmMostAllocated, loadFrames, loadAllocated;
    private double warmGameSeconds, warmWallStart;
    private double startToFirstFrameMilliseconds = double.NaN, firstFrameTickMilliseconds, firstFrameMilliseconds;
    private readonly List<double> loadFrameMilliseconds = new();
    private string firstFrameScene = "";
    private long firstFrameJitMethods;
    private double firstFrameJitMilliseconds;

    public RunStats(GameHost host)
    {
        this.host = host;
        host.Scenes.Loaded += OnLoaded;
    }

    public long Frames => frames;

    /// <summary>Frames after the first second, their managed allocation in bytes, and how many of them allocated at all (frames that load a scene or run its first tick left out).</summary>
    public long WarmFrames => warmFrames;
    public long WarmAllocatedBytes => warmAllocated;
    public long WarmAllocatingFrames => warmAllocatingFrames;

    /// <summary>
    /// Call when the game's frame has been run (headless) or shown (window), with the game time it
    /// covered and the host's tick time. The frame time is <paramref name="busyMilliseconds"/> when
    /// given (a paced window waits between frames), otherwise the time since the last frame ended.
    /// </summary>
    public void FrameDone(double frameSeconds, double tickMilliseconds, double? busyMilliseconds = null)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 0)
        {
            firstFrameEnd = now;
            startToFirstFrameMilliseconds = MillisecondsSinceProcessStart();
            firstFrameScene = host.Scenes.ActiveSceneName;
            firstFrameTickMilliseconds = tickMilliseconds;
            firstFrameMilliseconds = busyMilliseconds ?? tickMilliseconds;
            firstFrameJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
            firstFrameJitMilliseconds = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        }
        else
        {
            double frameMilliseconds = busyMilliseconds ?? Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalMilliseconds;
            frameTimes.Add(frameMilliseconds);
            // A reload after a crash is timed as a load; the frames around it are not flying or aiming.
            if (!loadedThisFrame && !startingThisFrame) playFrameTimes.Add(frameMilliseconds);
        }
        if (loadedThisFrame && frames > 0 && loads.Count > 0) loadFrameMilliseconds[^1] = busyMilliseconds ?? Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalMilliseconds;
        tickTimes.Add(tickMilliseconds);
        if (host.LastFramePhysicsSteps > 0)
            stepTimes.Add(host.LastFramePhysicsTicks * 1000.0 / Stopwatch.Frequency / host.LastFramePhysicsSteps, host.LastFramePhysicsSteps);

        if (warm)
        {
            long bytes = allocated - lastAllocated;
            // A scene's first tick starts all its components: that is still its load, not play.
            if (loadedThisFrame || startingThisFrame)
            {
                loadFrames++;
                loadAllocated += bytes;
            }
            else
            {
                warmFrames++;
                warmAllocated += bytes;
                if (bytes > 0) warmAllocatingFrames++;
                if (bytes > warmMostAllocated) warmMostAllocated = bytes;
                warmGameSeconds += frameSeconds;
            }
        }
        gameSeconds += frameSeconds;
        if (!warm && gameSeconds >= WarmUpSeconds - 1e-6)
        {
            warm = true;
            warmWallStart = Stopwatch.GetElapsedTime(firstFrameEnd, now).TotalSeconds;
            for (int g = 0; g < collectionsAtWarmUp.Length; g++) collectionsAtWarmUp[g] = GC.CollectionCount(g);
        }
        startingThisFrame = loadedThisFrame;
        loadedThisFrame = false;
        frames++;
        lastFrameEnd = now;
        // Read last, so the bookkeeping above is not counted against the next frame.
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OnLoaded(string scene, TimeSpan took)
    {
        loads.Add((scene, took.TotalMilliseconds));
        loadFrameMilliseconds.Add(double.NaN);
        loadedThisFrame = true;
    }

    private static double MillisecondsSinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The figures as lines of text, each starting with "stats:".</summary>
    public IEnumerable<string> Report()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        double wall = frames > 1 ? Stopwatch.GetElapsedTime(firstFrameEnd, lastFrameEnd).TotalSeconds : double.NaN;
        double warmWall = wall - warmWallStart;
        yield return string.Format(c, "stats: frames {0}, {1:0.00} s of game time in {2:0.000} s of wall clock after the first frame", frames, gameSeconds, wall);
        if (warmFrames > 0 && warmWall > 0)
            yield return string.Format(c, "stats: speed after the first second {0:0} x real time", warmGameSeconds / warmWall);
        yield return string.Format(c, "stats: frame time median {0:0.00} ms, 99th percentile {1:0.00} ms, max {2:0.00} ms",
            frameTimes.Percentile(0.5), frameTimes.Percentile(0.99), frameTimes.MaxMilliseconds);
        yield return string.Format(c, "stats: frame time in play (frames that load a scene or start it left out) median {0:0.00} ms, 99th percentile {1:0.00} ms, max {2:0.00} ms",
            playFrameTimes.Percentile(0.5), playFrameTimes.Percentile(0.99), playFrameTimes.MaxMilliseconds);
        yield return string.Format(c, "stats: host tick median {0:0.000} ms, 99th percentile {1:0.000} ms, max {2:0.00} ms",
            tickTimes.Percentile(0.5), tickTimes.Percentile(0.99), tickTimes.MaxMilliseconds);
        yield return string.Format(c, "stats: physics step median {0:0.000} ms, 99th percentile {1:0.000} ms, mean {2:0.000} ms over {3} steps",
            stepTimes.Percentile(0.5), stepTimes.Percentile(0.99), stepTimes.Count == 0 ? double.NaN : stepTimes.TotalMilliseconds / stepTimes.Count, stepTimes.Count);
        yield return string.Format(c, "stats: managed allocation after the first second {0:0} B per frame over {1} frames; {2} frames allocated, the most {3} B; frames that load a scene or start it: {4}, {5} B",
            warmFrames == 0 ? double.NaN : (double)warmAllocated / warmFrames, warmFrames, warmAllocatingFrames, warmMostAllocated, loadFrames, loadAllocated);
        yield return string.Format(c, "stats: garbage collections gen0 {0}, gen1 {1}, gen2 {2}; after the first second gen0 {3}, gen1 {4}, gen2 {5}",
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            GC.CollectionCount(0) - collectionsAtWarmUp[0], GC.CollectionCount(1) - collectionsAtWarmUp[1], GC.CollectionCount(2) - collectionsAtWarmUp[2]);
        using (Process self = Process.GetCurrentProcess())
            yield return string.Format(c, "stats: peak working set {0:0.0} MB", self.PeakWorkingSet64 / (1024.0 * 1024.0));
        // How much of it is the managed heap: live after the last collection and committed then, and live and dead objects at the end.
        GCMemoryInfo heap = GC.GetGCMemoryInfo();
        yield return string.Format(c, "stats: managed heap {0:0.0} MB after the last collection, {1:0.0} MB committed then; {2:0.0} MB at the end",
            heap.HeapSizeBytes / (1024.0 * 1024.0), heap.TotalCommittedBytes / (1024.0 * 1024.0), GC.GetTotalMemory(false) / (1024.0 * 1024.0));
        // Where it is: each generation's size after the last collection (large and pinned objects apart) and its free space.
        ReadOnlySpan<GCGenerationInfo> generations = heap.GenerationInfo;
        yield return string.Format(c, "stats: managed heap by part after the last collection: gen0 {0:0.0}, gen1 {1:0.0}, gen2 {2:0.0}, large objects {3:0.0}, pinned {4:0.0} MB; of them free {5:0.0} MB",
            Megabytes(generations[0]), Megabytes(generations[1]), Megabytes(generations[2]), Megabytes(generations[3]), Megabytes(generations[4]),
            heap.FragmentedBytes / (1024.0 * 1024.0));
        yield return string.Format(c, "stats: start to first frame {0:0} ms ({1}); the first frame itself {2:0.0} ms, of which the host's tick {3:0.0} ms",
            startToFirstFrameMilliseconds, firstFrameScene, firstFrameMilliseconds, firstFrameTickMilliseconds);
        // What is left of start-up compilation: methods the JIT compiled (not ahead of time) by the first frame, and its time on all threads.
        yield return string.Format(c, "stats: compiled just in time by the first frame {0} methods in {1:0} ms; by the end {2} methods in {3:0} ms",
            firstFrameJitMethods, firstFrameJitMilliseconds, System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
        for (int i = 0; i < loads.Count; i++)
            yield return string.Format(c, "stats: scene load {0} {1:0.0} ms; the frame it ended {2:0.0} ms", loads[i].Scene, loads[i].Milliseconds, loadFrameMilliseconds[i]);
    }

    public void Print(TextWriter output)
    {
        foreach (string line in Report()) output.WriteLine(line);
    }

    private static double Megabytes(GCGenerationInfo generation) => generation.SizeAfterBytes / (1024.0 * 1024.0);
}
