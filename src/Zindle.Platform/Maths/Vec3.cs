/*
 * Carries three floats with component-wise arithmetic that returns new values; turning one into a
 * Vec2 needs a cast because Z is lost, while Vec2 converts implicitly with Z 0.
 */
namespace Zindle.Platform;

/// <summary>A position with depth; the play plane is z = 0, and dropping z gives a <see cref="Vec2"/>.</summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    public float Length => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public Vec2 XY => new(X, Y);

    /// <summary>
    /// Depth counts: from (0, 0, 0) to (3, 4, 12) is 13, not 5.
    /// </summary>
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => a + (b - a) * t;

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);

    public static explicit operator Vec2(Vec3 v) => new(v.X, v.Y);

    public override string ToString() => $"({X:0.###}, {Y:0.###}, {Z:0.###})";
}
