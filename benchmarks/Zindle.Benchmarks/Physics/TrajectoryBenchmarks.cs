using BenchmarkDotNet.Attributes;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Benchmarks.Physics;

/// <summary>One launch prediction of 650 points among 6 planets (3 with atmospheres) and 4 planetoids; the aim is at most 25 µs and nothing allocated.</summary>
[MemoryDiagnoser]
public class TrajectoryBenchmarks
{
    private TrajectoryPredictor predictor = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var roots = new List<SceneObject>();
        // planets far out to the sides, so the path runs its full length between them
        BenchmarkLevel.Planet(roots, -400, 300, 1, 20, 30);
        BenchmarkLevel.Planet(roots, 400, 300, 1, 20, 30);
        BenchmarkLevel.Planet(roots, -400, -300, 1, 20, 30);
        BenchmarkLevel.Planet(roots, 400, -300, 1, 20, 0);
        BenchmarkLevel.Planet(roots, 0, 500, 1, 20, 0);
        BenchmarkLevel.Planet(roots, 0, -500, 1, 20, 0);
        BenchmarkLevel.Planetoid(roots, -250, 0, 0.2f, 30);
        BenchmarkLevel.Planetoid(roots, 250, 0, 0.2f, 30);
        BenchmarkLevel.Planetoid(roots, 0, 250, 0.2f, 30);
        BenchmarkLevel.Planetoid(roots, 0, -250, 0.2f, 30);
        predictor = BenchmarkLevel.Predictor(roots, 0, 0, 650);
        BenchmarkLevel.Load(roots);
    }

    [Benchmark]
    public int PredictLaunch()
    {
        predictor.RequestNewTrajectory(new Vec2(3, 2));
        return predictor.Path.Count;
    }
}
