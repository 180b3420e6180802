/*
 * Times Gravity.ApplyForces by calling it directly on a scene that SetUp builds and loads once;
 * the benchmark does not tick the host between calls.
 */
using BenchmarkDotNet.Attributes;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Benchmarks.Physics;

/// <summary>One gravity step for 100 physical bodies and 10 attracting bodies (6 planets, 4 planetoids).</summary>
[MemoryDiagnoser]
public class GravityBenchmarks
{
    private Gravity gravity = null!;
    private readonly List<RigidBody> bodies = new();

    [GlobalSetup]
    public void SetUp()
    {
        var roots = new List<SceneObject>();
        var holder = new SceneObject("Gravity");
        gravity = holder.AddComponent<Gravity>();
        roots.Add(holder);
        // Planets stand at angles of 0 to 5 radians on a circle of radius 300; those with even i
        // (0, 2, 4) get an atmosphere 20 thick.
        for (int i = 0; i < 6; i++) BenchmarkLevel.Planet(roots, 300 * MathF.Cos(i), 300 * MathF.Sin(i), 1, 20, i % 2 == 0 ? 20 : 0);
        for (int i = 0; i < 4; i++) BenchmarkLevel.Planetoid(roots, 150 * MathF.Cos(i * 1.6f), 150 * MathF.Sin(i * 1.6f), 0.3f, 30);
        // A 10 by 10 grid from -100 to 80 on both axes; i = 37 lands at (40, -40).
        for (int i = 0; i < 100; i++) bodies.Add(BenchmarkLevel.Body(roots, (i % 10) * 20 - 100, (i / 10) * 20 - 100));
        BenchmarkLevel.Load(roots);
    }

    [Benchmark]
    public void GravityStep() => gravity.ApplyForces();
}
