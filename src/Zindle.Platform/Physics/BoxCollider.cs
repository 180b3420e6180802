/*
 * Describes a box as four corners, each mapped into the body's frame, and remembers the size and
 * offset used so the base class can tell when describing it again is needless.
 */
namespace Zindle.Platform;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (scaled and rotated with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vec2 Size = Vec2.One;

    private Vec2 describedSize, describedOffset;

    private protected override bool ShapeFiguresAsRemembered() => Size.Equals(describedSize) && Offset.Equals(describedOffset);

    private protected override void RememberShapeFigures()
    {
        describedSize = Size;
        describedOffset = Offset;
    }

    internal override void DescribeShape(in BodyFrame frame, ColliderShape shape)
    {
        float hx = Size.X / 2, hy = Size.Y / 2;
        shape.BeginPolygon();
        // Corners run counter-clockwise before mapping: Size (2, 1) with Offset (3, 0) starts at
        // (2, -0.5) and passes (4, 0.5).
        shape.AddPoint(frame.Map(Offset + new Vec2(-hx, -hy)));
        shape.AddPoint(frame.Map(Offset + new Vec2(hx, -hy)));
        shape.AddPoint(frame.Map(Offset + new Vec2(hx, hy)));
        shape.AddPoint(frame.Map(Offset + new Vec2(-hx, hy)));
        shape.EndPolygon();
    }
}
