using System.Collections.Concurrent;

namespace Zindle.Solver;

/// <summary>
/// Screens many plain launches with the <see cref="FlickEvaluator"/> on several threads and keeps
/// the count of those that complete and the best of them (most stars, then soonest), which are
/// the ones worth playing in the full game.
/// </summary>
public sealed class FlickScreen(FlickEvaluator evaluator, int capFrames, int threads, int keep = 512)
{
    public sealed record Screened(Flick Flick, FlickEvaluator.Flight Flight, long Index);

    /// <summary>Launches screened, how many completed and how many earned three stars, and the best kept.</summary>
    public sealed class Tally
    {
        public long Tried, Completed, ThreeStars;
        public readonly List<Screened> Best = new();

        public void Add(Tally other, int keep)
        {
            Tried += other.Tried;
            Completed += other.Completed;
            ThreeStars += other.ThreeStars;
            foreach (Screened s in other.Best) Keep(s, keep);
        }

        public void Keep(Screened s, int keep)
        {
            if (Best.Count >= keep && !IsBetter(s, Best[^1])) return;
            int at = Best.FindIndex(b => IsBetter(s, b));
            if (at < 0) Best.Add(s);
            else Best.Insert(at, s);
            if (Best.Count > keep) Best.RemoveAt(Best.Count - 1);
        }
    }

    /// <summary>More stars first, then the sooner completion; then the earlier moment and launch, so the threads' order never changes the answer.</summary>
    public static bool IsBetter(Screened a, Screened b)
    {
        if (a.Flight.Stars != b.Flight.Stars) return a.Flight.Stars > b.Flight.Stars;
        if (a.Flight.Time != b.Flight.Time) return a.Flight.Time < b.Flight.Time;
        if (a.Flick.Wait != b.Flick.Wait) return a.Flick.Wait < b.Flick.Wait;
        return a.Index < b.Index;
    }

    /// <summary>Screens the launches <paramref name="flickAt"/>(0) to (<paramref name="count"/> − 1).</summary>
    public Tally Run(long count, Func<long, Flick> flickAt)
    {
        var total = new Tally();
        if (count <= 0) return total;
        var tallies = new ConcurrentBag<Tally>();
        long chunk = Math.Max(256, count / (threads * 16L)) / FlickEvaluator.Lanes * FlickEvaluator.Lanes;
        var ranges = new ConcurrentQueue<long>();
        for (long from = 0; from < count; from += chunk) ranges.Enqueue(from);
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            var tally = new Tally();
            var scratch = new FlickEvaluator.Scratch(evaluator.World.Goals.Length);
            var flicks = new Flick[FlickEvaluator.Lanes];
            var flights = new FlickEvaluator.Flight[FlickEvaluator.Lanes];
            while (ranges.TryDequeue(out long from))
            {
                long to = Math.Min(count, from + chunk);
                for (long i = from; i < to; i += FlickEvaluator.Lanes)
                {
                    // launches of one moment go side by side; the rest one by one
                    int n = (int)Math.Min(FlickEvaluator.Lanes, to - i);
                    for (int k = 0; k < n; k++) flicks[k] = flickAt(i + k);
                    if (n == FlickEvaluator.Lanes && flicks.All(f => f.Wait == flicks[0].Wait)) evaluator.FlyLanes(flicks, capFrames, flights);
                    else
                        for (int k = 0; k < n; k++) flights[k] = evaluator.Fly(flicks[k], capFrames, scratch);
                    for (int k = 0; k < n; k++)
                    {
                        FlickEvaluator.Flight flight = flights[k];
                        tally.Tried++;
                        if (!flight.Completed) continue;
                        tally.Completed++;
                        if (flight.Stars == 3) tally.ThreeStars++;
                        tally.Keep(new Screened(flicks[k], flight, i + k), keep);
                    }
                }
            }
            tallies.Add(tally);
        }) { IsBackground = true }).ToList();
        foreach (Thread t in workers) t.Start();
        foreach (Thread t in workers) t.Join();
        foreach (Tally t in tallies) total.Add(t, keep);
        return total;
    }

    public Tally Run(IReadOnlyList<Flick> flicks) => Run(flicks.Count, i => flicks[(int)i]);
}
