using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 Pull(Vec2 d, float strength) => Pull(d, Distance(d.X, d.Y), strength);

    /// <summary>
    /// <see cref="Pull(Vec2, float)"/> for an offset whose length <paramref name="r"/> is already
    /// known from <see cref="Distance"/>, so a caller that also tests the distance pays one root.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 Pull(Vec2 d, float r, float strength)
    {
        float r3 = r * (r * r);
        if (!(r3 > 0)) return Vec2.Zero;
        float k = strength / r3;
        float x = d.X * k, y = d.Y * k;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return Vec2.Zero;
        return new Vec2(x, y);
    }

    /// <summary>
    /// <see cref="Pull(Vec2, float)"/> for four attracting bodies at once: square root, product and
    /// quotient round lane by lane exactly as the single law does, so each lane's term is the same
    /// to the last bit. Also gives each lane's distance r. The pulls come back through out
    /// parameters, not a tuple: a tuple of vectors keeps every method that takes one from being
    /// compiled ahead of time, so the gravity and the prediction would be compiled in the level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pull(Vector128<float> dx, Vector128<float> dy, Vector128<float> strength, out Vector128<float> r, out Vector128<float> pullX, out Vector128<float> pullY)
    {
        r = Vector128.Sqrt(dx * dx + dy * dy);
        Vector128<float> r3 = r * (r * r);
        Vector128<float> k = strength / r3;
        Vector128<float> x = dx * k, y = dy * k;
        Vector128<float> infinity = Vector128.Create(float.PositiveInfinity);
        Vector128<float> pulls = Vector128.GreaterThan(r3, Vector128<float>.Zero)
            & Vector128.LessThan(Vector128.Abs(x), infinity) & Vector128.LessThan(Vector128.Abs(y), infinity);
        pullX = pulls & x;
        pullY = pulls & y;
    }

    /// <summary>
    /// The pulls of four attracting bodies as the prediction takes them: the same law as
    /// <see cref="Pull(Vector128{float}, Vector128{float}, Vector128{float}, out Vector128{float}, out Vector128{float}, out Vector128{float})"/>
    /// with r³ taken as r² × r, one rounding apart from r × (r × r) and one multiply shorter on
    /// the path from one point to the next. The live gravity keeps the other form.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PredictedPull(Vector128<float> dx, Vector128<float> dy, Vector128<float> strength, out Vector128<float> r, out Vector128<float> pullX, out Vector128<float> pullY)
    {
        Vector128<float> r2 = dx * dx + dy * dy;
        r = Vector128.Sqrt(r2);
        Vector128<float> r3 = r2 * r;
        Vector128<float> k = strength / r3;
        Vector128<float> x = dx * k, y = dy * k;
        Vector128<float> infinity = Vector128.Create(float.PositiveInfinity);
        Vector128<float> pulls = Vector128.GreaterThan(r3, Vector128<float>.Zero)
            & Vector128.LessThan(Vector128.Abs(x), infinity) & Vector128.LessThan(Vector128.Abs(y), infinity);
        pullX = pulls & x;
        pullY = pulls & y;
    }

    /// <summary>The four lanes added pairwise ((0 + 2) + (1 + 3)): two adds deep instead of three.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SumLanes(Vector128<float> v)
    {
        Vector128<float> half = v + Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1));
        return (half + Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2))).ToScalar();
    }

    /// <summary>(<see cref="SumLanes(Vector128{float})"/> of <paramref name="x"/>, the same of <paramref name="y"/>, …): both sums at once, in the first two lanes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> SumLanes(Vector128<float> x, Vector128<float> y)
    {
        if (!Sse.IsSupported) return Vector128.Create(SumLanes(x), SumLanes(y), 0, 0);
        // (x0 + x2, y0 + y2, x1 + x3, y1 + y3), then the upper pair onto the lower
        Vector128<float> half = Sse.UnpackLow(x, y) + Sse.UnpackHigh(x, y);
        return half + Sse.MoveHighToLow(half, half);
    }

    /// <summary>Adds the first <paramref name="lanes"/> lanes (at most four) to the sums one by one, in lane order, as single terms would be added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddLanes(Vector128<float> x, Vector128<float> y, int lanes, ref float sumX, ref float sumY)
    {
        float sx = sumX + x.GetElement(0), sy = sumY + y.GetElement(0);
        if (lanes > 1)
        {
            sx += x.GetElement(1);
            sy += y.GetElement(1);
            if (lanes > 2)
            {
                sx += x.GetElement(2);
                sy += y.GetElement(2);
                if (lanes > 3)
                {
                    sx += x.GetElement(3);
                    sy += y.GetElement(3);
                }
            }
        }
        sumX = sx;
        sumY = sy;
    }

    /// <summary>|(x, y)|, rounded exactly as <see cref="Vec2.Length"/> and <see cref="Vec2.Distance"/> round it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>The plane part of a position: z dropped.</summary>
    public static Vec2 Flat(Vec3 p) => new(p.X, p.Y);
}
