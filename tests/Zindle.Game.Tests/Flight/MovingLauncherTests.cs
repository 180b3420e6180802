/*
 * Checks the launcher whose start point circles while the player aims, from its placing when
 * enabled, through aim and release, to the stopped start point and the launched body. The tests
 * load a scene into a FlightBench, feed it pointer events, step it by whole frames and read the
 * objects back through the lookup properties. Two tests show how the fixed launcher treats a touch
 * that the platform cancels, one of them beside the moving launcher.
 */
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>The launcher that circles: the start point moves while the player aims, and stops at the launch.</summary>
public sealed class MovingLauncherTests : IDisposable
{
    private const float Dt = GameClock.DefaultFixedStep;
    private readonly FlightBench bench = new();

    public void Dispose() => bench.Dispose();

    private OrbitingRocketLaunch Orbiter => bench.Find<OrbitingRocketLaunch>(includeInactive: true);
    /// <summary>
    /// Inactive ones are included because the launch disables this component, and its position is
    /// still read afterwards.
    /// </summary>
    private RocketLaunchMoving Launcher => bench.Find<RocketLaunchMoving>(includeInactive: true);
    private Vec2 StartPoint => (Vec2)Launcher.Transform.Position;

    [Fact]
    public void The_start_point_is_placed_at_a_random_whole_number_of_steps_round_its_circle()
    {
        // No frame may run yet: a step would move the counter on from steps * Dt, and the equality
        // below would fail.
        bench.Load(FlightBench.MovingBenchScene, runFirstFrame: false);
        OrbitingRocketLaunch orbiter = Orbiter;
        int steps = orbiter.StartingSteps;
        Assert.InRange(steps, 0, OrbitingRocketLaunch.MaxStartingTimeSteps);
        Assert.Equal(steps * Dt, orbiter.TimeStepCounter);
        Vec3 p = orbiter.Transform.Position;
        // The counter serves as the angle in radians on a circle of radius 20 round the origin, so
        // 0 steps would give (20, 0).
        Assert.Equal(MathF.Cos(orbiter.TimeStepCounter) * 20, p.X, 4);
        Assert.Equal(MathF.Sin(orbiter.TimeStepCounter) * 20, p.Y, 4);
        Assert.Equal(1, p.Z); // the offset's z

        var seen = new HashSet<int> { steps };
        for (int i = 0; i < 4; i++)
        {
            // Enabling draws new starting steps and sets the counter from them, so one load yields
            // five draws in all.
            orbiter.Enabled = false;
            orbiter.Enabled = true;
            Assert.Equal(orbiter.StartingSteps * Dt, orbiter.TimeStepCounter);
            seen.Add(orbiter.StartingSteps);
        }
        // Five random draws may hold one repeat by chance, so four different values are enough.
        Assert.True(seen.Count >= 4, "enablings draw new start angles");
    }

    [Fact]
    public void At_speed_one_the_start_point_comes_round_in_two_pi_seconds()
    {
        bench.Load(FlightBench.MovingBenchScene, runFirstFrame: false);
        Orbiter.Speed = 1;
        Orbiter.TimeStepCounter = 0; // from angle 0, where a float angle is exact enough to count single steps
        bench.Frames(189); // 3.15 s: just past half a turn
        // 3.15 rad is 0.0084 past half a turn, which puts the point 20 * 0.0084, about 0.17, below
        // the axis. One step moves it about 0.33, so the tolerance of 0.02 catches a single step
        // too many or too few.
        Assert.True(Vec2.Distance(new Vec2(-20, -0.17f), StartPoint) < 0.02f, $"after half a turn at {StartPoint}");
        bench.Frames(188); // 6.2833 s in all
        Assert.True(Vec2.Distance(new Vec2(20, 0), StartPoint) < 0.02f, $"after a turn at {StartPoint}");
    }

    [Fact]
    public void With_the_finger_held_still_the_aim_keeps_changing_as_the_start_point_moves()
    {
        bench.Load(FlightBench.MovingBenchScene);
        Vec2 finger = new(0, 0.5f); // near the centre: 19 to 20 units from the start point, so the pull is drawn in to 10
        bench.Down(finger);
        bench.Frames(3);
        LineRenderer line = Launcher.lineRender!;
        var path = Launcher.TrajectoryPredictor!.Line!;
        Vec3 lineStart = line.GetPosition(0), linePull = line.GetPosition(1), pathPoint = path.GetPosition(10);
        Assert.Equal(StartPoint, (Vec2)lineStart);

        // No pointer event is fed during these frames, so the lines can change only through the
        // moving start point.
        bench.Frames(30);
        Assert.NotEqual(lineStart, line.GetPosition(0));
        Assert.NotEqual(linePull, line.GetPosition(1));
        Assert.NotEqual(pathPoint, path.GetPosition(10));
        Assert.Equal(StartPoint, (Vec2)line.GetPosition(0));
        // the pull point stays on the circle of the aim limit round the moving start point
        Assert.Equal(10, Vec2.Distance((Vec2)line.GetPosition(0), (Vec2)line.GetPosition(1)), 2);
    }

    [Fact]
    public void The_launch_stops_the_start_point_where_it_is_and_takes_away_the_start_marker()
    {
        bench.Load(FlightBench.MovingBenchScene);
        SceneObject marker = bench.Host.Scene.Find("Launcher/Start Marker")!;
        Assert.True(marker.ActiveSelf);
        bench.Down(new Vec2(0, 0.5f));
        bench.Frames(5);
        bench.Up(new Vec2(0, 0.5f));
        bench.Frames(1);
        Vec2 releasedAt = StartPoint;
        bench.Frames(1);

        RigidBody body = bench.RequireBody().GetComponent<RigidBody>()!;
        Vec2 stoppedAt = StartPoint;
        Assert.True(Vec2.Distance(releasedAt, stoppedAt) < 0.1f);
        // made where the start point stood when the release was taken, then one step of flight
        Assert.True(Vec2.Distance(stoppedAt + body.Velocity * Dt, body.Position) < 1e-3f, $"the body is at {body.Position}, the start point at {stoppedAt}");
        // The finger is some 20 units away but the pull is capped at 10, so the speed is 0.35 * 10
        // = 3.5.
        Assert.Equal(0.35f * 10, body.Velocity.Length, 3);
        Assert.False(marker.ActiveSelf);
        Assert.False(Launcher.Enabled);

        // The comparison after this second has no tolerance: the start point must not have moved
        // at all.
        bench.Frames(60);
        Assert.Equal(stoppedAt, StartPoint);
    }

    [Theory]
    [InlineData(FlightBench.BenchScene, false)]
    [InlineData(FlightBench.MovingBenchScene, true)]
    public void A_touch_cancelled_by_the_platform_launches_only_from_the_moving_launcher(string scene, bool launches)
    {
        bench.Load(scene);
        Vec2 finger = new(0, 0.5f);
        bench.Down(finger);
        bench.Frames(3);
        bench.Move(finger + new Vec2(-3, 0));
        bench.Frames(3);
        bench.Host.Input.PointerCancel();
        bench.Frames(3);

        Assert.Equal(launches, bench.Body != null);
    }

    [Fact]
    public void After_a_cancelled_touch_the_fixed_launcher_keeps_the_aim_and_the_next_touch_launches()
    {
        bench.Load();
        Vec2 start = new(-20, -10);
        bench.Down(start);
        bench.Frames(3);
        bench.Host.Input.PointerCancel();
        bench.Frames(3);
        Assert.Null(bench.Body);

        // The first touch has fixed the start at (-20, -10) and this one only sets the pull: 4
        // units to the left give 4 * 0.35 = 1.4 to the right. If a new aim began here, the pull
        // would be zero and the body would appear at x = -24.
        bench.Down(start + new Vec2(-4, 0));
        bench.Frames(2);
        bench.Up(start + new Vec2(-4, 0));
        bench.Frames(2);
        RigidBody body = bench.RequireBody().GetComponent<RigidBody>()!;
        Assert.Equal(new Vec2(1.4f, 0), body.Velocity);
        Assert.Equal(start.X, body.Position.X, 1);
    }

    [Fact]
    public void The_trail_and_particles_start_afresh_one_frame_after_the_launcher_is_enabled()
    {
        bench.Load(FlightBench.MovingBenchScene, runFirstFrame: false);
        SceneObject effects = bench.Host.Scene.Find("Launcher/Effects")!;
        var trail = effects.GetComponent<TrailRenderer>()!;
        var particles = effects.GetComponent<ParticleEmitter>()!;
        Assert.True(effects.ActiveSelf);
        Assert.False(trail.Enabled);
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, trail.PointCount);

        bench.Frames(1);
        Assert.True(trail.Enabled);
        Assert.Equal(OrbitingRocketLaunch.TrailLifetime, trail.Lifetime);
        Assert.True(particles.IsPlaying);

        // The checks follow with no frame in between, so disabling itself must hide the effects
        // and empty the trail.
        Orbiter.Enabled = false;
        Assert.False(effects.ActiveSelf);
        Assert.Equal(-1, trail.Lifetime);
        Assert.Equal(0, trail.PointCount);
    }
}
