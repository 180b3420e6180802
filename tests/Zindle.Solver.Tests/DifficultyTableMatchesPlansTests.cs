namespace Zindle.Solver.Tests;

/// <summary>
/// The difficulty table describes the plans stored beside the levels: each row records the
/// fingerprint of its level's plan file, and a row that no longer matches describes another
/// plan (the file was re-solved or edited without regenerating the table).
/// </summary>
public sealed class DifficultyTableMatchesPlansTests
{
    private static readonly string Root = Repository.Root();

    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(Root, "docs", "difficulty.md")))
            if (line.Split('|').Length == DifficultyTable.LevelRowCells && int.TryParse(line.Split('|')[1].Trim(), out _)) data.Add(line);
        return data;
    }

    [Fact]
    public void The_table_has_a_row_in_the_current_layout_for_every_level()
    {
        Assert.Equal(Zindle.Game.Core.LevelOrder.LevelCount, Rows().Count);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_records_the_fingerprint_of_its_levels_stored_plan_and_a_winning_flick_is_stored(string row)
    {
        string[] cells = row.Split('|').Select(c => c.Trim()).ToArray();
        string level = cells[2], wins = cells[3], plan = cells[6], fingerprint = cells[12];
        string file = Path.Combine(Repository.Replays(Root), level + ".json");

        // a level whose search cannot play it through (the tutorial's dialog) takes its stored plan's own result
        Assert.False(plan == "not found" && File.Exists(file), $"{level}: the row says \"not found\" beside its stored plan");
        if (plan == "found") Assert.Equal(PlanFingerprint.OfFile(file), fingerprint);
        else Assert.Equal("-", fingerprint);
        if (wins == "yes") Assert.True(File.Exists(Path.Combine(Repository.Replays(Root), FlickSearch.Folder, level + ".json")), $"{level}: no stored flick");
    }
}
