using BenchmarkDotNet.Attributes;
using Zindle.Platform;

namespace Zindle.Benchmarks.Platform;

/// <summary>
/// One frame with one physics step of a headless host: 200 dynamic circles pulled each step by
/// 10 static attractors (2000 inverse-square forces), the physics world moving them.
/// The attractors sit on a small ring at the centre; the bodies fly circular orbits on 20 rings
/// 4 units apart, 10 to a ring, so however many frames the benchmark runs they keep moving and
/// never touch each other or an attractor (the clean-up checks it).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Rings = 20;
    private const int BodiesPerRing = 10;
    private const int AttractorCount = 10;
    private const float FirstRing = 20;
    private const float RingSpacing = 4;
    private const float BodyRadius = 0.5f;
    private const float G = 100;

    private GameHost host = null!;
    private RigidBody[] bodies = [];
    private int framesWithOtherStepCounts;

    [GlobalSetup]
    public void SetUp()
    {
        var roots = new List<SceneObject>();

        var attractors = new RigidBody[AttractorCount];
        for (int i = 0; i < AttractorCount; i++)
        {
            float angle = i * MathF.Tau / AttractorCount;
            var o = new SceneObject("Attractor");
            o.Transform.LocalPosition = new Vec3(2 * MathF.Cos(angle), 2 * MathF.Sin(angle), 0);
            var body = o.AddComponent<RigidBody>();
            body.BodyType = RigidBodyType.Static;
            body.Mass = 1;
            o.AddComponent<CircleCollider>().Radius = BodyRadius;
            attractors[i] = body;
            roots.Add(o);
        }

        bodies = new RigidBody[Rings * BodiesPerRing];
        for (int ring = 0; ring < Rings; ring++)
        {
            float radius = FirstRing + ring * RingSpacing;
            float speed = MathF.Sqrt(G * AttractorCount / radius); // a circular orbit around the ring's whole mass
            for (int k = 0; k < BodiesPerRing; k++)
            {
                float angle = (k + ring * 0.37f) * MathF.Tau / BodiesPerRing;
                var o = new SceneObject("Body");
                o.Transform.LocalPosition = new Vec3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0);
                var body = o.AddComponent<RigidBody>();
                body.AngularDrag = 0;
                body.Velocity = new Vec2(-speed * MathF.Sin(angle), speed * MathF.Cos(angle));
                o.AddComponent<CircleCollider>().Radius = BodyRadius;
                bodies[ring * BodiesPerRing + k] = body;
                roots.Add(o);
            }
        }

        var field = new SceneObject("Attraction");
        var attraction = field.AddComponent<InverseSquareAttraction>();
        attraction.G = G;
        attraction.Bodies = bodies;
        attraction.Attractors = attractors;
        roots.Add(field);

        host = new GameHost(seed: 1) { ThrowOnHookError = true };
        host.Scenes.Register("B", () => roots);
        host.Scenes.LoadNow("B");
        host.Tick(0);
    }

    [Benchmark]
    public void PhysicsStepWith200BodiesAnd10Attractors()
    {
        host.Tick(1 / 60f);
        if (host.LastFramePhysicsSteps != 1) framesWithOtherStepCounts++;
    }

    [GlobalCleanup]
    public void CheckTheOrbitsHeld()
    {
        float closest = float.MaxValue;
        float nearest = float.MaxValue, farthest = 0;
        for (int i = 0; i < bodies.Length; i++)
        {
            nearest = MathF.Min(nearest, bodies[i].Position.Length);
            farthest = MathF.Max(farthest, bodies[i].Position.Length);
            for (int j = i + 1; j < bodies.Length; j++)
                closest = MathF.Min(closest, Vec2.Distance(bodies[i].Position, bodies[j].Position));
        }
        Console.WriteLine($"// after {host.Time.StepCount} steps: closest bodies {closest:0.00} apart (touching below {2 * BodyRadius}), " +
            $"{nearest:0.0} to {farthest:0.0} from the centre, {framesWithOtherStepCounts} frames without exactly one step");
    }
}
