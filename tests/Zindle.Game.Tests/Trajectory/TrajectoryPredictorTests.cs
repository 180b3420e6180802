/*
 * Exercises the trajectory predictor on its own in a small simulated world: how many points it
 * computes and draws, what bends, damps or ends the path, and when a request is reported. A test
 * adds planets and a predictor to a TestWorld, calls Load, requests a path and reads Path and Line
 * straight away, since the path is filled during the request. The report needs a further step of
 * the world, so tests of reporting call Steps before reading ReportCount or the line's visibility.
 * Expected values are worked out by hand from the step length.
 */
using Zindle.Game.Core;
using Zindle.Game.Physics;
using Zindle.Game.Tests.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Trajectory;

public sealed class TrajectoryPredictorTests
{
    /// <summary>
    /// The same step the world advances by, so a hand-computed position i × Dt × velocity falls on
    /// the predictor's point i.
    /// </summary>
    private const float Dt = TestWorld.Step;

    /// <summary>
    /// The predictor is built with 300 points but the level asks for 650, and 650 must win
    /// everywhere: in the property, the log and the line's vertex count. The path itself stays
    /// empty because nothing has been requested yet.
    /// </summary>
    [Fact]
    public void Set_up_hides_the_line_and_logs_the_point_count_and_step_and_takes_the_level_figure()
    {
        var world = new TestWorld();
        // outside the game's start-up the level's figures are the model's stand-in record
        world.Add(new SceneObject("Switcher")).AddComponent<Zindle.Game.Core.SceneSwitcher>();
        // Set before Load, because the predictor takes the level's figure while it is being set
        // up.
        world.Host.GameModel.MockupLevelData.TrajectoryPoints = 650;
        TrajectoryPredictor predictor = world.Predictor(points: 300);
        world.Load();

        Assert.Same(predictor, world.Host.Registry.Find<TrajectoryPredictor>());
        Assert.Equal(650, predictor.TrajectoryPoints);
        Assert.Contains("info: TrajectoryPoints = 650", world.Host.Log.Lines);
        // The step is formatted with the invariant culture so that the expected text does not
        // change with the machine's decimal separator.
        Assert.Contains("info: timeStep = " + Dt.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Host.Log.Lines);
        Assert.Equal(Dt, predictor.GetTimeStep());
        Assert.False(predictor.Line!.Enabled);
        Assert.Equal(650, predictor.Line.PositionCount);
        Assert.Empty(predictor.Path);
    }

    /// <summary>
    /// With no force acting, point i lies at start + velocity × Dt × i, which makes the layout of
    /// the path visible: index 0 is the start, index 1 the first step, and the drawn points follow.
    /// </summary>
    [Fact]
    public void Without_planets_the_path_is_a_straight_line_at_constant_velocity()
    {
        var world = new TestWorld();
        TrajectoryPredictor predictor = world.Predictor(2, 3, points: 300);
        world.Load();

        predictor.RequestNewTrajectory(new Vec2(6, -12));

        IReadOnlyList<Vec2> path = predictor.Path;
        // 300 requested points give 302 path entries, because the start and the first step are
        // kept in the path but not drawn.
        Assert.Equal(302, path.Count);
        Assert.Equal(300, predictor.Line!.PositionCount);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(2 + 6 * Dt * i, path[i].X, 1e-3f);
            Assert.Equal(3 - 12 * Dt * i, path[i].Y, 1e-3f);
        }
        // Vertex k of the line is path entry k + 2, so vertex 0 is path[2] and vertex 299 is
        // path[301].
        for (int k = 0; k < 300; k++) Assert.Equal((Vec3)path[k + 2], predictor.Line.GetPosition(k));
    }

    /// <summary>
    /// The body starts at the origin and heads straight for a planet 60 units away, so the path has
    /// to stop before its 300 points are used up.
    /// </summary>
    [Fact]
    public void A_path_into_a_planet_ends_with_its_last_point_outside_the_surface()
    {
        var world = new TestWorld();
        PlanetInfo planet = world.Planet(60, 0, mass: 0.5f, radius: 10);
        TrajectoryPredictor predictor = world.Predictor(points: 300);
        world.Load();

        predictor.RequestNewTrajectory(new Vec2(20, 0));

        IReadOnlyList<Vec2> path = predictor.Path;
        int drawn = predictor.Line!.PositionCount;
        // At least one point is drawn and at least one is missing: 0 would mean no path, 300 that
        // the planet did not stop it.
        Assert.InRange(drawn, 1, 299);
        // The two undrawn leading entries remain in a shortened path too.
        Assert.Equal(drawn + 2, path.Count);
        Assert.True(Vec2.Distance(path[^1], new Vec2(60, 0)) > planet.SurfaceDistance);
        Assert.True(path[^1].X > 45, "the path ran until it was about to hit the surface");
    }

    /// <summary>
    /// Speed 0 keeps the planetoid at its orbit's start, 30 units to the right of the centre, so
    /// its distance from the predictor does not change with time.
    /// </summary>
    [Fact]
    public void A_path_that_starts_within_a_planetoids_reach_draws_nothing()
    {
        var world = new TestWorld();
        world.Planetoid(0, 0, mass: 1, radius: 5, distance: 30, speed: 0);
        // 18 units from the planetoid's centre: inside its radius plus 15
        TrajectoryPredictor predictor = world.Predictor(30, 18);
        world.Load();

        predictor.RequestNewTrajectory(new Vec2(0, 50));

        Assert.Equal(0, predictor.Line!.PositionCount);
        // The start and the first step are still stored; only the drawn part is empty.
        Assert.Equal(2, predictor.Path.Count);
    }

    /// <summary>
    /// The planet lies below the path, at y = -40, and the path starts level at y = 0. A last point
    /// with negative Y (sign -1) was therefore pulled toward the planet, and one with positive Y
    /// (sign 1) was pushed away.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void A_planet_bends_the_path_toward_it_or_with_negative_mass_away(bool negative, int side)
    {
        var world = new TestWorld();
        world.Planet(0, -40, mass: 1, radius: 5, negative: negative);
        TrajectoryPredictor predictor = world.Predictor(-50, 0, points: 120);
        world.Load();

        predictor.RequestNewTrajectory(new Vec2(50, 0));

        Assert.Equal(side, MathF.Sign(predictor.Path[^1].Y));
    }

    /// <remarks>
    /// A planet moved after the level started keeps its captured place for gravity and the edge
    /// test, but its drag is measured from where it stands, as the engine measures it: with a thin
    /// atmosphere and a strong drag, drag taken from the captured place would miss by far more
    /// than the tolerance.
    /// </remarks>
    [Theory]
    [InlineData(1000f, 0.5f, 0f)]
    [InlineData(60f, 2f, 0f)]
    [InlineData(60f, 2f, -15f)]
    public void Inside_an_atmosphere_each_step_damps_the_velocity_as_the_engine_does(float atmosphere, float maxDrag, float movedBy)
    {
        var world = new TestWorld();
        // a weightless planet: only its atmosphere acts
        PlanetInfo planet = world.Planet(0, 0, mass: 0, radius: 10, atmosphere: atmosphere, maxDrag: maxDrag);
        TrajectoryPredictor predictor = world.Predictor(20, 0, points: 10);
        world.Load();
        // Moved only after Load, when the planet's place for gravity and the edge test is already
        // captured. With movedBy -15 the path starts 20 units from the captured place but 35 from
        // the real one, so the two give different drag.
        planet.Object.Transform.LocalPosition = new Vec3(movedBy, 0, 0);

        predictor.RequestNewTrajectory(new Vec2(0, 30));

        IReadOnlyList<Vec2> path = predictor.Path;
        // Each pass needs a point on both sides of i, so it runs from 1 to the last but one.
        for (int i = 1; i + 1 < path.Count; i++)
        {
            float drag = planet.GetDragAtPoint(path[i]);
            // Velocities are recovered from neighbouring points: the displacement over one step
            // divided by Dt.
            Vec2 before = (path[i] - path[i - 1]) / Dt, after = (path[i + 1] - path[i]) / Dt;
            // Damping divides the speed by 1 + Dt × drag, with the drag taken at the point where
            // the step begins. Comparing lengths is enough, as a weightless planet does not turn
            // the velocity.
            Assert.Equal(before.Length / (1 + Dt * drag), after.Length, 1e-2f);
        }
    }

    /// <summary>
    /// The path is there at once but its report waits for the next step. Requesting again before
    /// that step replaces the pending report, so two requests yield one report.
    /// </summary>
    [Fact]
    public void The_report_comes_one_frame_later_and_a_second_request_drops_the_first_report()
    {
        var world = new TestWorld();
        TrajectoryPredictor predictor = world.Predictor();
        world.Load();

        predictor.RequestNewTrajectory(new Vec2(1, 0));
        Assert.True(predictor.TrajectoryRequested);
        Assert.Equal(0, predictor.ReportCount);
        predictor.RequestNewTrajectory(new Vec2(2, 0));

        world.Steps(1);
        Assert.Equal(1, predictor.ReportCount);
        Assert.False(predictor.TrajectoryRequested);
        Assert.True(predictor.Line!.Enabled, "the first report shows the line");
        // Further steps bring no second report, which shows that the first request was dropped and
        // not merely delayed.
        world.Steps(5);
        Assert.Equal(1, predictor.ReportCount);
        // An X of 2 × Dt belongs to the second request's velocity of 2; the first would have given
        // 1 × Dt.
        Assert.Equal(2 * Dt, predictor.Path[1].X, 1e-5f);
    }

    [Fact]
    public void After_DestroyVectorLine_requests_change_nothing_and_a_late_report_does_not_show_the_line()
    {
        var world = new TestWorld();
        TrajectoryPredictor predictor = world.Predictor();
        world.Load();
        // Leaves a report pending, so that the line is destroyed between the request and its
        // report.
        predictor.RequestNewTrajectory(new Vec2(1, 0));

        predictor.DestroyVectorLine();
        Assert.Contains("info: DestroyVectorLine", world.Host.Log.Lines);
        Assert.False(predictor.CanRequestTrajectory);
        Assert.Empty(predictor.Path);

        // The pending report still arrives and clears the requested flag, but it must not enable
        // the line again.
        world.Steps(1);
        Assert.False(predictor.TrajectoryRequested);
        Assert.False(predictor.Line!.Enabled);

        predictor.RequestNewTrajectory(new Vec2(5, 5));
        predictor.ActivateLineRenderer();
        predictor.DestroyVectorLine();
        world.Steps(3);
        Assert.Empty(predictor.Path);
        Assert.False(predictor.TrajectoryRequested);
        Assert.False(predictor.Line.Enabled);
        // The count stays at the one late report: the request made after the destruction added
        // none.
        Assert.Equal(1, predictor.ReportCount);
    }

    /// <summary>
    /// ComputeTrajectory on the clone makes a new request after each report, so one request is
    /// pending at the end of every frame while the line exists.
    /// </summary>
    [Fact]
    public void A_flying_body_is_predicted_again_every_frame_from_where_it_is_until_the_line_is_destroyed()
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(0, 0, mass: 1, radius: 5);
        TrajectoryPredictor predictor = world.Predictor(points: 50);
        world.Load();

        var template = new SceneObject("Zindle") { Tag = Tags.Physical };
        template.AddComponent<RigidBody>();
        template.AddComponent<ComputeTrajectory>();
        SceneObject zindle = world.Host.Instantiate(template);
        // the request was made at creation, before the body is placed and set free
        Assert.True(predictor.TrajectoryRequested);
        RigidBody body = zindle.GetComponent<RigidBody>()!;
        body.Position = new Vec2(40, 0);
        body.Velocity = new Vec2(0, 35);
        // Needed because the clone was created after Load; it follows the placing of the body, so
        // gravity meets it at its starting position.
        world.Host.Registry.Find<Gravity>()!.UpdatePhysicalObjects();
        predictor.ResetLineRenderer();

        for (int frame = 0; frame < 20; frame++)
        {
            world.Steps(1);
            // Exact equality: the prediction of a frame starts from the position the body has
            // after that frame's physics step.
            Assert.Equal(body.Position, predictor.Path[0]);
            Assert.True(predictor.TrajectoryRequested);
        }
        Assert.Equal(20, predictor.ReportCount);

        predictor.DestroyVectorLine();
        world.Steps(5);
        // 21 and not 20: the request pending when the line was destroyed is still reported once,
        // and then the chain of requests ends.
        Assert.Equal(21, predictor.ReportCount);
        Assert.False(predictor.TrajectoryRequested);
        Assert.False(predictor.Line!.Enabled);
    }

    /// <summary>
    /// At zero distance an inverse-square pull would divide by zero, and a NaN in one step would
    /// spread to the points after it.
    /// </summary>
    [Fact]
    public void A_body_exactly_at_a_point_mass_gets_a_finite_path()
    {
        var world = new TestWorld();
        // radius 0: no surface stops the path at the centre
        world.Planet(10, 10, mass: 1000, radius: 0);
        // This planet is 20 units to the left, so the squared distance is 400 and the expected
        // acceleration is 50000 × 1000 / 400 = 125000. From rest, the first step moves the body by
        // that times Dt squared, because velocity is updated before position.
        world.Planet(-10, 10, mass: 1000, radius: 0);
        TrajectoryPredictor predictor = world.Predictor(10, 10);
        world.Load();

        predictor.RequestNewTrajectory(Vec2.Zero);

        Assert.All(predictor.Path, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), p.ToString()));
        // the planet it sits on adds nothing; the other one pulls as usual
        Assert.Equal(10 - 50000f * 1000 / 400 * Dt * Dt, predictor.Path[1].X, 1e-3f);
        // Both planets share the body's height, so there is no vertical pull and Y stays exactly
        // 10.
        Assert.Equal(10, predictor.Path[1].Y);
    }

    /// <summary>
    /// A path may be predicted again every frame, so garbage made here would add up during play.
    /// </summary>
    [Fact]
    public void Predictions_allocate_nothing_once_warmed_up()
    {
        var world = new TestWorld();
        world.Planet(0, 0, 1, 10, atmosphere: 20);
        world.Planet(100, 40, 2, 12);
        world.Planetoid(-60, 0, 0.5f, 3, distance: 30);
        TrajectoryPredictor predictor = world.Predictor(20, -40, points: 650);
        world.Load();
        var target = world.Body(-20, -40, vx: 3);
        // Runs the request code beforehand, so that one-time costs such as growing buffers fall
        // outside the measurement; the steps that follow deliver the pending report.
        for (int i = 0; i < 10; i++) predictor.RequestNewTrajectory(new Vec2(i, 10));
        world.Steps(2);

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            // Alternates the two overloads, by velocity and by object, so both are held to zero.
            // No step of the world runs in the loop, so reporting is not measured.
            predictor.RequestNewTrajectory(new Vec2(i % 7, 12));
            predictor.RequestNewTrajectory(target.Object);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
