/*
 * Builds the small scenes the physics tests run on and starts a host for them. The factory methods
 * return objects that already carry a PhysicsRecorder, so a test can read the contacts and
 * triggers each one received. A test sets up its objects, passes them to Load, then runs frames
 * and reads results through the short accessors at the end.
 */
namespace Zindle.Platform.Tests.Physics;

/// <summary>Small scenes built in code for the physics tests.</summary>
internal static class PhysicsScenes
{
    public const float Dt = GameClock.DefaultFixedStep;

    public static GameHost Load(params SceneObject[] roots) => Load(1, roots);

    public static GameHost Load(float unitsPerPhysicsUnit, params SceneObject[] roots)
    {
        // Errors thrown inside a hook reach the test and fail it. The scale is set before LoadNow,
        // so the scene's objects are loaded under it.
        var host = new GameHost { ThrowOnHookError = true };
        host.Physics.UnitsPerPhysicsUnit = unitsPerPhysicsUnit;
        host.Scenes.Register("T", () => roots);
        host.Scenes.LoadNow("T");
        return host;
    }

    public static SceneObject Ball(string name, Vec2 at, float radius = 0.5f, float mass = 1, RigidBodyType type = RigidBodyType.Dynamic)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.BodyType = type;
        o.AddComponent<CircleCollider>().Radius = radius;
        o.AddComponent<PhysicsRecorder>();
        return o;
    }

    /// <summary>A static circle without a rigid body, as planets are.</summary>
    public static SceneObject Planet(string name, Vec2 at, float radius)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<CircleCollider>().Radius = radius;
        o.AddComponent<PhysicsRecorder>();
        return o;
    }

    public static SceneObject TriggerBox(string name, Vec2 at, Vec2 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        o.AddComponent<PhysicsRecorder>();
        return o;
    }

    public static void OnStep(SceneObject o, Action<int> action) => o.AddComponent<StepAction>().Action = action;

    /// <summary>
    /// Only for objects built with a rigid body: a Planet or TriggerBox has none, and the null
    /// would show only where the result is used.
    /// </summary>
    public static RigidBody Body(this SceneObject o) => o.GetComponent<RigidBody>()!;
    public static PhysicsRecorder Recorder(this SceneObject o) => o.GetComponent<PhysicsRecorder>()!;
    public static Collider Collider(this SceneObject o) => o.GetComponent<Collider>()!;
}
