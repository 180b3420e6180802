namespace Zindle.Platform;

/// <summary>
/// Maps points of a collider (in its object's local units) into the frame of the physics body
/// that carries it, in physics units. The body's frame has no scale: the collider's scale goes into its shape.
/// </summary>
internal readonly struct BodyFrame
{
    private readonly Transform collider;
    private readonly bool sameObject;
    private readonly Vec2 scale;
    private readonly Vec2 bodyPosition;
    private readonly float cos, sin;
    private readonly float physicsPerUnit;

    public BodyFrame(Transform body, Transform collider, float physicsPerUnit)
    {
        this.collider = collider;
        sameObject = body == collider;
        Vec3 s = collider.LossyScale;
        scale = new Vec2(s.X, s.Y);
        Vec3 p = body.Position;
        bodyPosition = new Vec2(p.X, p.Y);
        float radians = -body.Rotation * (MathF.PI / 180f);
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
        this.physicsPerUnit = physicsPerUnit;
    }

    /// <summary>How much a length of the collider grows: its largest scale axis, in physics units.</summary>
    public float LengthScale => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * physicsPerUnit;

    public Vec2 Map(Vec2 local)
    {
        // On the body's own object the answer is exact; going through the world would add rounding
        // that looks like a changed shape every step.
        if (sameObject) return new Vec2(local.X * scale.X, local.Y * scale.Y) * physicsPerUnit;
        Vec3 world = collider.TransformPoint(local);
        float dx = world.X - bodyPosition.X, dy = world.Y - bodyPosition.Y;
        return new Vec2(dx * cos - dy * sin, dx * sin + dy * cos) * physicsPerUnit;
    }
}
