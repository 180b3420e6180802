/*
 * Plays the slingshot through simulated pointer input on a bench level and checks the launched
 * body, the fuel burnt and the aiming display. A press sets the start point, a drag sets the pull,
 * and the release is taken up by a later physics step, so tests run frames between the inputs.
 * Without a loaded model the launch speed is 0.35 per unit pulled, directed against the pull. The
 * last tests fill in the model before loading the level and expect its upgrade tables to set power
 * and fuel instead.
 */
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>The slingshot: touch, drag with the path and mock-ups following, release to launch.</summary>
public sealed class LaunchTests : IDisposable
{
    private const float Dt = GameClock.DefaultFixedStep;
    /// <summary>
    /// Both coordinates are multiples of 1/8, so the bench's pixel mapping returns exactly this
    /// point and tests can compare against it without a tolerance.
    /// </summary>
    private static readonly Vec2 Start = new(-20, -10);
    private readonly FlightBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Velocity is the pull times -0.35, and each unit pulled burns 10 fuel. Pulling (25, 0) is
    /// shortened to (10, 0), giving -3.5 and 100 fuel; (-6, -8) is exactly 10 long and gives (2.1,
    /// 2.8).
    /// </summary>
    [Theory]
    // a full pull, a short pull, a pull beyond the limit (drawn in to 10 units), and one along a diagonal
    [InlineData(-10, 0, 3.5f, 0, 100)]
    [InlineData(0, 4, 0, -1.4f, 40)]
    [InlineData(25, 0, -3.5f, 0, 100)]
    [InlineData(-6, -8, 2.1f, 2.8f, 100)]
    public void The_body_leaves_the_start_point_with_the_pull_times_the_launch_ratio(float dx, float dy, float vx, float vy, float fuelBurnt)
    {
        bench.Load();
        bench.Slingshot(Start, Start + new Vec2(dx, dy));

        SceneObject body = bench.RequireBody();
        RigidBody rb = body.GetComponent<RigidBody>()!;
        Assert.Equal(RigidBodyType.Dynamic, rb.BodyType);
        // one step flew since the launch and a few more have passed; nothing but the launch acted on it
        Assert.Equal(vx, rb.Velocity.X, 3);
        Assert.Equal(vy, rb.Velocity.Y, 3);
        Assert.Equal(FlightBench.FullTank - fuelBurnt, bench.Fuel.Fuel, 3);
        // The launch also ends the aiming phase: the launcher switches itself off, line drawing is
        // disallowed and the camera takes the body as its target.
        Assert.False(bench.Launcher.Enabled);
        Assert.False(bench.Host.Registry.Find<GameController>()!.CanDrawLine);
        Assert.Same(body.Transform, bench.Host.Registry.Find<CameraController>()!.Target);
    }

    [Fact]
    public void The_body_is_created_at_the_start_point_in_the_step_that_takes_the_release()
    {
        bench.Load();
        bench.Down(Start);
        bench.Frames(2);
        bench.Move(Start + new Vec2(-4, 0));
        bench.Frames(3);
        bench.Up(Start + new Vec2(-4, 0));
        bench.Frames(1); // the frame sees the release
        Assert.Null(bench.Body);

        bench.Frames(1); // its physics step launches, then the body flies one step
        RigidBody rb = bench.RequireBody().GetComponent<RigidBody>()!;
        // A 4 unit pull gives 4 * 0.35 = 1.4 units a second, and the body has flown for a single
        // fixed step.
        Vec2 expected = Start + new Vec2(1.4f, 0) * Dt;
        Assert.Equal(expected.X, rb.Position.X, 4);
        Assert.Equal(expected.Y, rb.Position.Y, 4);
        Assert.Contains(rb.Object, bench.Host.Registry.Find<Zindle.Game.Physics.Gravity>()!.PhysicalObjects);
    }

    [Fact]
    public void Releasing_at_the_start_point_launches_at_rest_and_burns_no_fuel()
    {
        bench.Load();
        bench.Slingshot(Start, Start);

        RigidBody rb = bench.RequireBody().GetComponent<RigidBody>()!;
        // The bench has no planets, so a body launched with zero velocity stays exactly where it
        // was created.
        Assert.Equal(Vec2.Zero, rb.Velocity);
        Assert.Equal(Start, rb.Position);
        Assert.Equal(FlightBench.FullTank, bench.Fuel.Fuel);
    }

    [Fact]
    public void While_aiming_the_path_the_mock_ups_and_the_launch_line_follow_the_finger()
    {
        bench.Load();
        var predictor = bench.Find<TrajectoryPredictor>();
        Assert.False(predictor.Line!.Enabled);

        bench.Down(Start);
        bench.Frames(2);
        Vec2 pull = Start + new Vec2(-30, -40); // beyond the limit: the pull point is 10 units from the start toward the finger
        bench.Move(pull);
        bench.Frames(3);

        Vec2 pullPoint = Start + new Vec2(-6, -8);
        Assert.Equal(Start, (Vec2)bench.Launcher.Transform.Position);
        Assert.True(predictor.Line.Enabled);
        Assert.True(predictor.Line.PositionCount > 100);
        // the drawn path leaves the start point along the launch velocity
        Vec3 first = predictor.Line.GetPosition(0);
        // The heading is the reverse of the pull: (6, 8) divided by its length of 10 gives (0.6,
        // 0.8).
        Vec2 heading = ((Vec2)first - Start).Normalized;
        Assert.Equal(0.6f, heading.X, 3);
        Assert.Equal(0.8f, heading.Y, 3);

        SceneObject[] mockups = bench.Host.Scene.Objects.Where(o => o.Name.StartsWith("Player Mockup", StringComparison.Ordinal)).ToArray();
        SceneObject startMockup = mockups.Single(o => o.Name == "Player Mockup");
        SceneObject endMockup = mockups.Single(o => o.Name == "Player Mockup End");
        Assert.True(startMockup.ActiveSelf);
        Assert.True(endMockup.ActiveSelf);
        Assert.Equal(Start, (Vec2)startMockup.Transform.Position);
        AssertNear(pullPoint, (Vec2)endMockup.Transform.Position);

        LineRenderer launchLine = bench.Launcher.lineRender!;
        Assert.Equal(2, launchLine.PositionCount);
        AssertNear(Start, (Vec2)launchLine.GetPosition(0));
        AssertNear(pullPoint, (Vec2)launchLine.GetPosition(1));

        bench.Up(pull);
        bench.Frames(2);
        Assert.False(startMockup.ActiveSelf);
        Assert.False(endMockup.ActiveSelf);
        Assert.False(launchLine.Enabled);
        Assert.Equal(2, mockups.Length); // shown and hidden, never made again
        // The array above was captured while aiming, so the scene is searched again here to show
        // that the release neither destroyed nor duplicated the mock-ups.
        Assert.Equal(2, bench.Host.Scene.Objects.Count(o => o.Name.StartsWith("Player Mockup", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_finger_already_down_when_the_level_starts_is_ignored_until_every_finger_is_lifted()
    {
        // The first frame is held back so that the press is already there when the level runs it.
        // With the default load the press would count as a new one.
        bench.Load(runFirstFrame: false);
        bench.Down(Start); // the finger that pressed the level's button is down in the level's first frame
        bench.Frames(2);
        bench.Move(Start + new Vec2(-5, 0));
        bench.Frames(3);
        bench.Up(Start + new Vec2(-5, 0));
        bench.Frames(3);
        Assert.Null(bench.Body);
        Assert.Equal(FlightBench.FullTank, bench.Fuel.Fuel);

        bench.Slingshot(Start, Start + new Vec2(0, -5));
        Assert.Equal(new Vec2(0, 1.75f), bench.RequireBody().GetComponent<RigidBody>()!.Velocity);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_within_one_frame_does_not_launch_and_the_next_one_aims_normally()
    {
        bench.Load();
        // No frame runs between press and release, so the launcher first sees the touch when it is
        // already over.
        bench.Down(Start);
        bench.Up(Start);
        bench.Frames(4);
        Assert.Null(bench.Body);

        Vec2 second = new(10, 5);
        bench.Slingshot(second, second + new Vec2(0, 10));
        RigidBody rb = bench.RequireBody().GetComponent<RigidBody>()!;
        // The 10 unit pull is vertical, so the speed is 10 * 0.35 = 3.5 and X stays at the second
        // touch's value. That shows the first touch left no start point behind.
        Assert.Equal(new Vec2(0, -3.5f), rb.Velocity);
        Assert.Equal(second.X, rb.Position.X, 3);
    }

    [Fact]
    public void Above_a_time_scale_of_ten_the_launcher_does_nothing_in_its_steps()
    {
        bench.Load();
        // Frames still run and pointer input still arrives at this scale; only the launcher's work
        // in its physics steps is held back.
        bench.Host.Time.TimeScale = 11;
        bench.Down(Start);
        bench.Frames(2);
        bench.Move(Start + new Vec2(-5, 0));
        bench.Frames(1);
        bench.Up(Start + new Vec2(-5, 0));
        bench.Frames(2);
        Assert.Null(bench.Body);
        // An accepted press moves the launcher to the start point, so its old position shows that
        // no step handled the touch.
        Assert.NotEqual(Start, (Vec2)bench.Launcher.Transform.Position);

        bench.Host.Time.TimeScale = 1;
        bench.Frames(2);
        Assert.NotNull(bench.Body); // the release waited for the steps
    }

    [Fact]
    public void After_the_launch_the_launcher_ignores_every_touch()
    {
        bench.Load();
        bench.Slingshot(Start, Start + new Vec2(-5, 0));
        SceneObject body = bench.RequireBody();

        bench.Slingshot(new Vec2(10, 10), new Vec2(10, 0));
        // Assert.Single catches a second body, which the Body property would hide because it
        // returns just the first match.
        Assert.Single(bench.Host.Scene.FindComponents<MovementController>());
        Assert.Equal(Start, (Vec2)bench.Launcher.Transform.Position);
        Assert.Same(body, bench.Body);
    }

    [Fact]
    public void With_a_loaded_model_the_launch_power_comes_from_the_chosen_upgrade()
    {
        // The model is filled in before Load because the level takes its tank size from it while
        // starting. Index 1 picks the second entry of each table: power 2, thrust 9 and capacity
        // 150.
        bench.Host.GameModel.Initialized = true;
        bench.Host.GameModel.ZindleUpgrades = new ZindleUpgrades { LaunchPowerRatio = { 1, 2 }, FuelPowerLevel = { 6, 9 }, FuelCapacity = { 100, 150 } };
        bench.Host.GameModel.GameSession = new GameSession { LaunchPowerIndex = 1, FuelPowerIndex = 1, FuelCapacityIndex = 1 };
        bench.Load();
        Assert.Equal(150, bench.Fuel.MaxFuel);
        Assert.Equal(150, bench.Fuel.Fuel);

        bench.Slingshot(Start, Start + new Vec2(0, -5));
        Assert.Equal(new Vec2(0, 10), bench.RequireBody().GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(9, bench.RequireBody().GetComponent<MovementController>()!.ForceMagnitude);
        // The cost follows the pull and not the tank: 5 units burn 50 here, as they would with a
        // capacity of 200.
        Assert.Equal(150 - 50, bench.Fuel.Fuel, 3);
    }

    /// <summary>
    /// The tables hold two entries, so valid levels are 0 and 1: 2 and 99 fall back to 1, and -1 to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(99, 1)]
    [InlineData(-1, 0)]
    public void An_upgrade_level_outside_its_table_uses_the_nearest_level_and_says_so_once(int level, int used)
    {
        GameModel model = bench.Host.GameModel;
        model.Initialized = true;
        model.ZindleUpgrades = new ZindleUpgrades { LaunchPowerRatio = { 1, 2 }, FuelPowerLevel = { 6, 9 }, FuelCapacity = { 100, 150 } };
        model.GameSession = new GameSession { LaunchPowerIndex = level, FuelPowerIndex = level, FuelCapacityIndex = level };
        bench.Host.Log.Clear();
        bench.Load();
        bench.Load(); // a second level load finds the same level out of range: no second warning

        Assert.Equal(new[] { 100f, 150f }[used], bench.Fuel.Fuel);
        Assert.Equal(bench.Fuel.Fuel, bench.Fuel.MaxFuel);
        bench.Slingshot(Start, Start + new Vec2(0, -5));
        // The 5 unit pull is multiplied by the ratio actually used, giving 10 for entry 1 and 5
        // for entry 0.
        Assert.Equal(new Vec2(0, 5 * new[] { 1f, 2f }[used]), bench.RequireBody().GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(new[] { 6f, 9f }[used], bench.RequireBody().GetComponent<MovementController>()!.ForceMagnitude);
        // The ninth word of each warning is the table's name. The log is read after the launch
        // because the body, which carries the thrust level, does not exist before it. Three lines
        // in total means one per table despite two loads.
        Assert.Equal(new[] { "FuelCapacity", "LaunchPowerRatio", "FuelPowerLevel" },
            bench.Host.Log.Lines.Where(l => l.StartsWith("warning: upgrade level", StringComparison.Ordinal)).Select(l => l.Split(' ')[8]));
    }

    /// <summary>
    /// The shortened pull point comes out of floating-point scaling, so it is compared by distance
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
