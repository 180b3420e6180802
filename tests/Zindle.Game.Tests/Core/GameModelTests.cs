/*
 * Tests what the game model answers before Initialize, what Initialize makes of a missing or older
 * save and of the level and upgrade catalogues, and when its listeners are called. Saves, content
 * and listeners are set up before Initialize runs. Results are read from the model and, where
 * saving matters, again from disk through the host's storage.
 */
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

public sealed class GameModelTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private const string TinyUpgrades = """{ "FuelPowerLevel": [5], "FuelCapacity": [100, 150], "LaunchPowerRatio": [1] }""";

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-1)]
    public void Before_initialisation_any_id_gives_the_mockup_record(int id)
    {
        LevelData? level = sandbox.Model.GetLevelDataForId(id);

        Assert.NotNull(level);
        Assert.Equal((0, 200, 650, 50, 10, (string?)null),
            (level.Id, level.StartingFuel, level.TrajectoryPoints, level.FuelRequirement, level.TimeRequirement, level.Quote));
    }

    [Fact]
    public void A_first_run_unlocks_the_first_level_of_each_episode_with_default_settings_and_saves()
    {
        sandbox.Model.Initialize();

        GameSession s = sandbox.Model.GameSession!;
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [28] = 0, [49] = 0, [59] = 0 }, s.StarProgression);
        Assert.Equal(3, sandbox.Model.GetLastLevel());
        // Ids 1 and 27 are the neighbours of the episode starts 0 and 28, so this shows that only
        // the starts are opened, not the levels between them.
        Assert.False(sandbox.Model.IsLevelUnlocked(1));
        Assert.False(sandbox.Model.IsLevelUnlocked(27));
        Assert.Equal((true, true, false, 3), (s.PlayMusic, s.PlaySound, s.IsMinimal, s.CurrentEpisode));
        Assert.Equal(0, s.FuelPowerIndex + s.FuelCapacityIndex + s.LaunchPowerIndex);
        // The path is joined with a forward slash on every platform, so an expectation built with
        // Path.Combine would not match on Windows.
        Assert.Contains("info: Path = " + sandbox.DataDir + "/PlayerData.gd", sandbox.Host.Log.Lines);
        Assert.Empty(sandbox.Warnings);
        // Reading through storage shows that Initialize wrote the session, not just filled it in
        // memory.
        Assert.Equal(s.StarProgression, sandbox.Host.Storage.ReadSessionData().StarProgression);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(3)]
    public void An_old_save_gains_the_later_episodes_keeps_its_stars_and_opens_episode_three(int storedEpisode)
    {
        // IsMinimal is false on a first run, so finding it true afterwards proves the setting came
        // from the save.
        var old = new GameSession { CurrentEpisode = storedEpisode, IsMinimal = true };
        old.StarProgression[0] = 3;
        old.StarProgression[1] = 2;
        // An entry with zero stars still marks the level as unlocked, so it has to survive loading
        // as well.
        old.StarProgression[2] = 0;
        sandbox.WriteSave(old);

        sandbox.Model.Initialize();

        Assert.Equal(new Dictionary<int, int> { [0] = 3, [1] = 2, [2] = 0, [28] = 0, [49] = 0, [59] = 0 }, sandbox.Model.GameSession!.StarProgression);
        Assert.Equal(3, sandbox.Model.GameSession.CurrentEpisode);
        Assert.True(sandbox.Model.GameSession.IsMinimal);
        GameSession stored = sandbox.Host.Storage.ReadSessionData();
        Assert.Equal(3, stored.CurrentEpisode);
        // Three stored entries plus the starts 28, 49 and 59 make six; 0 was already present and
        // keeps its 3 stars.
        Assert.Equal(6, stored.StarProgression.Count);
    }

    [Fact]
    public void A_save_that_already_holds_an_episode_start_keeps_its_stars_there()
    {
        var old = new GameSession();
        old.StarProgression[28] = 2;
        sandbox.WriteSave(old);

        sandbox.Model.Initialize();

        Assert.Equal(2, sandbox.Model.GameSession!.StarProgression[28]);
        // A save without level 0 does not gain it: unlike on a first run, that start stays locked.
        Assert.False(sandbox.Model.IsLevelUnlocked(0));
    }

    [Fact]
    public void Catalogue_entries_start_from_the_defaults_match_keys_exactly_and_the_first_of_an_id_wins()
    {
        // This has to come before the first use of sandbox.Model, which makes the host; UseContent
        // throws after that.
        sandbox.UseContent(
            ("Jsons/Levels.json", """
                { "LevelList": [
                    { "Id": 3, "TimeRequirement": 7, "Quote": "first", "Unknown": 1 },
                    { "Id": 3, "TimeRequirement": 99, "Quote": "second" },
                    { "Id": 4, "timerequirement": 55 }
                ] }
                """),
            ("Jsons/ZindleUpgrades.json", TinyUpgrades));

        sandbox.Model.Initialize();

        LevelData three = sandbox.Model.GetLevelDataForId(3)!;
        // 7 and "first" come from the first entry with id 3; 650 and 200 are not in the entry and
        // keep their defaults.
        Assert.Equal((7, "first", 650, 200), (three.TimeRequirement, three.Quote, three.TrajectoryPoints, three.StartingFuel));
        // The key differs from TimeRequirement only in case, so its 55 is ignored and the default
        // 10 remains.
        Assert.Equal(10, sandbox.Model.GetLevelDataForId(4)!.TimeRequirement);
        // Once initialised, an unknown id gives null and no longer the mockup record.
        Assert.Null(sandbox.Model.GetLevelDataForId(5));
        Assert.Equal(new[] { 100f, 150f }, sandbox.Model.ZindleUpgrades!.FuelCapacity);
        Assert.Single(sandbox.Model.ZindleUpgrades.FuelPowerLevel);
    }

    [Fact]
    public void The_shipped_catalogue_holds_every_level_once_and_every_upgrade_table_has_levels()
    {
        sandbox.Model.Initialize();

        for (int id = 0; id < LevelOrder.LevelCount; id++)
        {
            LevelData? level = sandbox.Model.GetLevelDataForId(id);
            Assert.NotNull(level);
            Assert.False(string.IsNullOrWhiteSpace(level.Quote), $"level {id} has no quote");
        }
        // The loop has found each id from 0 up, so an equal count of distinct ids means the list
        // holds none outside that range.
        Assert.Equal(LevelOrder.LevelCount, sandbox.Model.LevelData!.LevelList!.Select(l => l.Id).Distinct().Count());
        ZindleUpgrades u = sandbox.Model.ZindleUpgrades!;
        Assert.All(new[] { u.FuelPowerLevel, u.FuelCapacity, u.LaunchPowerRatio }, table => Assert.NotEmpty(table));
    }

    [Fact]
    public void Listeners_hear_once_that_the_session_is_loaded_and_find_everything_ready()
    {
        var heard = new List<string>();
        // The state is read inside the callback, so the text shows what was ready when the event
        // was raised.
        sandbox.Model.OnGameSessionLoaded.AddListener(() => heard.Add($"first {sandbox.Model.Initialized} {sandbox.Model.GameSession!.CurrentEpisode}"));
        sandbox.Model.OnGameSessionLoaded.AddListener(() => heard.Add("second"));

        sandbox.Model.Initialize();
        // Added after the event was raised, this listener must stay silent: the event is not
        // replayed.
        sandbox.Model.OnGameSessionLoaded.AddListener(() => heard.Add("late"));

        Assert.Equal(new[] { "first True 3", "second" }, heard);
    }
}
