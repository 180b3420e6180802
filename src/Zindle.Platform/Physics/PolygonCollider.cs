namespace Zindle.Platform;

/// <summary>
/// A convex polygon, its points in the object's local units, counter-clockwise, at most
/// eight of them. A polygon with fewer than three points or no area takes part in nothing.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public Vec2[] Points = Array.Empty<Vec2>();

    // the points are compared by value: the array may be changed in place
    private Vec2[] describedPoints = Array.Empty<Vec2>();
    private Vec2 describedOffset;

    private protected override bool ShapeFiguresAsRemembered() =>
        Offset.Equals(describedOffset) && Points.AsSpan().SequenceEqual(describedPoints);

    private protected override void RememberShapeFigures()
    {
        describedOffset = Offset;
        if (describedPoints.Length != Points.Length) describedPoints = new Vec2[Points.Length];
        Points.CopyTo(describedPoints, 0);
    }

    internal override void DescribeShape(in BodyFrame frame, ColliderShape shape)
    {
        shape.BeginPolygon();
        foreach (Vec2 p in Points) shape.AddPoint(frame.Map(Offset + p));
        shape.EndPolygon();
    }
}
