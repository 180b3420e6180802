/*
 * Measures what the headless game allocates per frame, as average bytes and as sampled type names.
 * Run prepares a flight or an aiming level, then switches listening on around a loop of frames;
 * meanwhile the runtime's events reach OnEventWritten, which tallies them in samples. The event
 * callback and the final report share that tally, so both take the same lock.
 */
using System.Diagnostics.Tracing;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>
/// Names what a frame allocates: runs many frames of the busiest level while aiming or in
/// flight and counts the runtime's allocation samples (one about every 100 KB) by type.
/// <c>dotnet run -c Release --project benchmarks/Zindle.Benchmarks -- --allocations aiming</c>
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    /// <summary>
    /// Field initializers run before the EventListener constructor, which can already call into the
    /// overrides, so the dictionary exists by then.
    /// </summary>
    private readonly Dictionary<string, int> samples = new();
    private bool listening;

    public static void Run(string what, int frames = 60000)
    {
        PerfLevel level = PerfLevel.Start(PerfLevel.Busiest().Level);
        Vec3 place = default;
        Vec2 speed = default;
        RigidBody? body = null;
        // Only the exact text "flight" launches the body; any other value, even a misspelt one,
        // measures aiming.
        if (what == "flight")
        {
            FlightSetUp.Launch(level);
            body = level.Body!.GetComponent<RigidBody>()!;
            (place, speed) = (body.Transform.Position, body.Velocity);
        }
        else
        {
            level.Aim(AimingBenchmarks.Start, AimingBenchmarks.Start + new Vec2(-3, 1.5f));
        }
        using var probe = new AllocationProbe();
        long before = GC.GetAllocatedBytesForCurrentThread();
        probe.listening = true;
        for (int i = 0; i < frames; i++)
        {
            if (body != null)
            {
                body.Transform.Position = place;
                body.Velocity = speed;
            }
            else
            {
                // Alternates the pull between (-3, 1.5) on even frames and (-4, 2.5) on odd ones,
                // so the pointer position changes from frame to frame.
                level.Move(AimingBenchmarks.Start + new Vec2(-3 - (i & 1), 1.5f + (i & 1)));
            }
            level.Host.Tick(PerfLevel.Frame);
        }
        probe.listening = false;
        Console.WriteLine($"{what}: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0} B per frame; allocation samples by type:");
        lock (probe.samples)
            foreach ((string type, int count) in probe.samples.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"  {count,6}  {type}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword: AllocationTick
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        // A payload without a TypeName field, or with a value that is not a string, is counted
        // under "?".
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload![at] as string ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }
}
