using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Trajectory;

public sealed class PlanetoidLanesTests
{
    private const float Dt = GameClock.DefaultFixedStep;

    /// <summary>
    /// The prediction turns each planetoid by a fixed rotation per step instead of taking the
    /// cosine and sine of its angle: over a long path that must not drift from the orbit formula
    /// by more than rounding the angle to a float does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 50f, 50f)]
    [InlineData(0.8f, 0.8f, 20f, 20f)]
    [InlineData(3f, -1.5f, 50f, 100f)]
    [InlineData(5.5f, 6f, 120f, 40f)]
    [InlineData(200f, 0.25f, 120f, 120f)]
    public void A_planetoid_turned_step_by_step_stays_on_its_orbit_for_2000_steps(float startAngle, float speed, float radiusX, float radiusY)
    {
        var info = new PlanetoidInfo { Distance = radiusX, DistanceY = radiusY, IsEllipse = radiusX != radiusY };
        var orbit = new PlanetoidLanes.Orbit(7, -3, radiusX, info.IsEllipse ? radiusY : radiusX, startAngle, (double)Dt * speed);
        float worstFromExact = 0, worstFromFormula = 0, allowed = 0;
        for (int k = 0; k <= 2000; k++)
        {
            double exact = startAngle + (double)Dt * k * speed;
            worstFromExact = MathF.Max(worstFromExact, Vec2.Distance(new Vec2(orbit.X, orbit.Y),
                new Vec2((float)(7 + radiusX * Math.Cos(exact)), (float)(-3 + radiusY * Math.Sin(exact)))));

            // the orbit formula as the live planetoid and the one-off query evaluate it, in floats
            float angle = startAngle + Dt * k * speed;
            Vec2 formula = info.PositionAtAngle(angle) + new Vec2(7, -3);
            worstFromFormula = MathF.Max(worstFromFormula, Vec2.Distance(new Vec2(orbit.X, orbit.Y), formula));
            // a float angle is off by up to half a unit in its last place, times the radius
            allowed = MathF.Max(allowed, 1e-4f + MathF.Max(radiusX, radiusY) * MathF.Abs(angle) * 1.2e-7f);
            orbit.Advance();
        }

        Assert.True(worstFromExact < 1e-4f, $"the turned position drifted {worstFromExact} units from the exact orbit");
        Assert.True(worstFromFormula < allowed, $"the turned position left the float orbit formula by {worstFromFormula} units (rounding allows {allowed})");
    }

    [Fact]
    public void The_predicted_path_feels_each_planetoid_where_the_live_orbit_puts_it()
    {
        // a heavy planetoid on a fast orbit started far round: a stale or drifting position would bend the path elsewhere
        var world = new Physics.TestWorld();
        world.AddGravity();
        PlanetoidInfo planetoid = world.Planetoid(0, 40, mass: 0.6f, radius: 3, distance: 35, speed: 1.3f, startingSteps: 9000);
        planetoid.IsEllipse = true;
        planetoid.DistanceY = 20;
        TrajectoryPredictor predictor = world.Predictor(points: 400);
        RigidBody body = world.Body(-120, -30, vx: 45, vy: 12, mass: 1);
        world.Load();

        predictor.RequestNewTrajectory(body.Object);
        Vec2[] predicted = predictor.Path.ToArray();
        Assert.Equal(402, predicted.Length);
        float worst = 0;
        for (int i = 1; i < predicted.Length; i++)
        {
            world.Steps(1);
            worst = MathF.Max(worst, Vec2.Distance(predicted[i], body.Position));
        }
        Assert.True(worst < 2e-2f, $"the flight left the predicted path by {worst} units");
    }
}
