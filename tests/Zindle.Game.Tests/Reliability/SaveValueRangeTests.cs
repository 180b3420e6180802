/*
 * Writes saves holding unusable numbers, lets the game start on them and compares the corrected
 * record in memory, the single warning and the record read back from disk. One test boots a level,
 * to see the corrected upgrades reach the fuel tank and the launcher; the other only initializes
 * the model and covers stars, level ids and the episode. The save must be written before start-up,
 * since the correction happens there.
 */
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Values in the save that the game cannot use (a damaged or edited file, or one written with
/// longer upgrade tables): start-up brings each into range, says so once, and saves the corrected
/// record, so that play goes on as with the nearest sound values.
/// </summary>
public sealed class SaveValueRangeTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Expected values come from the shipped tables, so tuning them needs no change here.
    /// IncludeFields is needed because System.Text.Json skips public fields by default.
    /// </summary>
    private static readonly ZindleUpgrades Shipped = System.Text.Json.JsonSerializer.Deserialize<ZindleUpgrades>(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Jsons", "ZindleUpgrades.json")),
        new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

    /// <summary>
    /// The tables must have fewer than ten entries, or 9 would be a valid index and no warning
    /// would appear.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_level_opens_with_a_full_tank_and_the_launch_power_of_the_nearest_upgrade(int stored)
    {
        sandbox.WriteSave(WithUpgrades(stored));

        GameHost host = sandbox.Host;
        Boot.Start(host, ((SceneEnum)1).ToString());
        host.Tick(GameClock.DefaultFixedStep);

        // Below zero goes to 0, past the end to the last index: -1 gives 0, while 9 and 99 both
        // give Count - 1. The same level is expected of all three upgrades, so their tables must
        // be equally long.
        int level = stored < 0 ? 0 : Shipped.FuelCapacity.Count - 1;
        FuelController fuel = sandbox.Host.Registry.Find<FuelController>()!;
        Assert.Equal(Shipped.FuelCapacity[level], fuel.MaxFuel);
        Assert.Equal(fuel.MaxFuel, fuel.Fuel);
        Assert.Equal(Shipped.LaunchPowerRatio[level], host.Scene.FindComponents<DragLauncher>().Single().LaunchRatio);

        GameSession session = sandbox.Model.GameSession!;
        Assert.Equal(new[] { level, level, level }, new[] { session.FuelPowerIndex, session.FuelCapacityIndex, session.LaunchPowerIndex });
        string warning = Assert.Single(sandbox.Warnings);
        // Only the start is compared, as the corrections of the other fields follow in the same
        // line.
        Assert.StartsWith("warning: PlayerData held values out of range, corrected: FuelPowerIndex " + stored + " -> " + level, warning);
        // Reading from storage again shows that the correction reached the file, not just the
        // model.
        Assert.Equal(level, sandbox.Host.Storage.ReadSessionData().LaunchPowerIndexMaxUnlocked);
    }

    [Fact]
    public void Stars_level_ids_the_episode_and_the_levels_reached_are_brought_into_range_and_saved_so()
    {
        // Index 1 is within the tables, so the warning lists only the values spoiled below.
        GameSession stored = WithUpgrades(1);
        stored.CurrentEpisode = 7;
        stored.FuelCapacityIndexMaxUnlocked = 42;
        // 68 is the highest level id kept and 69 the first dropped; 69 and int.MaxValue go despite
        // a valid star count.
        foreach (var (id, stars) in new[] { (0, 99), (1, -1), (2, 2), (68, 0), (69, 3), (500, 1), (-3, 0), (int.MaxValue, 3) })
            stored.StarProgression[id] = stars;
        sandbox.WriteSave(stored);

        sandbox.Model.Initialize();

        // Levels 28, 49 and 59 were put in by WithUpgrades and stay as they were.
        var expected = new Dictionary<int, int> { [0] = 3, [1] = 0, [2] = 2, [68] = 0, [28] = 0, [49] = 0, [59] = 0 };
        Assert.Equal(expected, sandbox.Model.GameSession!.StarProgression);
        string warning = Assert.Single(sandbox.Warnings);
        // Levels are listed by ascending id, not in the order stored above, followed by the
        // episode and the upgrades.
        Assert.Equal("warning: PlayerData held values out of range, corrected: level -3 dropped (no such level), "
            + "stars of level 0 99 -> 3, stars of level 1 -1 -> 0, level 69 dropped (no such level), level 500 dropped (no such level), "
            + $"level {int.MaxValue} dropped (no such level), CurrentEpisode 7 -> 4, FuelCapacityIndexMaxUnlocked 42 -> {Shipped.FuelCapacity.Count - 1}", warning);

        // Clearing the log first means that a warning found below could only come from the second
        // read.
        sandbox.Host.Log.Clear();
        GameSession reread = sandbox.Host.Storage.ReadSessionData();
        Assert.Equal(expected, reread.StarProgression);
        Assert.Equal((1, Shipped.FuelCapacity.Count - 1), (reread.FuelPowerIndex, reread.FuelCapacityIndexMaxUnlocked));
        Assert.Empty(sandbox.Warnings);
    }

    private static GameSession WithUpgrades(int level)
    {
        var s = new GameSession
        {
            FuelPowerIndex = level, FuelCapacityIndex = level, LaunchPowerIndex = level,
            FuelPowerIndexMaxUnlocked = level, FuelCapacityIndexMaxUnlocked = level, LaunchPowerIndexMaxUnlocked = level,
        };
        foreach (int id in LevelOrder.EpisodeFirstLevels) s.StarProgression[id] = 0;
        return s;
    }
}
