using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>
/// A body of the physics world. Forces added during a physics step act over that step
/// (continuous force); an impulse changes the momentum at once. The body moves its object:
/// after each physics step the object's position and rotation are the body's.
/// <para>
/// A free dynamic body (touching nothing) moves exactly so, each step of dt seconds, with F the
/// force gathered by <see cref="AddForce"/> for that step and m = <see cref="Mass"/>:
/// <code>
/// v += dt * F / m;
/// v *= 1 / (1 + dt * LinearDrag);
/// x += dt * v;
/// </code>
/// A trajectory predictor that runs this loop sees what the body will do.
/// </para>
/// <para>
/// Moving the object by code between steps places the body there (a teleport) — except for a
/// kinematic body, which instead travels to the new place during the next step, pushing what is
/// in its way, as <see cref="MovePosition"/> does. <see cref="Teleport"/> places any body without
/// sweeping. Setting <see cref="Velocity"/> takes effect at the next step.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>The body's mass, whatever the size of its colliders; changes take effect at the next step.</summary>
    public float Mass = 1;

    /// <summary>Linear damping: each step the velocity is multiplied by 1 / (1 + dt * drag).</summary>
    public float LinearDrag;
    /// <summary>Angular damping, of the same form as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag = 0.05f;
    public RigidBodyType BodyType = RigidBodyType.Dynamic;
    public bool FixedRotation;

    /// <summary>A body that is not simulated takes part in nothing: no motion, no contacts.</summary>
    public bool Simulated = true;

    /// <summary>Multiplies the world's gravity for this body (the game's gravity is its own, so usually 0).</summary>
    public float GravityScale;

    /// <summary>Swept collision for fast bodies, so they cannot pass through thin shapes in one step.</summary>
    public bool Bullet;

    /// <summary>Scene units per second.</summary>
    public Vec2 Velocity;
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity;

    private Vec2 force;

    // Physics-side state, owned by PhysicsWorld.
    /// <summary>The engine's body; kept, switched off, while the component is disabled, so re-enabling makes nothing new.</summary>
    internal Body? PhysicsBody;
    /// <summary>
    /// An engine body made with the component and joined to the world when its body is first
    /// needed, so a body that starts moving in play (a spark's first throw, a crash's fragments) makes nothing then.
    /// </summary>
    internal Body? SpareBody = new();
    internal Vec2 LastPosition;
    internal float LastRotation;
    internal Vec2 LastVelocity;
    internal float LastAngularVelocity;
    /// <summary>The body was just made: push the velocities whatever they are.</summary>
    internal bool NeedsFullPush;
    internal bool MassDirty;
    internal float AppliedMass;
    internal bool AppliedFixedRotation;
    internal Vec2? MoveTarget;
    internal bool TeleportPending;
    /// <summary>Set during a step in which a kinematic body travels to a target; where it must end.</summary>
    internal bool MovingThisStep;
    internal Vec2 StepTarget;
    /// <summary>Set during a step in which a kinematic body turns to a rotation set by code.</summary>
    internal bool TurningThisStep;
    internal float StepTargetRotation;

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

    /// <summary>
    /// Moves a kinematic body to a point over the coming step, sweeping what lies between: it
    /// pushes dynamic bodies in its way and is there at the end of the step. Other bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vec2 target)
    {
        if (BodyType == RigidBodyType.Kinematic && PhysicsBody is { Enabled: true }) MoveTarget = target;
        else Position = target;
    }

    /// <summary>Places the body at a point at once, without sweeping (a kinematic body too); its velocity is kept.</summary>
    public void Teleport(Vec2 position)
    {
        MoveTarget = null;
        Position = position;
        TeleportPending = true;
    }

    /// <summary>The force gathered for the coming step.</summary>
    public Vec2 PendingForce => force;

    internal Vec2 TakeForce()
    {
        Vec2 f = force;
        force = Vec2.Zero;
        return f;
    }

    protected internal override void OnEnabled() => Host.Physics.Join(this);
    protected internal override void OnDisabled() => Host.Physics.Leave(this);
}
