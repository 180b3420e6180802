namespace Zindle.Platform;

/// <summary>
/// A body of the physics world. Forces added during a physics step act over that step
/// (continuous force); an impulse changes the momentum at once. The body moves its object:
/// after each physics step the object's position and rotation are the body's.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1;

    /// <summary>Linear damping: each step the velocity is multiplied by 1 / (1 + dt * drag).</summary>
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public RigidBodyType BodyType = RigidBodyType.Dynamic;
    public bool FixedRotation;

    /// <summary>A body that is not simulated takes part in nothing: no motion, no contacts.</summary>
    public bool Simulated = true;

    /// <summary>Multiplies the world's gravity for this body (the game's gravity is its own, so usually 0).</summary>
    public float GravityScale;

    /// <summary>Swept collision for fast bodies, so they cannot pass through thin shapes in one step.</summary>
    public bool Bullet;

    public Vec2 Velocity;
    public float AngularVelocity;

    private Vec2 force;

    public bool IsKinematic => BodyType == RigidBodyType.Kinematic;

    /// <summary>The body's position in the world (its object's position without z).</summary>
    public Vec2 Position
    {
        get
        {
            Vec3 p = Transform.Position;
            return new Vec2(p.X, p.Y);
        }
        set => Transform.Position = new Vec3(value.X, value.Y, Transform.Position.Z);
    }

    /// <summary>Adds a force (mass times acceleration) that acts over the coming physics step.</summary>
    public void AddForce(Vec2 f) => force += f;

    /// <summary>Changes the momentum at once: the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vec2 impulse)
    {
        if (BodyType == RigidBodyType.Dynamic && Mass > 0) Velocity += impulse / Mass;
    }

    /// <summary>Moves a kinematic body to a point over the coming step, sweeping what lies between.</summary>
    public void MovePosition(Vec2 target) => Position = target;

    /// <summary>The force gathered for the coming step.</summary>
    public Vec2 PendingForce => force;

    internal Vec2 TakeForce()
    {
        Vec2 f = force;
        force = Vec2.Zero;
        return f;
    }
}
