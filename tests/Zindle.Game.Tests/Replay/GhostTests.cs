using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Replay;
using Zindle.Game.Tests.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>
/// The ghosts as a player meets them, in the shipped level with two suns and two goals: the stored
/// plan flying after three failed attempts, and the player's own best flight beside the next attempt.
/// </summary>
public sealed class GhostTests : IDisposable
{
    private const string Level = "TwoSunsAtmosphere";
    private const string Kit = "Level Kit/Level UI";
    private static readonly int LevelId = (int)LevelOrder.LevelOfScene(Level);

    /// <summary>Three goals circling a sun, each from a random point of its orbit.</summary>
    private const string MovingGoalsLevel = "LotsMovingObjective";

    // made before the game of each test starts: playing a plan headless takes the class-wide state
    private static readonly Dictionary<string, (InputScript Plan, GhostFlight Ghost)> stored = new[] { Level, MovingGoalsLevel }.ToDictionary(l => l, l =>
    {
        InputScript plan = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "replays", l + ".json")));
        return (plan, HintPlans.Make(plan));
    });

    private readonly InputScript plan;
    private readonly UiSandbox game;

    public GhostTests()
    {
        plan = stored[Level].Plan;
        game = new UiSandbox();
        // made once for all the tests: the game's own source would make them again for each
        HintPlans.Of(game.Host).Source = level => stored.TryGetValue(level, out var made) ? made.Ghost : null;
    }

    public void Dispose() => game.Dispose();

    private GameHost Host => game.Host;

    private Vec2 Screen(Vec2 world) => Host.MainCamera!.WorldToScreen(new Vec3(world.X, world.Y, 0));

    /// <summary>A hard launch from the gap between the suns straight into the right one.</summary>
    private void FailOnce()
    {
        bool reloaded = false;
        void OnLoaded(string scene, TimeSpan took) => reloaded = true;
        Host.Scenes.Loaded += OnLoaded;
        try
        {
            Host.Input.PointerMove(Screen(new Vec2(0, 0)));
            Host.Input.PointerDown(Screen(new Vec2(0, 0)));
            Host.RunFrames(2, UiSandbox.Frame);
            Host.Input.PointerMove(Screen(new Vec2(-6, 0)));
            Host.RunFrames(2, UiSandbox.Frame);
            Host.Input.PointerUp(Screen(new Vec2(-6, 0)));
            for (int f = 0; f < 600 && !reloaded; f++)
            {
                if (game.Shows($"{Kit}/Mistake Dialog")) game.Tap($"{Kit}/Mistake Dialog/Panel/Restart Button");
                else Host.Tick(UiSandbox.Frame);
            }
        }
        finally
        {
            Host.Scenes.Loaded -= OnLoaded;
        }
        Assert.True(reloaded, "the failed attempt never ended");
        game.Settle();
    }

    /// <summary>Plays the stored plan with the mouse, from the level's first frame, until the level is complete.</summary>
    private void PlayThePlan(Action? eachFrame = null)
    {
        plan.Rewind();
        for (long f = 0; f < 600 && !game.Shows($"{Kit}/Success Dialog"); f++)
        {
            plan.Feed(Host, f);
            Host.Tick(UiSandbox.Frame);
            eachFrame?.Invoke();
        }
        Assert.True(game.Shows($"{Kit}/Success Dialog"), "the plan did not complete the level");
    }

    private static Vec2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>
    /// Runs the level while the plan flies and checks that its ghost goes through every goal of the
    /// live level (where each is at that moment: goals may move), which it cannot trigger. True
    /// when the level then started again.
    /// </summary>
    private bool WatchThePlanFly(Hints shown)
    {
        var goals = Host.Scene.FindComponents<GoalController>();
        var passed = new bool[goals.Length];
        var nearest = Enumerable.Repeat(float.MaxValue, goals.Length).ToArray();
        bool restarted = false;
        Host.Scenes.Loaded += (_, _) => restarted = true;
        for (int f = 0; f < 3000 && !restarted; f++)
        {
            Host.Tick(UiSandbox.Frame);
            if (restarted || shown.Ghost?.BodyPosition is not { } ghost) continue;
            for (int i = 0; i < goals.Length; i++)
            {
                // the ring, the body (about 1.2 units across with a full tank), and a tenth for where a step's sample falls
                float reach = goals[i].GetComponent<CircleCollider>()!.WorldRadius + 0.7f;
                nearest[i] = Math.Min(nearest[i], (ghost - At(goals[i].Object)).Length - reach);
                if ((ghost - At(goals[i].Object)).Length <= reach) passed[i] = true;
            }
        }
        Assert.NotEmpty(goals);
        for (int i = 0; i < goals.Length; i++) Assert.True(passed[i], $"the ghost missed goal {i + 1} of {goals.Length} by {nearest[i]}");
        Assert.All(goals, g => Assert.True(g.CanTriggerGoal)); // a ghost reaches nothing
        return restarted;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_three_failures_the_stored_plan_flies_through_every_goal_then_the_level_starts_again(bool hints)
    {
        Host.Preferences.Hints = hints;
        game.StartShippedLevel(LevelId);
        for (int i = 0; i < Hints.FailuresBeforeHint; i++)
        {
            Assert.False(game.Instance<Hints>()!.IsShowingPlan, $"a plan flies after {i} failures");
            FailOnce();
        }
        Hints shown = game.Instance<Hints>()!;
        if (!hints)
        {
            Assert.False(shown.IsShowingPlan); // the player's "no hints"
            return;
        }
        Assert.True(shown.IsShowingPlan);
        Assert.True(shown.Notice!.Enabled);
        Assert.False(Host.Scene.FindComponent<DragLauncher>()!.Enabled); // the player's controls rest

        bool restarted = WatchThePlanFly(shown);
        Assert.True(restarted, "the level did not start again after the ghost");
        game.Settle();

        // the player's turn: a fresh attempt, nothing recorded for the ghost's flight, the count of failures from zero
        Assert.NotSame(shown, game.Instance<Hints>());
        Assert.False(game.Instance<Hints>()!.IsShowingPlan);
        Assert.Equal(0, game.Instance<Hints>()!.Failures);
        Assert.True(Host.Scene.FindComponent<DragLauncher>()!.Enabled);
        Assert.Equal(0, Host.GameModel.GameSession!.StarProgression.GetValueOrDefault(LevelId));
        Assert.Null(LevelRecords.Of(Host).For(LevelId));
    }

    [Theory]
    [InlineData(Level)]
    [InlineData(MovingGoalsLevel)]
    public void Show_me_from_the_pause_dialog_flies_the_plan_once_for_the_attempt_through_every_goal(string level)
    {
        game.StartShippedLevel((int)LevelOrder.LevelOfScene(level));
        game.Tap($"{Kit}/Pause Button");
        Assert.True(game.Shows($"{Kit}/Pause Dialog/Panel/Show Me Button"));
        game.Tap($"{Kit}/Pause Dialog/Panel/Show Me Button");
        game.Settle();
        Assert.True(game.Instance<Hints>()!.IsShowingPlan);
        Assert.Equal(1f, Host.Time.TimeScale);

        // while it flies there is no second one to ask for
        game.Tap($"{Kit}/Pause Button");
        Assert.False(game.Shows($"{Kit}/Pause Dialog/Panel/Show Me Button"));
        game.Tap($"{Kit}/Pause Dialog/Panel/Resume Button");

        // the level's pieces started where the plan's run had them, so the ghost meets every goal
        Assert.True(WatchThePlanFly(game.Instance<Hints>()!), "the level did not start again after the ghost");
    }

    [Fact]
    public void The_game_makes_the_plans_ghost_itself_on_a_host_of_its_own()
    {
        using var own = new UiSandbox(); // the game's own way of making ghosts, on a worker thread
        own.StartShippedLevel(LevelId);
        own.Tap($"{Kit}/Pause Button");
        own.Tap($"{Kit}/Pause Dialog/Panel/Show Me Button");
        own.Settle();
        Hints hints = own.Instance<Hints>()!;
        Assert.True(hints.IsShowingPlan);
        Assert.Equal(stored[Level].Ghost.Path, HintPlans.Of(own.Host).Wait(Level)!.Path);
        Assert.Equal(0, own.Host.GameModel.GameSession!.StarProgression.GetValueOrDefault(LevelId)); // the run next door recorded nothing here
    }

    [Fact]
    public void A_completed_attempt_flies_as_a_ghost_beside_the_next_one()
    {
        game.StartShippedLevel(LevelId);
        PlayThePlan();
        GhostFlight best = BestFlights.Read(Host, Level) ?? throw new InvalidOperationException("no best flight kept");
        Assert.Equal(3, best.Stars);
        LevelRecord record = LevelRecords.Of(Host).For(LevelId) ?? throw new InvalidOperationException("no record kept");
        Assert.Equal(best.Time, record.BestTime);

        game.Tap($"{Kit}/Success Dialog/Panel/Replay Button");
        game.Settle();
        FlightGhost ghost = game.Instance<Hints>()!.Ghost ?? throw new InvalidOperationException("no ghost beside the attempt");
        Assert.Null(ghost.BodyPosition); // nothing shows before the player launches

        // the same flight again: the ghost keeps pace with the live body all the way
        int beside = 0;
        PlayThePlan(() =>
        {
            if (Host.Scene.FindComponent<DragLauncher>()!.LaunchedBody is not { } body || ghost.BodyPosition is not { } g) return;
            Assert.True((g - At(body)).Length < 0.5f, $"the ghost at {g}, the body at {At(body)}");
            beside++;
        });
        Assert.True(beside > 60, $"the ghost showed beside the body for {beside} frames");
        // the dialog sets the record beside this flight
        Assert.StartsWith("Your best: " + record.Text, game.Get<UiText>($"{Kit}/Success Dialog/Panel/Record").Text);
    }

    [Theory]
    [InlineData("not a flight at all")]
    [InlineData("{ \"scene\": \"TwoSunsAtmosphere\", \"events\": [], \"stars\": 3, \"time\": 2, \"fuel\": 50, \"launch\": 4, \"path\": [1, 2, 3] }")]
    [InlineData("{ \"scene\": \"TwoSunsAtmosphere\", \"events\": [], \"stars\": 3, \"time\": 2, \"fuel\": 50, \"launch\": 4 }")]
    [InlineData("{ \"scene\": \"OneSunAtmosphere\", \"events\": [], \"stars\": 3, \"time\": 2, \"fuel\": 50, \"launch\": 4, \"path\": [1, 2] }")]
    [InlineData("{ \"scene\": \"TwoSunsAtmosphere\", \"events\": [], \"stars\": 9, \"time\": 2, \"fuel\": 50, \"launch\": 4, \"path\": [1, 2] }")]
    public void A_damaged_best_flight_is_ignored_with_a_log_line(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BestFlights.PathOf(Host, Level))!);
        File.WriteAllText(BestFlights.PathOf(Host, Level), content);
        game.StartShippedLevel(LevelId);
        Assert.Null(game.Instance<Hints>()!.Ghost);
        Assert.Contains(Host.Log.Lines, line => line.Contains("best flight") && line.Contains(Level + ".json"));

        // the level plays on, and its completion puts a sound file in the damaged one's place
        PlayThePlan();
        Assert.NotNull(BestFlights.Read(Host, Level));
    }

    [Fact]
    public void The_best_flight_is_kept_only_when_it_beats_the_one_kept()
    {
        GhostFlight Flight(int stars, float time, float fuel) => new() { Scene = Level, Stars = stars, Time = time, Fuel = fuel, LaunchStep = 3, Path = [new Vec2(1, 2)] };
        Assert.True(BestFlights.Offer(Host, Flight(2, 5, 40)));
        Assert.False(BestFlights.Offer(Host, Flight(1, 1, 90)));   // fewer stars, however quick
        Assert.True(BestFlights.Offer(Host, Flight(2, 4, 10)));    // as many stars, quicker
        Assert.False(BestFlights.Offer(Host, Flight(2, 4, 10)));   // the same again
        Assert.True(BestFlights.Offer(Host, Flight(2, 4, 11)));    // as quick, more fuel
        Assert.True(BestFlights.Offer(Host, Flight(3, 9, 0)));
        GhostFlight kept = BestFlights.Read(Host, Level)!;
        Assert.Equal((3, 9f, 0f), (kept.Stars, kept.Time, kept.Fuel));
        Assert.Equal([new Vec2(1, 2)], kept.Path);
    }
}
