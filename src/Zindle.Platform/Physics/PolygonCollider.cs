namespace Zindle.Platform;

/// <summary>
/// A convex polygon, its points in the object's local units, counter-clockwise, at most
/// eight of them. A polygon with fewer than three points or no area takes part in nothing.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public Vec2[] Points = Array.Empty<Vec2>();

    internal override void DescribeShape(in BodyFrame frame, ColliderShape shape)
    {
        shape.BeginPolygon();
        foreach (Vec2 p in Points) shape.AddPoint(frame.Map(Offset + p));
        shape.EndPolygon();
    }
}
