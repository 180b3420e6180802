namespace Zindle.Platform;

/// <summary>A convex polygon, its points in the object's local units, counter-clockwise.</summary>
public sealed class PolygonCollider : Collider
{
    public Vec2[] Points = Array.Empty<Vec2>();
}
