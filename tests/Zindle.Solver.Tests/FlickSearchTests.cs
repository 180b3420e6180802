using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver.Tests;

/// <summary>
/// The search of every plain launch on small levels where one flick is known to win, each placed
/// where a search of launches from around the launcher's spot would never look. What the search
/// reports is what the game gave, and the winning launch replays the same from its file.
/// </summary>
[Collection(GameRuns.Name)]
public sealed class FlickSearchTests : IDisposable
{
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "zindle-flicks-" + Guid.NewGuid().ToString("N"));

    public FlickSearchTests() => GameRuns.Prepare();

    public void Dispose()
    {
        if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
    }

    private static Outcome[] PlayHere(string level, long cap, int seed, IReadOnlyList<FlightPlan> plans) =>
        plans.Select(p => PlanRunner.Run(level, p, cap, seed, exact: false, out _, GameRuns.Content)).ToArray();

    private static FlickReport Search(string level) =>
        new FlickSearch(PlayHere, 1, 0, Math.Max(1, Environment.ProcessorCount / 2), TextWriter.Null, GameRuns.Content).Search(level, Path.GetTempPath());

    [Theory]
    [InlineData("Fixtures/RingBesideOpenSpace", 9, 4, 9, 4)]
    [InlineData("Fixtures/TwoRingsInLine", -9, 4, 9, 4)]
    public void One_flick_from_far_off_the_launchers_spot_wins_and_replays_the_same_from_its_file(string level, float ax, float ay, float bx, float by)
    {
        FlickReport report = Search(level);

        Assert.NotNull(report.Best);
        Assert.True(report.Best!.Completed);
        (FlightPlan plan, Outcome outcome) = report.Played[0];
        Assert.Empty(plan.Holds);
        Assert.Equal(report.Best, outcome.Result);
        LevelFacts facts = LevelFacts.Read(level, 0, GameRuns.Content);
        // the winning touch is by a ring, out of reach of touches around the launcher's spot
        Assert.True(Vec2.Distance(plan.Touch, facts.Launcher) > facts.MaxMagnitude, $"touch {plan.Touch}");
        Assert.True(MathF.Min(Vec2.Distance(plan.Touch, new Vec2(ax, ay)), Vec2.Distance(plan.Touch, new Vec2(bx, by))) < 8, $"touch {plan.Touch}");
        Assert.True(report.ViewCompleted > 0 && report.ViewCompleted < report.ViewTried);

        string file = PlanFile.Write(level, plan, outcome, 1200, 0, Path.Combine(outDir, level + ".json"), GameRuns.Content);
        InputScript script = InputScript.Parse(File.ReadAllText(file), file);
        Assert.Equal(outcome.Result.ToString(), new LevelRun(level) { ContentRoot = GameRuns.Content }.Run(script).ToString());
    }

    [Fact]
    public void A_moving_ring_is_met_by_waiting_for_the_moment_it_passes()
    {
        const string level = "Fixtures/MovingRingPastStillPoint";
        FlickReport report = Search(level);

        Assert.True(report.Best is { Completed: true }, report.Summary());
        Assert.Empty(report.Played[0].Plan.Holds);

        // flown for half a second, the same touch and pull win at some moments and miss at others: the moment is part of the launch
        FlightWorld world = FlightWorld.Record(level, 0, 1300, GameRuns.Content);
        var evaluator = new FlickEvaluator(world);
        FlightPlan best = report.Played[0].Plan;
        bool[] wins = new LaunchSets(world).Waits.Select(w => evaluator.Fly(best with { Wait = w }, 30).Completed).ToArray();
        Assert.Contains(true, wins);
        Assert.Contains(false, wins);
    }
}
