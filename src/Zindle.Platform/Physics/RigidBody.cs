namespace Zindle.Platform;

/// <summary>
/// A body of the physics world. Forces added during a physics step act over that step
/// (continuous force); an impulse changes the momentum at once.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1;
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public RigidBodyType BodyType = RigidBodyType.Dynamic;
    public bool FixedRotation;
    public Vec2 Velocity;
    public float AngularVelocity;

    private Vec2 force;

    /// <summary>Adds a force (mass times acceleration) that acts over the coming physics step.</summary>
    public void AddForce(Vec2 f) => force += f;

    /// <summary>Changes the momentum at once: the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vec2 impulse)
    {
        if (BodyType == RigidBodyType.Dynamic && Mass > 0) Velocity += impulse / Mass;
    }

    internal Vec2 TakeForce()
    {
        Vec2 f = force;
        force = Vec2.Zero;
        return f;
    }
}
