using BenchmarkDotNet.Attributes;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>The busiest level while the player aims: one 650-point prediction, and one whole headless frame with the finger moving.</summary>
[MemoryDiagnoser]
public class AimingBenchmarks
{
    public static readonly Vec2 Start = new(-22, 34);
    private static readonly Vec2 pullA = new(-27, 37), pullB = new(-26, 38);

    private PerfLevel level = null!;
    private TrajectoryPredictor predictor = null!;
    private bool flip;

    [GlobalSetup]
    public void SetUp()
    {
        level = PerfLevel.Start(PerfLevel.Busiest().Level);
        level.Aim(Start, pullA);
        predictor = level.Host.Scene.FindComponent<TrajectoryPredictor>() ?? throw new InvalidOperationException("the level has no predictor");
        predictor.TrajectoryPoints = 650;
    }

    [Benchmark]
    public int Prediction650Points()
    {
        predictor.RequestNewTrajectory(new Vec2(3, 2));
        return predictor.Path.Count;
    }

    /// <summary>The finger moves every frame, so every frame asks for a new path, as a drag does.</summary>
    [Benchmark]
    public void HeadlessFrameWhileAiming()
    {
        flip = !flip;
        level.Move(flip ? pullA : pullB);
        level.Host.Tick(PerfLevel.Frame);
    }
}
