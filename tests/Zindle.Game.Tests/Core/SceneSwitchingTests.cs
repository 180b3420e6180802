/*
 * Tests the moves between levels and the menu, and the start-up that comes before them, on a host
 * that runs in the test process. A test starts the host through TestGame, calls the SceneSwitcher,
 * lets the change finish with TestGame.Settle and then looks at the active scene, the registry,
 * the log and the analytics events. The one SceneSwitcher and the one EntryPoint outlive scene
 * changes, while a GameController belongs to its level and is replaced on each load. Ids run from
 * 0 to 67 across the episodes, and the scene name is that of the enum value.
 */
using System.Text.Json;
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Core;

public sealed class SceneSwitchingTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// The second row crosses an episode border, from id 27 to 28. The last two show that order
    /// follows the id and not the digit in the name: Orbiter4 comes before Orbiter3, which has id
    /// 67 and leads to the menu.
    /// </summary>
    [Theory]
    [InlineData("OneSunNoAtmosphere", "OneSunAtmosphere")]
    [InlineData("LastSunBurst", "MovingGoalOneSunNoAtmosphere")]
    [InlineData("DirectionNeutronStar", "MovingPlanetoid")]
    [InlineData("FourMovingPlanetoids", "MovingStartingPosition")]
    [InlineData("MovingStartingPositionOrbiter4", "MovingStartingPositionOrbiter3")]
    [InlineData("MovingStartingPositionOrbiter3", "MainMenu")]
    public void The_next_level_follows_id_order_across_episodes_and_the_last_leads_to_the_menu(string level, string next)
    {
        GameHost host = TestGame.Started(sandbox, level);
        var pathRemovals = 0;
        // Added after the start, so the count covers the switch to the next level alone.
        SceneSwitcher.Events(sandbox.Host).OnRemovePredictedPath.AddListener(() => pathRemovals++);

        TestGame.Switcher(host).LoadNextLevel();
        TestGame.Settle(host);

        Assert.Equal(next, host.Scenes.ActiveSceneName);
        Assert.Equal(1, pathRemovals);
    }

    /// <summary>
    /// The ids are the first level, the first level of a later episode and the last level.
    /// </summary>
    [Theory]
    [InlineData(0, "OneSunNoAtmosphere")]
    [InlineData(28, "MovingGoalOneSunNoAtmosphere")]
    [InlineData(67, "MovingStartingPositionOrbiter3")]
    public void A_level_button_loads_the_scene_of_that_id(int id, string scene)
    {
        GameHost host = TestGame.Started(sandbox);

        TestGame.Switcher(host).LoadLevel(id);
        TestGame.Settle(host);

        Assert.Equal(scene, host.Scenes.ActiveSceneName);
        Assert.NotNull(sandbox.Host.Registry.Find<GameController>());
    }

    /// <summary>
    /// The two ids lie just outside the valid range of 0 to 67, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(68)]
    public void An_id_that_names_no_level_loads_nothing(int id)
    {
        GameHost host = TestGame.Started(sandbox);

        TestGame.Switcher(host).LoadLevel(id);
        TestGame.Settle(host);

        Assert.Equal("MainMenu", host.Scenes.ActiveSceneName);
        // The refusal is not silent: it leaves exactly one warning, and the menu stays active.
        Assert.Single(sandbox.Warnings);
    }

    [Theory]
    [InlineData("OneSunNoAtmosphere", SceneEnum.OneSunNoAtmosphere, true, false)]
    [InlineData("onesunnoatmosphere", SceneEnum.OneSunNoAtmosphere, true, false)]
    [InlineData("MOVINGSTARTINGPOSITIONORBITER3", SceneEnum.MovingStartingPositionOrbiter3, false, true)]
    [InlineData("Ep2FiveSuns", SceneEnum.Ep2FiveSuns, false, false)]
    public void The_current_level_is_read_from_the_scene_name_ignoring_case(string sceneName, SceneEnum level, bool first, bool last)
    {
        GameHost host = TestGame.Started(sandbox);
        // Registers a scene without objects under the exact spelling of the row, so the active
        // name can differ from the enum name in case.
        host.Scenes.Register(sceneName, () => Array.Empty<SceneObject>());

        TestGame.Switcher(host).LoadLevel(0);
        TestGame.Settle(host);
        // The scene brings no SceneSwitcher of its own, so the one found below is the kept one,
        // reading its level from the new scene name.
        host.Scenes.LoadNow(sceneName);

        Assert.Equal(level, TestGame.Switcher(host).GetCurrentScene());
        Assert.Equal(first, TestGame.Switcher(host).IsFirstLevel());
        Assert.Equal(last, TestGame.Switcher(host).IsLastLevel());
    }

    /// <summary>
    /// The menu scene brings its own EntryPoint and SceneSwitcher each time it loads. The kept ones
    /// must win, and the newcomers must go without running the start-up again.
    /// </summary>
    [Fact]
    public void Going_back_to_the_menu_neither_initialises_again_nor_leaves_second_copies()
    {
        GameHost host = TestGame.Started(sandbox);
        EntryPoint first = sandbox.Host.Registry.Find<EntryPoint>()!;
        SceneSwitcher switcher = TestGame.Switcher(host);

        switcher.LoadLevel(3);
        TestGame.Settle(host);
        switcher.LoadMenu();
        TestGame.Settle(host);
        // The second call goes from the menu to the menu, so the case without a level in between
        // is covered too.
        switcher.LoadMenu();
        TestGame.Settle(host);

        Assert.Same(first, Assert.Single(host.Scene.FindComponents<EntryPoint>()));
        Assert.Same(switcher, Assert.Single(host.Scene.FindComponents<SceneSwitcher>()));
        Assert.Same(switcher, SceneSwitcher.GetInstance(sandbox.Host));
        Assert.True(first.Initialized);
        // The path line and the UserData event belong to the start-up, so one of each means it ran
        // once.
        Assert.Single(sandbox.Host.Log.Lines, l => l.StartsWith("info: Path = ", StringComparison.Ordinal));
        Assert.Single(host.Analytics.Events, e => e.Name == "UserData");
        // The menu was loaded twice after the start, and each time the extra SceneSwitcher was
        // disabled, hence two lines.
        Assert.Equal(2, sandbox.Host.Log.Lines.Count(l => l == "info: SceneSwitcher on \"Scene Switcher\": disabled"));
    }

    [Fact]
    public void The_start_up_runs_while_the_first_scene_is_created_before_any_first_frame()
    {
        GameHost host = TestGame.NewHost(sandbox);

        // Starts the host without running a frame, so all that is checked below must have happened
        // while the scene was created. The frame count of 0 confirms it.
        Boot.Start(host);

        Assert.True(sandbox.Model.Initialized);
        Assert.True(sandbox.Host.Registry.Find<EntryPoint>()!.Initialized);
        Assert.Equal(60, host.Time.TargetFrameRate);
        Assert.True(host.IsKept(sandbox.Host.Registry.Find<EntryPoint>()!.Object));
        Assert.True(host.IsKept(TestGame.Switcher(host).Object));
        Assert.Equal(0, host.Time.FrameCount);
    }

    [Fact]
    public void Starting_straight_into_a_level_initialises_the_model_first()
    {
        GameHost host = TestGame.Started(sandbox, "Booster");

        Assert.Equal("Booster", host.Scenes.ActiveSceneName);
        Assert.True(sandbox.Model.Initialized);
        Assert.NotNull(SceneSwitcher.GetInstance(sandbox.Host));
        // The order is the proof: UserData comes from the start-up and StartLevel from the level,
        // so the model was ready before the level began.
        Assert.Equal(new[] { "UserData", "StartLevel" }, host.Analytics.Events.Select(e => e.Name));
        Assert.Equal("Booster", host.Analytics.Events[1].Values["CurrentLevel"]);
    }

    [Fact]
    public void Restarting_a_level_resets_the_goals_removes_the_path_and_gives_a_fresh_game_controller()
    {
        GameHost host = TestGame.Started(sandbox, "SunBurst");
        GameController before = sandbox.Host.Registry.Find<GameController>()!;
        // Marks the old controller with a value that a new one does not have, so the check for
        // true below shows that no state was carried over.
        before.CanDrawLine = false;
        var calls = new List<string>();
        SceneSwitcher.Events(sandbox.Host).OnResetGoals.AddListener(() => calls.Add("goals"));
        SceneSwitcher.Events(sandbox.Host).OnRemovePredictedPath.AddListener(() => calls.Add("path"));

        TestGame.Switcher(host).RestartCurrentScene();
        TestGame.Settle(host);

        Assert.Equal(new[] { "goals", "path" }, calls);
        Assert.Equal("SunBurst", host.Scenes.ActiveSceneName);
        Assert.NotSame(before, sandbox.Host.Registry.Find<GameController>());
        Assert.True(sandbox.Host.Registry.Find<GameController>()!.CanDrawLine);
        // One event is from the first start of the level and one from the restart, so a restart
        // counts as a new start.
        Assert.Equal(2, host.Analytics.Events.Count(e => e.Name == "StartLevel"));
    }

    /// <summary>
    /// The wait runs on scaled time. At 60 frames a second two seconds are 120 frames: the 300
    /// paused frames add nothing, 110 frames make about 1.83 seconds and are too few, and 12 more
    /// make 122, just past the mark.
    /// </summary>
    [Fact]
    public void ReloadScene_reloads_two_scaled_seconds_later_and_waits_while_paused()
    {
        GameHost host = TestGame.Started(sandbox, "NeutronStar");
        GameController before = sandbox.Host.Registry.Find<GameController>()!;

        TestGame.Switcher(host).ReloadScene();
        host.Time.TimeScale = 0;
        host.RunFrames(300);
        Assert.Same(before, sandbox.Host.Registry.Find<GameController>());
        host.Time.TimeScale = 1;
        host.RunFrames(110);
        Assert.Same(before, sandbox.Host.Registry.Find<GameController>());
        host.RunFrames(12);

        Assert.NotSame(before, sandbox.Host.Registry.Find<GameController>());
        Assert.Contains("info: SceneSwitcher: ReloadScene", sandbox.Host.Log.Lines);
    }

    [Fact]
    public void The_user_data_event_reports_the_stored_upgrades_and_rating_flag_and_lands_in_the_local_file()
    {
        // The save must be written before the host starts, because the event is sent during
        // start-up from the stored session.
        sandbox.WriteSave(new GameSession { FuelPowerIndexMaxUnlocked = 2, FuelCapacityIndexMaxUnlocked = 1, LaunchPowerIndexMaxUnlocked = 3, RatePresssed = true });

        GameHost host = TestGame.Started(sandbox);
        TestGame.Switcher(host).LoadLevel(5);
        TestGame.Settle(host);

        var userData = host.Analytics.Events.Single(e => e.Name == "UserData").Values;
        // Keys are compared in order, so the order in which the event's values are added is fixed
        // as well.
        Assert.Equal(new[] { "FuelPowerIndexMaxUnlocked", "FuelCapacityIndexMaxUnlocked", "LaunchPowerIndexMaxUnlocked", "RatePresssed" }, userData.Keys);
        Assert.Equal(new object[] { 2, 1, 3, true }, userData.Values);

        string[] lines = File.ReadAllLines(Path.Combine(sandbox.DataDir, LocalAnalytics.FileName));
        // The file has one JSON object per line in the order of sending: UserData from the start,
        // then StartLevel for level 5.
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("UserData", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("values").GetProperty("LaunchPowerIndexMaxUnlocked").GetInt32());
        Assert.True(first.RootElement.GetProperty("values").GetProperty("RatePresssed").GetBoolean());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal("StartLevel", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("ThreeSunsAtmosphere", second.RootElement.GetProperty("values").GetProperty("CurrentLevel").GetString());
    }

    [Fact]
    public void Every_level_and_the_menu_ship_as_scene_files()
    {
        // Casts each id to the enum for its file name. An id without an enum name would turn into
        // plain digits, find no scene file and fail, so this also catches a LevelCount larger than
        // the enum.
        var names = Enumerable.Range(0, LevelOrder.LevelCount).Select(id => ((SceneEnum)id).ToString()).Append("MainMenu");

        Assert.All(names, name => Assert.NotNull(ResourceStore.FileFor(ResourceStore.DefaultContentRoot, "Scenes/" + name, ".json")));
    }
}
