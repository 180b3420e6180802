namespace Zindle.Platform;

/// <summary>
/// What a component learns of a collision that began in the last physics step. A value, so
/// handing one to every component of both objects makes no garbage.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider other, Vec2 point, Vec2 normal, Vec2 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.Object;

    /// <summary>A point of contact in the world.</summary>
    public Vec2 Point { get; }

    /// <summary>The contact normal, pointing from this object toward the other.</summary>
    public Vec2 Normal { get; }

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vec2 RelativeVelocity { get; }
}
