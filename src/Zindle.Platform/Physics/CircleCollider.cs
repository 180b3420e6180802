/*
 * Describes a circle by its mapped centre and a single scaled radius, and remembers the radius and
 * offset used so the base class can spot a change.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>A circle of <see cref="Radius"/> (scaled by the object's largest scale axis).</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    public CircleCollider() => SpareFixture = new Fixture(new CircleShape(1f, 1f));

    public float WorldRadius
    {
        get
        {
            Vec3 s = Transform.LossyScale;
            // Absolute values keep a mirrored object's radius positive: Radius 0.5 at scale (-2,
            // 1) gives 1.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private float describedRadius;
    private Vec2 describedOffset;

    private protected override bool ShapeFiguresAsRemembered() => Radius.Equals(describedRadius) && Offset.Equals(describedOffset);

    private protected override void RememberShapeFigures()
    {
        describedRadius = Radius;
        describedOffset = Offset;
    }

    /// <summary>
    /// Uneven scale moves the centre per axis but leaves the shape round, since LengthScale takes
    /// the larger axis.
    /// </summary>
    internal override void DescribeShape(in BodyFrame frame, ColliderShape shape) =>
        shape.SetCircle(frame.Map(Offset), Radius * frame.LengthScale);
}
