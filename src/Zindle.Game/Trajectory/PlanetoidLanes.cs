using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zindle.Game.Physics;

namespace Zindle.Game.Trajectory;

/// <summary>
/// The planetoids' orbits as one prediction sees them, in lanes of four: before each measurement
/// they place every planetoid among the attracting bodies of <see cref="PlanetLanes"/>. Each one's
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
        public readonly double StepCos = Math.Cos(step), StepSin = Math.Sin(step);
        private double cos = Math.Cos(angle), sin = Math.Sin(angle);

        public readonly double Cos => cos;
        public readonly double Sin => sin;

        /// <summary>Where the planetoid stands now, as <see cref="PlanetoidInfo.PositionAtAngle"/> places it.</summary>
        public readonly float X => CentreX + RadiusX * (float)cos;
        public readonly float Y => CentreY + RadiusY * (float)sin;

        /// <summary>On by one physics step.</summary>
        public void Advance()
        {
            double next = cos * StepCos - sin * StepSin;
            sin = sin * StepCos + cos * StepSin;
            cos = next;
        }
    }

    public int Count { get; private set; }

    // The orbits column by column, so four planetoids are placed and turned at once with the same
    // arithmetic as Orbit.X, Orbit.Y and Orbit.Advance.
    private float[] centreX = [], centreY = [], radiusX = [], radiusY = [];
    private double[] cos = [], sin = [], stepCos = [], stepSin = [];

    /// <summary>Makes room for <paramref name="count"/> planetoids; the spare lanes of the last group stand still at the origin.</summary>
    public void Resize(int count)
    {
        int lanes = (count + 3) & ~3;
        if (centreX.Length < lanes)
        {
            centreX = new float[lanes];
            centreY = new float[lanes];
            radiusX = new float[lanes];
            radiusY = new float[lanes];
            cos = new double[lanes];
            sin = new double[lanes];
            stepCos = new double[lanes];
            stepSin = new double[lanes];
        }
        for (int i = count; i < lanes; i++) SetOrbit(i, default);
        Count = count;
    }

    /// <summary>Sets planetoid <paramref name="index"/>'s orbit.</summary>
    public void SetOrbit(int index, in Orbit orbit)
    {
        centreX[index] = orbit.CentreX;
        centreY[index] = orbit.CentreY;
        radiusX[index] = orbit.RadiusX;
        radiusY[index] = orbit.RadiusY;
        cos[index] = orbit.Cos;
        sin[index] = orbit.Sin;
        stepCos[index] = orbit.StepCos;
        stepSin[index] = orbit.StepSin;
    }

    /// <summary>
    /// Writes where each planetoid stands now into <paramref name="x"/> and <paramref name="y"/>
    /// from <paramref name="lane"/> on, then moves every planetoid on by one step.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void PlaceAndTurn(float[] x, float[] y, int lane)
    {
        ref double cosines = ref MemoryMarshal.GetArrayDataReference(cos);
        ref double sines = ref MemoryMarshal.GetArrayDataReference(sin);
        ref float placeX = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(x), lane);
        ref float placeY = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(y), lane);
        nuint count = (nuint)Count;
        for (nuint i = 0; i < count; i += 4)
        {
            Vector128<double> cosLow = Vector128.LoadUnsafe(ref cosines, i), cosHigh = Vector128.LoadUnsafe(ref cosines, i + 2);
            Vector128<double> sinLow = Vector128.LoadUnsafe(ref sines, i), sinHigh = Vector128.LoadUnsafe(ref sines, i + 2);
            (Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(centreX), i)
                + Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(radiusX), i) * Vector128.Narrow(cosLow, cosHigh)).StoreUnsafe(ref placeX, i);
            (Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(centreY), i)
                + Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(radiusY), i) * Vector128.Narrow(sinLow, sinHigh)).StoreUnsafe(ref placeY, i);
            Turn(ref cosines, ref sines, i, cosLow, sinLow, Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(stepCos), i), Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(stepSin), i));
            Turn(ref cosines, ref sines, i + 2, cosHigh, sinHigh, Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(stepCos), i + 2), Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(stepSin), i + 2));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Turn(ref double cosines, ref double sines, nuint i, Vector128<double> c, Vector128<double> s, Vector128<double> stepC, Vector128<double> stepS)
    {
        (c * stepC - s * stepS).StoreUnsafe(ref cosines, i);
        (s * stepC + c * stepS).StoreUnsafe(ref sines, i);
    }

    /// <summary>The same orbits as <paramref name="other"/>, bit for bit, wherever on them the planetoids stand.</summary>
    public bool SameOrbitsAs(PlanetoidLanes other)
    {
        if (Count != other.Count) return false;
        int n = Count;
        return Same(centreX, other.centreX, n) && Same(centreY, other.centreY, n) && Same(radiusX, other.radiusX, n) && Same(radiusY, other.radiusY, n)
            && MemoryMarshal.AsBytes(stepCos.AsSpan(0, n)).SequenceEqual(MemoryMarshal.AsBytes(other.stepCos.AsSpan(0, n)))
            && MemoryMarshal.AsBytes(stepSin.AsSpan(0, n)).SequenceEqual(MemoryMarshal.AsBytes(other.stepSin.AsSpan(0, n)));
    }

    private static bool Same(float[] a, float[] b, int count) =>
        MemoryMarshal.AsBytes(a.AsSpan(0, count)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(0, count)));
}
