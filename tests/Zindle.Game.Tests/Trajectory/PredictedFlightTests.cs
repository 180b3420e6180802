using Zindle.Game.Physics;
using Zindle.Game.Tests.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Trajectory;

/// <summary>The player aims by the drawn path, so the body must fly it: the predicted path against the physics steps.</summary>
public sealed class PredictedFlightTests
{
    /// <summary>Predicts the path of <paramref name="body"/> now, then flies it step by step and returns the largest distance between the two.</summary>
    private static (float MaxDeparture, int Compared) FlyAndCompare(TestWorld world, TrajectoryPredictor predictor, RigidBody body, int steps)
    {
        predictor.RequestNewTrajectory(body.Object);
        Vec2[] predicted = predictor.Path.ToArray();
        int compared = Math.Min(steps, predicted.Length - 1);
        Assert.True(compared >= steps / 2, $"the path ended after {predicted.Length} points at {predicted[^1]}: {string.Join(" ", predicted.Where((_, i) => i % 20 == 0))}");
        float worst = 0;
        for (int i = 1; i <= compared; i++)
        {
            world.Steps(1);
            worst = MathF.Max(worst, Vec2.Distance(predicted[i], body.Position));
        }
        return (worst, compared);
    }

    [Fact]
    public void A_body_launched_past_a_planet_flies_the_predicted_path_step_by_step()
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(0, 0, mass: 0.3f, radius: 8);
        TrajectoryPredictor predictor = world.Predictor(points: 300);
        RigidBody body = world.Body(-60, -50, vx: 40, vy: 10, mass: 3);
        world.Load();

        var (departure, compared) = FlyAndCompare(world, predictor, body, 300);

        Assert.Equal(300, compared);
        Assert.True(departure < 1e-3f, $"the flight left the predicted path by {departure} units");
    }

    [Fact]
    public void Through_two_planets_an_atmosphere_and_a_planetoid_the_flight_stays_on_the_path_for_300_steps()
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(0, 0, mass: 1, radius: 10, atmosphere: 25, maxDrag: 0.4f);
        world.Planet(90, -60, mass: 0.5f, radius: 8);
        world.Planetoid(-40, -60, mass: 0.4f, radius: 3, distance: 20, speed: 0.8f, startingSteps: 40);
        TrajectoryPredictor predictor = world.Predictor(points: 300);
        RigidBody body = world.Body(-80, 35, vx: 55, vy: -5, mass: 2, withDrag: true);
        world.Load();

        var (departure, compared) = FlyAndCompare(world, predictor, body, 300);

        // only float rounding separates the two (about 3e-5 units here): the same law, step,
        // damping and integration order, and the planetoid where gravity meets it in each step.
        // Damping by (1 - drag × dt) instead would leave the path by about 0.8 units, and a
        // planetoid taken one step too far ahead by about 0.4.
        const float bound = 1e-3f;
        Assert.True(departure < bound, $"the flight left the predicted path by {departure} units over {compared} steps");
    }
}
