namespace Zindle.Platform;

/// <summary>A shape on an object; a trigger area reports entries instead of colliding.</summary>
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
}
