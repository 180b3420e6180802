namespace Zindle.Platform;

/// <summary>A point or direction in the play plane, in world units.</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);

    public float Length => MathF.Sqrt(X * X + Y * Y);
    public float SqrLength => X * X + Y * Y;

    /// <summary>The unit vector in this direction; a vector no longer than 1e-5 normalises to zero.</summary>
    public Vec2 Normalized
    {
        get
        {
            float length = Length;
            return length > 1e-5f ? new Vec2(X / length, Y / length) : Zero;
        }
    }

    /// <summary>Equal within the game's tolerance: the squared length of the difference is below 1e-10.</summary>
    public bool ApproximatelyEquals(Vec2 other) => (this - other).SqrLength < 1e-10f;

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;
    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vec2 ClampMagnitude(Vec2 v, float maxLength)
    {
        float sqr = v.SqrLength;
        if (sqr <= maxLength * maxLength) return v;
        float length = MathF.Sqrt(sqr);
        return v * (maxLength / length);
    }

    /// <summary>Unsigned angle between two directions, in degrees (0 to 180).</summary>
    public static float Angle(Vec2 from, Vec2 to)
    {
        float denominator = MathF.Sqrt(from.SqrLength * to.SqrLength);
        if (denominator < 1e-15f) return 0;
        float cos = Math.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0);

    public override string ToString() => $"({X:0.###}, {Y:0.###})";
}
