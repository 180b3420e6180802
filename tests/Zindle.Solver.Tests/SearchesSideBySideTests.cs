using Zindle.Game.Replay;

namespace Zindle.Solver.Tests;

/// <summary>
/// Searches share one process: each run has a host of its own, so searches going at once on
/// threads find what each finds alone.
/// </summary>
public sealed class SearchesSideBySideTests
{
    private const string Level = "Fixtures/TwoGoals";

    private static readonly string Content = Repository.Content(Repository.Root());

    private static string Search(int seed)
    {
        using var pool = new WorkerPool(2, Content);
        ReplayResult result = new LevelSolver(pool, seed, effort: 1, TextWriter.Null).Adapt(Level);
        return result.ToString();
    }

    [Fact]
    public void Four_searches_at_once_find_what_four_separate_searches_find()
    {
        int[] seeds = [0, 1, 2, 3];
        string[] alone = seeds.Select(Search).ToArray();

        var together = new string[seeds.Length];
        var threads = seeds.Select((seed, i) => new Thread(() => together[i] = Search(seed))).ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) t.Join();

        Assert.Equal(alone, together);
        Assert.All(alone, line => Assert.StartsWith("result: completed", line));
    }
}
