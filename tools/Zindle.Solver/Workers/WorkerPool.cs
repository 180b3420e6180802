using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Zindle.Solver;

/// <summary>
/// Runs plans in parallel in child processes of this program, one level run at a time in each.
/// The game keeps its model, its level components' pointers, the goal counters and the data
/// folder class-wide, as the game itself does; two runs in one process would share them, so
/// each run gets a process to itself for the time it runs, and a worker resets that state
/// between its runs.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private readonly List<Worker> workers = new();

    public WorkerPool(int count, string contentRoot)
    {
        for (int i = 0; i < count; i++) workers.Add(Worker.Start(contentRoot));
    }

    public int Count => workers.Count;

    /// <summary>Runs every plan and returns the outcomes in the same order.</summary>
    public Outcome[] RunAll(string level, long cap, int seed, IReadOnlyList<FlightPlan> plans)
    {
        var results = new Outcome[plans.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, plans.Count));
        var failures = new ConcurrentQueue<string>();
        // one feeding thread per worker: each waits on its own process's answer
        var threads = workers.Select(worker => new Thread(() =>
        {
            try
            {
                while (failures.IsEmpty && queue.TryDequeue(out int i))
                {
                    WorkReply reply = worker.Ask(WorkRequest.For(i, level, cap, seed, plans[i]));
                    if (reply.Error != null) failures.Enqueue(reply.Error);
                    else results[i] = reply.ToOutcome();
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.Text.Json.JsonException)
            {
                // a worker that died or answered nonsense stops the search with its reason
                failures.Enqueue(e.Message);
            }
        }) { IsBackground = true }).ToList();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();
        if (failures.TryPeek(out string? error)) throw new InvalidOperationException($"{level}: a run failed in a worker: {error}");
        return results;
    }

    public void Dispose()
    {
        foreach (Worker w in workers) w.Dispose();
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process process;

        private Worker(Process process) => this.process = process;

        public static Worker Start(string contentRoot)
        {
            var info = new ProcessStartInfo
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program's path");
            info.FileName = self;
            // run through the dotnet host when this program was started that way
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            info.ArgumentList.Add("worker");
            info.ArgumentList.Add("--content");
            info.ArgumentList.Add(contentRoot);
            return new Worker(Process.Start(info) ?? throw new InvalidOperationException("cannot start a worker"));
        }

        public WorkReply Ask(WorkRequest request)
        {
            process.StandardInput.WriteLine(JsonSerializer.Serialize(request));
            process.StandardInput.Flush();
            string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("a worker stopped");
            return JsonSerializer.Deserialize<WorkReply>(line) ?? throw new InvalidOperationException("a worker gave an empty answer");
        }

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000)) process.Kill();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
