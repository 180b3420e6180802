using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// The inverse-square law shared by the live gravity and the trajectory prediction, so that the
/// drawn path and the flight agree to the last bit of arithmetic.
/// </summary>
internal static class ForceLaw
{
    /// <summary>
    /// d × (strength ÷ r³) with r = |d|: for strength m·M·G the force toward an attracting body
    /// that lies at offset d, for strength M·G the acceleration.
    /// A body exactly at the attracting body's centre (r = 0) has no direction to be pulled in,
    /// and one so close that the term overflows would be flung to infinity: both get no pull
    /// from that body for the step, so positions and velocities stay finite.
    /// </summary>
    public static Vec2 Pull(Vec2 d, float strength)
    {
        float r = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        float r3 = r * (r * r);
        if (!(r3 > 0)) return Vec2.Zero;
        float k = strength / r3;
        float x = d.X * k, y = d.Y * k;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return Vec2.Zero;
        return new Vec2(x, y);
    }

    /// <summary>The plane part of a position: z dropped.</summary>
    public static Vec2 Flat(Vec3 p) => new(p.X, p.Y);
}
