using Zindle.Game.Replay;

namespace Zindle.Solver.Tests;

/// <summary>
/// The table is written over the one already in the file: solving a few levels must leave the
/// other levels' rows and the notes as they were, and replace only what was measured again.
/// </summary>
public sealed class DifficultyTableTests
{
    // an earlier file as an older solver wrote it: two tables with their own headings, a note under the first
    private const string Earlier = """
        # Level difficulty

        Written by the solver (`tools/Zindle.Solver`, see the README); do not edit by hand.
        "One flick wins 3 stars" says whether a single plain launch (no thrust) earns three stars,

        | id | level | one flick wins 3 stars | best flick | completing launches | plan | stars | time | fuel | thrust | runs tried | plan fingerprint |
        |---:|---|---|---:|---:|---|---:|---:|---:|---|---:|---|
        | 0 | OneSunNoAtmosphere | no | none | 0.00% (0/2833920) | not found | - | - | - | - | 3543 | - |
        | 1 | OneSunAtmosphere | yes | 3 | 6.88% (194995/2833920) | found | 3 | 0.02 s | 95% | no | 2649 | 0123456789ab |

        Level 0 opens the tutorial dialog, so its row reads "not found".

        ## Episodes 2 to 4

        Written by the solver (`tools/Zindle.Solver`, see the README); do not edit by hand.

        | id | level | one flick wins 3 stars | best flick | completing launches | plan | stars | time | fuel | thrust | runs tried | plan fingerprint |
        |---:|---|---|---:|---:|---|---:|---:|---:|---|---:|---|
        | 28 | MovingGoalOneSunNoAtmosphere | yes | 3 | 3.10% (67/2160) | found | 3 | 1.72 s | 50% | no | 2543 | 00000000aaaa |
        | 41 | Ep2NegativeSuns | no | 2 | 0.00% (0/2160) | found | 3 | 8.05 s | 39% | yes | 4110 | 00000000bbbb |

        ### Random starts

        Levels whose goals, rocks, planetoids or launcher start at a random point of their orbit
        are recorded with one seed. On each of the other seeds listed, the solver searched a plan
        afresh (lowest effort, stopping at the first that completes); the share is of those seeds.

        | id | level | seeds | completed | with 3 stars | failing seeds |
        |---:|---|---|---:|---:|---|
        | 28 | MovingGoalOneSunNoAtmosphere | 1-20 | 100% (20/20) | 8 | - |
        | 41 | Ep2NegativeSuns | 1-20 | 95% (19/20) | 18 | 8 |
        """;

    private static LevelReport Solved(string level, int id, float time, SeedShare? seeds = null) =>
        new(level, id, ReplayResult.Success(3, time, 70, 600), false, 2600, 2160, 12, null)
        {
            Seeds = seeds,
            Fingerprint = "fedcba987654",
            Flicks = new FlickReport(ReplayResult.Success(2, time, 70, 600), null, 2160, 12, 5000, 16, 0, 0, TimeSpan.Zero),
        };

    private static SeedShare AllWon(int threeStars) =>
        new(Enumerable.Range(1, 20).ToArray(), Enumerable.Range(0, 20).Select(i => i < threeStars ? 3 : 2).ToArray());

    private static string[] Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void A_level_solved_again_replaces_its_row_and_the_other_levels_keep_theirs_in_one_table_by_id()
    {
        string[] lines = Lines(DifficultyTable.Markdown(new[] { Solved("Ep2NegativeSuns", 41, 2.5f) }, Earlier));

        string[] rows = lines.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| id", StringComparison.Ordinal) && l.Split('|').Length == DifficultyTable.LevelRowCells).ToArray();
        Assert.Equal(new[] { "0", "1", "28", "41" }, rows.Select(r => r.Split('|')[1].Trim()));
        Assert.Contains("| 41 | Ep2NegativeSuns | no | 2 | 0.56% (12/2160) | found | 3 | 2.50 s | 70% | no | 2600 | fedcba987654 | - | - | 2.51 |", rows);
        // a row from before the plan's measures keeps its figures, gains empty measures and its score
        Assert.Contains("| 28 | MovingGoalOneSunNoAtmosphere | yes | 3 | 3.10% (67/2160) | found | 3 | 1.72 s | 50% | no | 2543 | 00000000aaaa | - | - | 1.68 |", rows);
        // one heading and one introduction for all levels; the note on level 0 stays
        Assert.Single(lines, l => l.StartsWith("| id | level | one flick", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Written by the solver", StringComparison.Ordinal));
        Assert.DoesNotContain("## Episodes 2 to 4", lines);
        Assert.Contains("Level 0 opens the tutorial dialog, so its row reads \"not found\".", lines);
    }

    [Fact]
    public void Seed_rows_are_replaced_only_for_levels_whose_seeds_were_measured_again()
    {
        var reports = new[]
        {
            Solved("MovingGoalOneSunNoAtmosphere", 28, 2.2f),
            Solved("Ep2NegativeSuns", 41, 2.5f, AllWon(threeStars: 19)),
        };

        string[] lines = Lines(DifficultyTable.Markdown(reports, Earlier));

        Assert.Contains("| 28 | MovingGoalOneSunNoAtmosphere | 1-20 | 100% (20/20) | 8 | - |", lines);
        Assert.Contains("| 41 | Ep2NegativeSuns | 1-20 | 100% (20/20) | 19 | - |", lines);
        Assert.DoesNotContain(lines, l => l.Contains("95% (19/20)", StringComparison.Ordinal));
        // the older wording of the seed introduction gives way to the current one
        Assert.DoesNotContain(lines, l => l.Contains("(lowest effort, stopping", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Levels whose goals", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_earlier_table_only_the_solved_levels_are_listed_with_their_failing_seeds()
    {
        var seeds = new SeedShare(new[] { 1, 2, 3, 4 }, new[] { 3, 0, 2, 0 });

        string[] lines = Lines(DifficultyTable.Markdown(new[] { Solved("MovingOrbiter3", 64, 12.5f, seeds) }));

        Assert.Contains("| 64 | MovingOrbiter3 | no | 2 | 0.56% (12/2160) | found | 3 | 12.50 s | 70% | no | 2600 | fedcba987654 | - | - | 3.51 |", lines);
        Assert.Contains("| 64 | MovingOrbiter3 | 1-4 | 50% (2/4) | 1 | 2, 4 |", lines);
        Assert.Equal(2, lines.Count(l => l.StartsWith("| 64 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rows_of_the_older_layout_are_left_out_rather_than_mixed_with_the_new_columns()
    {
        string older = """
            | id | level | plan | stars | time | fuel | thrust | runs tried | completing launches |
            |---:|---|---|---:|---:|---:|---|---:|---:|
            | 1 | OneSunAtmosphere | found | 3 | 0.35 s | 55% | no | 2649 | 9.7% (209/2160) |
            """;

        string[] lines = Lines(DifficultyTable.Markdown(new[] { Solved("TwoSunsAtmosphere", 3, 2f) }, older));

        Assert.DoesNotContain(lines, l => l.StartsWith("| 1 | OneSunAtmosphere", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("| 3 | TwoSunsAtmosphere | no | 2 |", StringComparison.Ordinal));
    }

    [Fact]
    public void Measures_of_stored_plans_fill_their_rows_and_a_not_found_row_takes_the_stored_plans_result()
    {
        var tutorial = new PlanMeasures(ReplayResult.Success(3, 4.7f, 81.4f, 320), false, "n/a", "yes");
        var measured = new Dictionary<string, (PlanMeasures, string?)>
        {
            ["OneSunNoAtmosphere"] = (tutorial, "abcdefabcdef"),
            ["Ep2NegativeSuns"] = (new PlanMeasures(ReplayResult.Success(3, 8.2f, 39, 600), true, "yes (without negative masses: crashed)", "no: fuel 31% < 35%"), "00000000bbbb"),
        };

        var seeds = new Dictionary<string, SeedShare> { ["MovingGoalOneSunNoAtmosphere"] = AllWon(threeStars: 17) };

        string[] lines = Lines(DifficultyTable.WithMeasures(Earlier, measured, seeds));

        Assert.Contains("| 0 | OneSunNoAtmosphere | no | none | 0.00% (0/2833920) | found | 3 | 4.70 s | 81% | no | 3543 | abcdefabcdef | n/a | yes | 6.47 |", lines);
        // a row that had a plan keeps its own figures and gains the measures
        Assert.Contains(lines, l => l.StartsWith("| 41 | Ep2NegativeSuns | no | 2 | 0.00% (0/2160) | found | 3 | 8.05 s | 39% | yes | 4110 | 00000000bbbb | yes (without negative masses: crashed) | no: fuel 31% < 35% | 7.8", StringComparison.Ordinal));
        // a level not measured keeps its row as it was, with the score worked out
        Assert.Contains(lines, l => l.StartsWith("| 1 | OneSunAtmosphere | yes | 3 | 6.88% (194995/2833920) | found | 3 | 0.02 s | 95% | no | 2649 | 0123456789ab | - | - |", StringComparison.Ordinal));
        Assert.Contains("| 41 | Ep2NegativeSuns | 1-20 | 95% (19/20) | 18 | 8 |", lines);
        Assert.Contains("| 28 | MovingGoalOneSunNoAtmosphere | 1-20 | 100% (20/20) | 17 | - |", lines);
    }

    [Fact]
    public void Under_the_table_each_episode_gets_the_rank_correlation_of_score_with_order_and_whether_its_last_level_is_among_the_three_hardest()
    {
        // episode 1 rises but for two swaps (rho 0.89) and ends on its hardest; episode 2 falls
        float[] rising = { 1, 3, 2, 5, 4, 6 };
        var reports = rising.Select((t, i) => Solved(Zindle.Game.Core.LevelOrder.SceneName(i), i, t))
            .Concat(new[] { Solved("MovingGoalOneSunNoAtmosphere", 28, 9), Solved("DirectionGoals", 29, 5), Solved("MovingGoalOneSunAtmosphereObstacle", 30, 4), Solved("Ep2TwoSunsAtmosphere", 31, 3), Solved("DirectionGoalsTwoPlanets", 32, 1) })
            .ToArray();

        string[] lines = Lines(DifficultyTable.Markdown(reports));

        Assert.Contains("| 1 | 0-5 (6 scored) | 0.89 | yes |", lines);
        Assert.Contains("| 2 | 28-32 (5 scored) | -1.00 | no |", lines);
    }
}
