namespace Zindle.Platform;

/// <summary>The physics world of the running scene, stepped by the host once per physics step.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>Advances every body by one step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        foreach (RigidBody body in Host.Scene.FindComponents<RigidBody>())
        {
            if (!body.IsActiveAndEnabled || body.BodyType == RigidBodyType.Static) continue;
            if (body.BodyType == RigidBodyType.Dynamic && body.Mass > 0)
                body.Velocity += body.TakeForce() / body.Mass * dt;
            else
                body.TakeForce();
            body.Velocity *= 1f / (1f + dt * body.LinearDrag);
            body.Transform.Position += (Vec3)(body.Velocity * dt);
        }
    }

    /// <summary>Hands the contacts and trigger entries of the last step to the components of both objects.</summary>
    internal void DeliverEvents() { }

    /// <summary>Drops the bodies of a destroyed object tree.</summary>
    internal void Forget(SceneObject root) { }
}
