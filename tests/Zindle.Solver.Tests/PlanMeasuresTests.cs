/*
 * Checks which ideas a level's name takes out, how the three-star margin and the difficulty
 * statistics come out, and what happens when levels are played with an idea removed. The first
 * class works on names, made-up results and score arrays, and plays no level. The second plays
 * levels, so it joins the shared run collection and prepares it before each test. Its plan tests
 * go through Measure, which takes a level's stored replay from the repository, while the burst
 * test runs a level directly and alters its scene through a hook.
 */
using Zindle.Game.Replay;

namespace Zindle.Solver.Tests;

/// <summary>
/// The measures of a stored plan: the level's idea taken out of the loaded level must change what
/// the plan does, and three stars must hold with room to spare; the difficulty score's trend.
/// </summary>
public sealed class PlanMeasuresTests
{
    [Theory]
    [InlineData("OneSunNoAtmosphere", "")]
    [InlineData("FiveSunsHard", "")]
    [InlineData("TwoSunsAtmosphere", "atmospheres")]
    [InlineData("OneSunAtmosphereObstacle", "obstacles,atmospheres")]
    [InlineData("NegativeMovingPlanetoid", "negative masses,planetoids")]
    [InlineData("DirectionalMovingPlanetoid", "planetoids,gates' direction")]
    [InlineData("MovingGoalOrbiter", "goals' motion,launcher's motion")]
    [InlineData("LotsMovingObjective", "goals' motion")]
    [InlineData("MovingStartingPositionOrbiter2", "launcher's motion")]
    [InlineData("DirectionNeutronStar", "neutron stars,gates' direction")]
    public void A_levels_name_gives_the_ideas_taken_out(string level, string removed)
    {
        // The names are joined as Named returns them, so their order counts too: obstacles come
        // before atmospheres.
        Assert.Equal(removed, string.Join(",", Knockout.Named(level).Select(k => k.Removed)));
    }

    [Theory]
    [InlineData(4.0f, 80, "yes")]
    [InlineData(4.8f, 78, "yes")] // 6.00 s and 70%: just within both
    [InlineData(4.81f, 78, "no: 1.25x time 6.01 s > 6 s")]
    [InlineData(4.0f, 77, "no: fuel 69% < 70%")]
    [InlineData(5.5f, 71, "no: 1.25x time 6.88 s > 6 s, fuel 63% < 70%")]
    public void Margin_holds_three_stars_a_quarter_slower_and_8_points_of_fuel_lower(float time, float fuel, string cell)
    {
        // Time is multiplied by 1.25 and fuel loses 8 points before the limits are applied, and
        // meeting a limit exactly passes. A run of 5.5 s and 71% becomes 6.88 s and 63%, so both
        // shortfalls are listed, time first.
        Assert.Equal(cell, PlanMeasures.MarginCell(ReplayResult.Success(3, time, fuel, 600), timeRequirement: 6, fuelRequirement: 70));
    }

    [Fact]
    public void A_plan_short_of_three_stars_has_no_margin()
    {
        // One second and 90% fuel would clear both limits, so only the stars can cause the
        // refusal.
        Assert.Equal("no: the plan earns 2 stars", PlanMeasures.MarginCell(ReplayResult.Success(2, 1, 90, 600), 6, 70));
        Assert.Equal("no: the plan earns none", PlanMeasures.MarginCell(ReplayResult.Failure(ReplayResult.Crashed, 1, 90, 600), 6, 70));
    }

    /// <summary>
    /// For 1, 3, 2, 5, 4 the squared rank differences sum to 4, giving 1 - 6*4/(5*24) = 0.8. The
    /// tied row ranks as 1.5, 1.5, 3.5, 3.5 against 1 to 4, giving 4/sqrt(20) = 0.8944.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, 1.0)]
    [InlineData(new double[] { 4, 3, 2, 1 }, -1.0)]
    [InlineData(new double[] { 1, 3, 2, 5, 4 }, 0.8)]
    [InlineData(new double[] { 1, 1, 2, 2 }, 0.8944)] // ties take their mean rank
    public void The_rank_correlation_with_the_level_order(double[] scores, double rho)
    {
        double[] order = Enumerable.Range(0, scores.Length).Select(i => (double)i).ToArray();
        Assert.Equal(rho, DifficultyScore.RankCorrelation(order, scores), 4);
    }

    /// <summary>
    /// The last score drops out once three others are strictly higher, as 2 does behind 5, 4 and 3.
    /// Equal scores do not push it out.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4, 0.5 }, false)]
    [InlineData(new double[] { 5, 4, 3, 1, 2 }, false)]
    [InlineData(new double[] { 5, 4, 1, 3 }, true)]
    [InlineData(new double[] { 5, 5, 5, 5, 5 }, true)]
    public void The_last_level_among_the_three_hardest(double[] scores, bool among)
    {
        Assert.Equal(among, DifficultyScore.LastAmongThreeHardest(scores));
    }
}

/// <summary>Stored plans played again on levels with their idea taken out.</summary>
[Collection(GameRuns.Name)]
public sealed class KnockoutRunTests
{
    public KnockoutRunTests() => GameRuns.Prepare();

    private static PlanMeasures Measure(string level) =>
        PlanMeasures.Of(level, Path.Combine(Repository.Replays(Repository.Root()), level + ".json"), GameRuns.Content);

    // the air taken from the suns, the neutron stars hidden before gravity gathers its bodies, the launcher stopped
    [Theory]
    [InlineData("TwoSunsAtmosphereBig")]
    [InlineData("TwoNeutronStar")]
    [InlineData("MovingStartingPosition")]
    public void Taking_out_what_the_stored_plan_relies_on_makes_it_fail(string level)
    {
        PlanMeasures m = Measure(level);

        // The plan must first win on the unaltered level, or its failure without the idea would
        // show nothing.
        Assert.True(m.Played is { Completed: true, Stars: 3 }, $"{level}: {m.Played}");
        Assert.StartsWith("yes (without ", m.NeedsIdea, StringComparison.Ordinal);
        Assert.DoesNotContain(" stars, ", m.NeedsIdea, StringComparison.Ordinal); // no run completed
    }

    [Fact]
    public void The_tutorial_levels_stored_plan_closes_the_dialog_and_wins()
    {
        PlanMeasures m = Measure("OneSunNoAtmosphere");

        Assert.Equal("result: completed stars=3 time=4.70 fuel=81%", m.Played.ToString());
        Assert.False(m.UsesThrust);
        // This level's name gives no knockout, so there is no altered run to judge by.
        Assert.Equal("n/a", m.NeedsIdea);
    }

    [Fact]
    public void A_sun_with_its_bursts_taken_out_throws_none()
    {
        Knockout bursts = Knockout.Named("SunBurst").Single();

        // Bursts must be active at this moment in the unaltered level, or the zero below would
        // prove nothing.
        Assert.True(ActiveBurstsAfterFiveSeconds(null) > 0);
        Assert.Equal(0, ActiveBurstsAfterFiveSeconds(bursts));
    }

    /// <summary>
    /// Five seconds are 300 frames at 60 a second. The hook keeps the host so the scene can be read
    /// after the run; a null knockout leaves the level unaltered.
    /// </summary>
    private static int ActiveBurstsAfterFiveSeconds(Knockout? knockout)
    {
        Zindle.Platform.GameHost? played = null;
        var run = new LevelRun("SunBurst")
        {
            ContentRoot = GameRuns.Content,
            AlterLevel = host =>
            {
                played = host;
                knockout?.Apply(host.Scene);
            },
        };
        run.Run(new Zindle.Platform.InputScript { Scene = "SunBurst", Frames = 300 });
        return played!.Scene.FindComponents<Zindle.Game.Level.SunBurstController>(includeInactive: true)
            .Sum(s => s.Bursts.Count(b => b.ActiveInHierarchy));
    }
}
