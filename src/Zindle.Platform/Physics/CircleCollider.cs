namespace Zindle.Platform;

/// <summary>A circle of <see cref="Radius"/> (scaled by the object's largest scale axis).</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            Vec3 s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override void DescribeShape(in BodyFrame frame, ColliderShape shape) =>
        shape.SetCircle(frame.Map(Offset), Radius * frame.LengthScale);
}
