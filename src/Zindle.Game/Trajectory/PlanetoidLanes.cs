using System.Runtime.Intrinsics;
using Zindle.Game.Physics;

namespace Zindle.Game.Trajectory;

/// <summary>
/// The planetoids as one prediction sees them, in lanes of four for the force law. Each one's
/// orbit angle advances by the same amount every step, so its cosine and sine are carried forward
/// by a fixed rotation, in double precision: over a path of hundreds of steps that drifts far
/// less than rounding the angle to a float does, and no cosine or sine is taken per step.
/// </summary>
internal sealed class PlanetoidLanes
{
    /// <summary>One planetoid's orbit: centre, half-axes, and the cosine and sine of its current angle.</summary>
    public struct Orbit(float centreX, float centreY, float radiusX, float radiusY, double angle, double step)
    {
        public readonly float CentreX = centreX, CentreY = centreY, RadiusX = radiusX, RadiusY = radiusY;
        private readonly double stepCos = Math.Cos(step), stepSin = Math.Sin(step);
        private double cos = Math.Cos(angle), sin = Math.Sin(angle);

        /// <summary>Where the planetoid stands now, as <see cref="PlanetoidInfo.PositionAtAngle"/> places it.</summary>
        public readonly float X => CentreX + RadiusX * (float)cos;
        public readonly float Y => CentreY + RadiusY * (float)sin;

        /// <summary>On by one physics step.</summary>
        public void Advance()
        {
            double next = cos * stepCos - sin * stepSin;
            sin = sin * stepCos + cos * stepSin;
            cos = next;
        }
    }

    public int Count { get; private set; }
    public Orbit[] Orbits = [];
    /// <summary>Signed mass × G, and the distance from the centre within which a path ends.</summary>
    public float[] Strength = [], Reach = [];

    /// <summary>Makes room for <paramref name="count"/> planetoids; the spare lanes of the last group stand still at the origin, reach nothing and pull with nothing.</summary>
    public void Resize(int count)
    {
        int lanes = (count + 3) & ~3;
        if (Strength.Length < lanes)
        {
            Orbits = new Orbit[lanes];
            Strength = new float[lanes];
            Reach = new float[lanes];
        }
        for (int i = count; i < lanes; i++)
        {
            Orbits[i] = default;
            Strength[i] = 0;
            Reach[i] = float.NegativeInfinity;
        }
        Count = count;
    }

    /// <summary>
    /// Adds each planetoid's pull at (x, y), where it stands now, to (<paramref name="sumX"/>,
    /// <paramref name="sumY"/>) in planetoid order, then moves every planetoid on by one step;
    /// true when the point is within a planetoid's reach.
    /// </summary>
    public bool AddPullsAt(float x, float y, ref float sumX, ref float sumY)
    {
        float ax = sumX, ay = sumY;
        bool reached = false;
        Vector128<float> px = Vector128.Create(x), py = Vector128.Create(y);
        for (int i = 0; i < Count; i += 4)
        {
            // built in registers: four scalar stores read back as one vector would stall the step
            ref Orbit a = ref Orbits[i], b = ref Orbits[i + 1], c = ref Orbits[i + 2], d = ref Orbits[i + 3];
            Vector128<float> dx = Vector128.Create(a.X, b.X, c.X, d.X) - px;
            Vector128<float> dy = Vector128.Create(a.Y, b.Y, c.Y, d.Y) - py;
            a.Advance();
            b.Advance();
            c.Advance();
            d.Advance();
            (Vector128<float> pullX, Vector128<float> pullY) = ForceLaw.Pull(dx, dy, Vector128.LoadUnsafe(ref Strength[i]), out Vector128<float> r);
            reached |= Vector128.LessThanOrEqualAny(r, Vector128.LoadUnsafe(ref Reach[i]));
            ForceLaw.AddLanes(pullX, pullY, Count - i, ref ax, ref ay);
        }
        sumX = ax;
        sumY = ay;
        return reached;
    }
}
