using System.Diagnostics;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// Whether a level falls to one plain launch: every launch of <see cref="LaunchSets"/> is screened
/// with the fast evaluator, then the best of them are played in the full game (the worker
/// processes), and only what the game gives counts. A launch the game completes with three stars
/// is written as a replay under <c>flicks/</c>, checked to replay to the same result line.
/// </summary>
public sealed class FlickSearch(FlickSearch.Player play, int players, int seed, int threads, TextWriter progress, string? contentRoot = null)
{
    /// <summary>Plays plans on a level in the full game (the worker processes, or this process in tests) and gives their outcomes in order.</summary>
    public delegate Outcome[] Player(string level, long cap, int seed, IReadOnlyList<FlightPlan> plans);

    public FlickSearch(WorkerPool pool, int seed, int threads, TextWriter progress)
        : this(pool.RunAll, pool.Count, seed, threads, progress, pool.ContentRoot) { }

    /// <summary>Screened launches played in the full game per round, and rounds at the most.</summary>
    private int Batch => Math.Max(8, players * 2);
    private const int Rounds = 4;

    /// <summary>The folder under the replays that holds the one-launch wins.</summary>
    public const string Folder = "flicks";

    /// <summary>
    /// How long a screened flight is flown: twice the level's three-star time, ten seconds at the
    /// least. Long enough for every launch that could earn three stars and for most slower wins;
    /// a flight still going then counts as not completing.
    /// </summary>
    public static int CapFrames(float timeRequirement) => (int)(MathF.Max(10, 2 * timeRequirement) * 60);

    public FlickReport Search(string level, string outDir)
    {
        var watch = Stopwatch.StartNew();
        LevelFacts facts = LevelFacts.Read(level, seed, contentRoot);
        int capFrames = CapFrames(facts.TimeRequirement);
        int frames = FlickEvaluator.LaunchFrameAfterWait + LaunchSets.MomentFrames + capFrames + 2;
        FlightWorld world = FlightWorld.Record(level, seed, frames, contentRoot);
        var evaluator = new FlickEvaluator(world);
        var sets = new LaunchSets(world);
        var screen = new FlickScreen(evaluator, capFrames, threads);

        (long count, Func<long, Flick> at) = sets.WholeView();
        FlickScreen.Tally view = screen.Run(count, at);
        var all = new FlickScreen.Tally();
        all.Add(view, 4096);
        foreach (int wait in sets.Waits) all.Add(screen.Run(sets.Aimed(wait)), 4096);
        progress.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  {level}: screened {all.Tried} plain launches ({view.Tried} over the whole view, grid {sets.GridStep} units, {sets.Waits.Length} moments): {view.Completed} of the view's complete, {all.ThreeStars} in all screen at 3 stars ({watch.Elapsed.TotalSeconds:0.0} s)"));

        long runCap = capFrames + FlightPlan.ReleaseFrame + 2 + LaunchSets.MomentFrames;
        var played = new List<(FlightPlan Plan, Outcome Outcome)>();
        var chosen = new List<Flick>();
        int screenedThree = 0, confirmedThree = 0;
        for (int round = 0; round < Rounds; round++)
        {
            List<FlickScreen.Screened> batch = Diverse(all.Best, chosen, Batch);
            if (batch.Count == 0) break;
            List<FlightPlan> plans = batch.Select(s => s.Flick.ToPlan()).ToList();
            Outcome[] outcomes = play(level, runCap, seed, plans);
            for (int i = 0; i < plans.Count; i++)
            {
                played.Add((plans[i], outcomes[i]));
                if (batch[i].Flight.Stars == 3)
                {
                    screenedThree++;
                    if (outcomes[i].Result.Stars == 3) confirmedThree++;
                }
            }
            if (played.Any(p => p.Outcome.Result.Stars == 3)) break;
        }
        played.Sort((a, b) => Outcome.Compare(a.Outcome, b.Outcome));

        string? file = null;
        ReplayResult? best = played.Count > 0 && played[0].Outcome.Result.Completed ? played[0].Outcome.Result : null;
        if (best is { Stars: 3 })
            file = PlanFile.Write(level, played[0].Plan, played[0].Outcome, runCap, seed, Path.Combine(outDir, Folder, level + ".json"), contentRoot);
        var report = new FlickReport(best, file, view.Tried, view.Completed, all.Tried, played.Count, screenedThree, confirmedThree, watch.Elapsed)
        {
            Played = played,
        };
        progress.WriteLine($"  {level}: {report.Summary()}");
        return report;
    }

    /// <summary>The best screened launches not close to one already chosen: neighbours of a launch that the game did not confirm seldom fare better.</summary>
    private static List<FlickScreen.Screened> Diverse(List<FlickScreen.Screened> ranked, List<Flick> chosen, int count)
    {
        var batch = new List<FlickScreen.Screened>();
        foreach (FlickScreen.Screened s in ranked)
        {
            if (batch.Count >= count) break;
            if (chosen.Any(c => Near(c, s.Flick))) continue;
            chosen.Add(s.Flick);
            batch.Add(s);
        }
        return batch;
    }

    private static bool Near(Flick a, Flick b)
    {
        if (Math.Abs(a.Wait - b.Wait) > LaunchSets.MomentStep || Vec2.Distance(a.Touch, b.Touch) > 1.5f) return false;
        float la = a.Aim.Length, lb = b.Aim.Length;
        float cos = (a.Aim.X * b.Aim.X + a.Aim.Y * b.Aim.Y) / (la * lb);
        return cos > MathF.Cos(4 * MathF.PI / 180) && MathF.Abs(la - lb) <= 0.1f * MathF.Max(la, lb);
    }
}

/// <summary>What the search of plain launches found for one level; every star counted here was given by the full game.</summary>
public sealed record FlickReport(
    ReplayResult? Best, string? File, long ViewTried, long ViewCompleted, long Screened, int PlayedCount, int ScreenedThree, int ConfirmedThree, TimeSpan Elapsed)
{
    /// <summary>The launches played in the full game with what they gave, best first.</summary>
    public IReadOnlyList<(FlightPlan Plan, Outcome Outcome)> Played { get; init; } = Array.Empty<(FlightPlan, Outcome)>();

    public bool ThreeStars => Best is { Stars: 3 };

    public int BestStars => Best?.Stars ?? 0;

    /// <summary>The share of the whole view's launches that complete the level.</summary>
    public double ViewShare => ViewTried == 0 ? 0 : ViewCompleted / (double)ViewTried;

    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"one flick: {(Best == null ? "none completes" : Best.ToString())}; {ViewCompleted} of {ViewTried} whole-view launches complete ({ViewShare:P2}); played {PlayedCount} in the game, {ConfirmedThree} of {ScreenedThree} screened at 3 stars confirmed ({Elapsed.TotalSeconds:0.0} s)");
}
