using Zindle.Game.Physics;
using Zindle.Game.Tests.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Trajectory;

/// <summary>
/// A followed body's path is continued from the last one while nothing disturbs it, and made
/// whole again when something does: either way the line shows a whole prediction's points.
/// </summary>
public sealed class ContinuedPathTests
{
    public enum Disturbance { None, Thrust, PlanetoidJumps, PlanetoidSpeedsUp, AtmosphereMoves, PlanetHeavier, LineEmptied, FewerPoints, MorePoints }

    private const int Frames = 150, DisturbedAt = 40, Points = 300;

    /// <summary>A body past a planet with an atmosphere and a planetoid; each frame's line, and the whole predictions made by then.</summary>
    private static (List<Vec2[]> Paths, List<Vec3[]> Lines, List<int> Whole) Fly(bool continuePaths, Disturbance disturbance, bool endsOnThePlanet)
    {
        var world = new TestWorld();
        world.AddGravity();
        PlanetInfo planet = world.Planet(0, 0, mass: 1, radius: 10, atmosphere: 25, maxDrag: 0.4f);
        PlanetoidInfo planetoid = world.Planetoid(-40, -60, mass: 0.4f, radius: 3, distance: 20, speed: 0.8f, startingSteps: 40);
        TrajectoryPredictor predictor = world.Predictor(points: Points);
        world.Load();
        predictor.ContinuePaths = continuePaths;

        var template = new SceneObject("Zindle") { Tag = Tags.Physical };
        template.AddComponent<RigidBody>().Mass = 2;
        template.AddComponent<DragController>();
        template.AddComponent<ComputeTrajectory>();
        SceneObject zindle = world.Host.Instantiate(template);
        RigidBody body = zindle.GetComponent<RigidBody>()!;
        body.Position = new Vec2(-80, endsOnThePlanet ? 35 : 60);
        body.Velocity = new Vec2(55, endsOnThePlanet ? -5 : 5);
        world.Host.Registry.Find<Gravity>()!.UpdatePhysicalObjects();

        var paths = new List<Vec2[]>();
        var lines = new List<Vec3[]>();
        var whole = new List<int>();
        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame == DisturbedAt)
            {
                switch (disturbance)
                {
                    case Disturbance.Thrust: body.Velocity += new Vec2(0.5f, 0.25f); break;
                    case Disturbance.PlanetoidJumps: planetoid.TimeStepCounter += 0.3f; break;
                    case Disturbance.PlanetoidSpeedsUp: planetoid.Speed *= 1.5f; break;
                    case Disturbance.AtmosphereMoves: planet.Transform.Position += new Vec3(0.5f, 0, 0); break;
                    case Disturbance.PlanetHeavier: planet.PlanetMass *= 1.1f; break;
                    case Disturbance.LineEmptied: predictor.ResetLineRenderer(); break;
                    case Disturbance.FewerPoints: predictor.TrajectoryPoints = Points / 2; break;
                    case Disturbance.MorePoints: predictor.TrajectoryPoints = Points * 2; break;
                }
            }
            world.Steps(1);
            paths.Add(predictor.Path.ToArray());
            lines.Add(predictor.Line!.Positions.ToArray());
            whole.Add(predictor.FullPredictions);
        }
        return (paths, lines, whole);
    }

    /// <summary>Within float rounding: a whole prediction made a frame later moves by about as much here, and the flight leaves it by as much (<see cref="PredictedFlightTests"/>).</summary>
    private const float Rounding = 1e-3f;

    [Theory]
    [InlineData(Disturbance.None, true)]
    [InlineData(Disturbance.None, false)]
    [InlineData(Disturbance.Thrust, true)]
    [InlineData(Disturbance.Thrust, false)]
    [InlineData(Disturbance.PlanetoidJumps, false)]
    [InlineData(Disturbance.PlanetoidSpeedsUp, false)]
    [InlineData(Disturbance.AtmosphereMoves, true)]
    [InlineData(Disturbance.PlanetHeavier, false)]
    [InlineData(Disturbance.LineEmptied, false)]
    [InlineData(Disturbance.FewerPoints, false)]
    [InlineData(Disturbance.MorePoints, false)]
    public void Each_frame_the_path_has_the_points_of_a_whole_prediction(Disturbance disturbance, bool endsOnThePlanet)
    {
        var (expected, expectedLines, _) = Fly(continuePaths: false, disturbance, endsOnThePlanet);
        var (actual, actualLines, whole) = Fly(continuePaths: true, disturbance, endsOnThePlanet);

        // a path that ends on the planet comes nearer by a point each frame; one that does not gets a new point at its end
        Assert.Equal(endsOnThePlanet, expected[0].Length < Points + 2);
        for (int frame = 0; frame < Frames; frame++)
        {
            Assert.True(expected[frame].Length == actual[frame].Length, $"frame {frame}: {actual[frame].Length} points, a whole prediction has {expected[frame].Length}");
            float worst = 0;
            for (int i = 0; i < expected[frame].Length; i++) worst = MathF.Max(worst, Vec2.Distance(expected[frame][i], actual[frame][i]));
            Assert.True(worst < Rounding, $"frame {frame}: the path is {worst} units from a whole prediction");
            // the line shows the path's points after the first two
            Assert.Equal(expectedLines[frame].Length, actualLines[frame].Length);
            for (int i = 0; i < actualLines[frame].Length; i++)
                Assert.True(Vec3.Distance(new Vec3(actual[frame][i + 2].X, actual[frame][i + 2].Y, 0), actualLines[frame][i]) == 0, $"frame {frame}: line point {i} is not path point {i + 2}");
        }
        // the frames before the disturbance continued the path; the disturbance made it whole again
        Assert.True(whole[DisturbedAt - 1] <= 2, $"{whole[DisturbedAt - 1]} whole predictions before frame {DisturbedAt}");
        if (disturbance != Disturbance.None) Assert.True(whole[DisturbedAt] > whole[DisturbedAt - 1], "the disturbed frame continued the old path");
    }
}
