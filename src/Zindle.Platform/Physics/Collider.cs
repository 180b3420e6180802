using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>
/// A shape on an object; a trigger area reports entries instead of colliding. While live, the
/// shape belongs to the physics body of <see cref="AttachedBody"/>; a collider with no rigid body
/// on its object or above it is a static shape of its own. Its shape follows its object's scale,
/// rotation and place relative to that body; changes are picked up at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger area: overlaps are reported, nothing bounces.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's position, in the object's local units.</summary>
    public Vec2 Offset;

    /// <summary>The rigid body this collider belongs to: on its object or the nearest parent.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.Object.GetComponent<RigidBody>() is { } body) return body;
            return null;
        }
    }

    // Physics-side state, owned by PhysicsWorld.
    internal Fixture? Fixture;
    /// <summary>The static body of a collider that has no rigid body above it.</summary>
    internal Body? OwnBody;
    internal readonly ColliderShape BuiltShape = new();
    internal Vec2 LastPosition;
    internal float LastRotation;
    internal bool ReportedBadShape;

    protected internal sealed override void OnEnabled() => Host.Physics.Join(this);
    protected internal sealed override void OnDisabled() => Host.Physics.Leave(this);

    /// <summary>Writes the shape, mapped into the carrying body's frame, into <paramref name="shape"/>.</summary>
    internal abstract void DescribeShape(in BodyFrame frame, ColliderShape shape);
}
