using System.Collections.Concurrent;

namespace Zindle.Solver;

/// <summary>
/// Runs plans in parallel on threads of this process. Every run has a host of its own (its own
/// model, level components, goal counters, log and data folder), so runs side by side share only
/// what never changes: the parsed templates and the made pictures and sounds. Several levels may
/// be searched at once through one pool: their runs share its slots, so no more than
/// <see cref="Count"/> runs go at once in all.
/// </summary>
public sealed class WorkerPool(int count, string contentRoot) : IDisposable
{
    /// <summary>How many runs go at once.</summary>
    public int Count { get; } = Math.Max(1, count);

    /// <summary>The content folder every run reads its level from.</summary>
    public string ContentRoot { get; } = contentRoot;

    private readonly SemaphoreSlim slots = new(Math.Max(1, count));

    /// <summary>Runs every plan and returns the outcomes in the same order.</summary>
    public Outcome[] RunAll(string level, long cap, int seed, IReadOnlyList<FlightPlan> plans)
    {
        var results = new Outcome[plans.Count];
        int next = -1;
        var failures = new ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, Math.Min(Count, plans.Count)).Select(_ => new Thread(() =>
        {
            int i;
            while (failures.IsEmpty && (i = Interlocked.Increment(ref next)) < plans.Count)
            {
                slots.Wait();
                try
                {
                    results[i] = PlanRunner.Run(level, plans[i], cap, seed, exact: false, out Zindle.Platform.InputScript _, ContentRoot);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // a run that failed stops the search with its reason
                    failures.Enqueue(e.GetType().Name + ": " + e.Message);
                }
                finally
                {
                    slots.Release();
                }
            }
        }) { IsBackground = true, Name = "Solver run" }).ToList();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();
        if (failures.TryPeek(out string? error)) throw new InvalidOperationException($"{level}: a run failed: {error}");
        return results;
    }

    /// <summary>The threads end with each batch; only the slots are let go.</summary>
    public void Dispose() => slots.Dispose();
}
