using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

/// <summary>
/// A small level built in code: planets, planetoids and bodies placed by the test, loaded into a
/// headless host of its own.
/// </summary>
internal sealed class TestWorld
{
    public const float Step = GameClock.DefaultFixedStep;

    public readonly GameHost Host;
    public readonly List<SceneObject> Roots = new();

    public TestWorld(int seed = 1) => Host = new GameHost(seed) { ThrowOnHookError = true };

    public T Add<T>(T root) where T : class
    {
        Roots.Add((root as SceneObject)!);
        return root;
    }

    public Gravity AddGravity()
    {
        var o = new SceneObject("Gravity");
        Roots.Add(o);
        return o.AddComponent<Gravity>();
    }

    /// <summary>A planet of radius <paramref name="radius"/>; with <paramref name="atmosphere"/> above 0, an atmosphere that thick.</summary>
    public PlanetInfo Planet(float x, float y, float mass, float radius, float atmosphere = 0, bool negative = false, float maxDrag = 0.05f)
    {
        var o = new SceneObject("Planet " + Roots.Count) { Tag = Tags.Planet };
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        var body = o.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Static;
        body.Mass = mass;
        var info = o.AddComponent<PlanetInfo>();
        info.NegativeMass = negative;
        info.MaxAtmosphereDrag = maxDrag;
        if (radius > 0) info.Surface = Child(o, "Surface", radius).Transform;
        if (atmosphere > 0)
        {
            info.HasAtmosphere = true;
            info.Atmosphere = Child(o, "Atmosphere", radius + atmosphere).Transform;
        }
        Roots.Add(o);
        return info;
    }

    /// <summary>A planetoid on a circle of <paramref name="distance"/> around a fixed target, starting at angle 0 unless told.</summary>
    public PlanetoidInfo Planetoid(float targetX, float targetY, float mass, float radius, float distance, float speed = 0.25f, int startingSteps = 0, bool negative = false)
    {
        var target = new SceneObject("Orbit Centre " + Roots.Count);
        target.Transform.LocalPosition = new Vec3(targetX, targetY, 0);
        Roots.Add(target);
        var o = new SceneObject("Planetoid " + Roots.Count) { Tag = Tags.Planetoid };
        var body = o.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        body.Mass = mass;
        var info = o.AddComponent<PlanetoidInfo>();
        info.OrbitingTarget = target.Transform;
        info.Distance = distance;
        info.Speed = speed;
        info.RandomStart = false;
        info.StartingTimeSteps = startingSteps;
        info.NegativeMass = negative;
        info.Surface = Child(o, "Surface", radius).Transform;
        Roots.Add(o);
        return info;
    }

    /// <summary>A free body tagged "Physical" with a velocity, optionally slowed by atmospheres.</summary>
    public RigidBody Body(float x, float y, float vx = 0, float vy = 0, float mass = 1, bool withDrag = false, string tag = Tags.Physical)
    {
        var o = new SceneObject("Body " + Roots.Count) { Tag = tag };
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Velocity = new Vec2(vx, vy);
        if (withDrag) o.AddComponent<DragController>();
        Roots.Add(o);
        return body;
    }

    /// <summary>The level's predictor on a kinematic body at rest at a point, with its line strip.</summary>
    public TrajectoryPredictor Predictor(float x = 0, float y = 0, int points = 300)
    {
        var o = new SceneObject("Trajectory");
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
        o.AddComponent<LineRenderer>();
        var predictor = o.AddComponent<TrajectoryPredictor>();
        predictor.TrajectoryPoints = points;
        Roots.Add(o);
        return predictor;
    }

    /// <summary>Loads the scene and runs one frame of no time, so every start hook has run and no physics step yet.</summary>
    public TestWorld Load()
    {
        Host.Scenes.Register("T", () => Roots);
        Host.Scenes.LoadNow("T");
        Host.Tick(0);
        return this;
    }

    public void Steps(int n) => Host.RunFrames(n);

    private static SceneObject Child(SceneObject parent, string name, float distance)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vec3(distance, 0, 0);
        return child;
    }
}
