/*
 * Assembles small physics scenes in code, object by object. Planet, Planetoid, Body and Predictor
 * append their root objects to a list the caller owns, and Load then registers that list as a
 * scene, loads it and returns the host. The list has to be filled before Load, while the returned
 * bodies and predictors can be kept and used afterwards.
 */
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Benchmarks.Physics;

/// <summary>A level built in code for the physics benchmarks: planets, planetoids, bodies, gravity and the predictor.</summary>
internal static class BenchmarkLevel
{
    public static GameHost Load(List<SceneObject> roots)
    {
        var host = new GameHost(seed: 3);
        // The factory hands back the caller's own list, so the scene is made of the very objects
        // the caller holds references to.
        host.Scenes.Register("Benchmark", () => roots);
        host.Scenes.LoadNow("Benchmark");
        host.Tick(0);
        return host;
    }

    public static void Planet(List<SceneObject> roots, float x, float y, float mass, float radius, float atmosphere)
    {
        var o = new SceneObject("Planet") { Tag = Tags.Planet };
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        var body = o.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Static;
        body.Mass = mass;
        var info = o.AddComponent<PlanetInfo>();
        info.Surface = Marker(o, radius);
        // The atmosphere is a thickness above the surface: radius 20 and atmosphere 30 put the
        // markers 20 and 50 from the centre. At zero or below, the flag and the second marker are
        // left out.
        if (atmosphere > 0)
        {
            info.HasAtmosphere = true;
            info.Atmosphere = Marker(o, radius + atmosphere);
        }
        roots.Add(o);
    }

    public static void Planetoid(List<SceneObject> roots, float x, float y, float mass, float distance)
    {
        // Only the orbit centre is placed at x and y; the planetoid keeps its default position and
        // refers to the centre through OrbitingTarget.
        var centre = new SceneObject("Orbit Centre");
        centre.Transform.LocalPosition = new Vec3(x, y, 0);
        roots.Add(centre);
        var o = new SceneObject("Planetoid") { Tag = Tags.Planetoid };
        var body = o.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        body.Mass = mass;
        var info = o.AddComponent<PlanetoidInfo>();
        info.OrbitingTarget = centre.Transform;
        info.Distance = distance;
        info.Surface = Marker(o, 3);
        roots.Add(o);
    }

    public static RigidBody Body(List<SceneObject> roots, float x, float y)
    {
        var o = new SceneObject("Body") { Tag = Tags.Physical };
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        var body = o.AddComponent<RigidBody>();
        roots.Add(o);
        return body;
    }

    public static TrajectoryPredictor Predictor(List<SceneObject> roots, float x, float y, int points)
    {
        var o = new SceneObject("Trajectory");
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
        o.AddComponent<LineRenderer>();
        var predictor = o.AddComponent<TrajectoryPredictor>();
        predictor.TrajectoryPoints = points;
        roots.Add(o);
        return predictor;
    }

    /// <summary>
    /// Expresses a radius as a child object, offset by that distance along the parent's local x
    /// axis.
    /// </summary>
    private static Transform Marker(SceneObject parent, float distance)
    {
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        marker.Transform.LocalPosition = new Vec3(distance, 0, 0);
        return marker.Transform;
    }
}
