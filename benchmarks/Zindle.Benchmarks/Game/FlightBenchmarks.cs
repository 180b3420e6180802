using BenchmarkDotNet.Attributes;
using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>
/// The busiest level in flight, the finger held beside the body so the thrust fires, all 100
/// sparks of the pool out (their return put off for the benchmark). The body is put back at the
/// same place and speed before each frame, so it never reaches a planet or a bound.
/// </summary>
[MemoryDiagnoser]
public class FlightBenchmarks
{
    private PerfLevel level = null!;
    private Gravity gravity = null!;
    private RigidBody body = null!;
    private Vec3 place;
    private Vec2 speed;

    [GlobalSetup]
    public void SetUp()
    {
        level = PerfLevel.Start(PerfLevel.Busiest().Level);
        FlightSetUp.Launch(level);
        MovementController movement = level.Body ?? throw new InvalidOperationException("nothing was launched");
        body = movement.GetComponent<RigidBody>()!;
        gravity = level.Host.Scene.FindComponent<Gravity>()!;
        place = movement.Transform.Position;
        speed = body.Velocity;
        if (level.ActiveSparks < 100) throw new InvalidOperationException($"only {level.ActiveSparks} sparks are out");
    }

    [Benchmark]
    public void GravityStep() => gravity.ApplyForces();

    /// <summary>One 1/60 s frame: one physics step (gravity, drag, thrust, the physics world, contacts) and the frame's hooks.</summary>
    [Benchmark]
    public void FrameInFlightWith100Sparks()
    {
        body.Transform.Position = place;
        body.Velocity = speed;
        level.Host.Tick(PerfLevel.Frame);
    }
}
