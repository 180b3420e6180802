using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Trajectory;

/// <summary>
/// The attracting bodies as one prediction sees them, laid out column by column in lanes of four
/// so the force law, the surface and reach tests and the drag run on four bodies at once: the
/// planets first, then, from <see cref="PlanetoidLane"/> on, the planetoids, whose centres
/// <see cref="PlanetoidLanes"/> moves before every measurement. Each point of the path is
/// measured once: the point a step ends at is the next step's start, so one measurement gives
/// the surface test of that point and the gravity and drag of the step that leaves it.
/// </summary>
internal sealed class PlanetLanes
{
    /// <summary>What the drag needs of one planet, as <see cref="PlanetInfo.GetDragAtPoint"/> computes it.</summary>
    public struct Atmosphere
    {
        public bool Present;
        /// <summary>Radius of the atmosphere's outer edge.</summary>
        public float End;
        /// <summary>The drag is measured from the planet's live position, which is the captured one unless the planet was moved.</summary>
        public bool FromCentre;
        public Vec2 Centre;
        public float MaxDrag, Surface, Thickness;
    }

    /// <summary>The number of planets.</summary>
    public int Count { get; private set; }

    /// <summary>The first planetoid lane; the planets' last group is padded up to it.</summary>
    public int PlanetoidLane { get; private set; }

    /// <summary>Planets and planetoids with the padding of both, a whole number of groups.</summary>
    public int LaneCount { get; private set; }

    /// <summary>
    /// Each body's centre and signed mass × G; the radius on or within which a point touches a
    /// planet's surface, and the distance from a planetoid's centre within which a path ends
    /// (−∞ where the test does not apply).
    /// </summary>
    public float[] CentreX = [], CentreY = [], Strength = [], Surface = [], Reach = [];

    // The atmospheres column by column. A body without one has its edge at −∞, so no point is
    // ever within it; a moved planet's lane in moved has all bits set.
    private float[] atmosphereEnd = [], dragCentreX = [], dragCentreY = [], moved = [], maxDrag = [], dragSurface = [], thickness = [];
    private bool anyMoved;

    /// <summary>From the point last measured: on or inside a planet's surface.</summary>
    public bool Inside;

    /// <summary>From the point last measured: within a planetoid's reach.</summary>
    public bool Reached;

    /// <summary>From the point last measured: the summed linear drag of the atmospheres that hold it.</summary>
    public float Drag;

    /// <summary>Makes room for <paramref name="planets"/> planets and <paramref name="planetoids"/> planetoids, all spare lanes at the origin: no surface, no reach, no pull, no atmosphere.</summary>
    public void Resize(int planets, int planetoids)
    {
        int planetoidLane = (planets + 3) & ~3;
        int lanes = planetoidLane + ((planetoids + 3) & ~3);
        if (CentreX.Length < lanes)
        {
            CentreX = new float[lanes];
            CentreY = new float[lanes];
            Strength = new float[lanes];
            Surface = new float[lanes];
            Reach = new float[lanes];
            atmosphereEnd = new float[lanes];
            dragCentreX = new float[lanes];
            dragCentreY = new float[lanes];
            moved = new float[lanes];
            maxDrag = new float[lanes];
            dragSurface = new float[lanes];
            thickness = new float[lanes];
        }
        anyMoved = false;
        for (int i = 0; i < lanes; i++)
        {
            CentreX[i] = CentreY[i] = Strength[i] = 0;
            Surface[i] = Reach[i] = float.NegativeInfinity;
            SetAtmosphere(i, default);
        }
        Count = planets;
        PlanetoidLane = planetoidLane;
        LaneCount = lanes;
    }

    /// <summary>Sets planet <paramref name="index"/>'s atmosphere.</summary>
    public void SetAtmosphere(int index, in Atmosphere atmosphere)
    {
        atmosphereEnd[index] = atmosphere.Present ? atmosphere.End : float.NegativeInfinity;
        bool fromLive = atmosphere.Present && !atmosphere.FromCentre;
        dragCentreX[index] = atmosphere.Centre.X;
        dragCentreY[index] = atmosphere.Centre.Y;
        moved[index] = fromLive ? BitConverter.Int32BitsToSingle(-1) : 0;
        anyMoved |= fromLive;
        maxDrag[index] = atmosphere.MaxDrag;
        dragSurface[index] = atmosphere.Surface;
        thickness[index] = atmosphere.Thickness;
    }

    /// <summary>
    /// Measures every body from (x, y) and returns the sum of their pulls there (signed mass × G
    /// ÷ r², toward the body), summed lane by lane and then across; sets
    /// <see cref="Inside"/>, <see cref="Reached"/> and <see cref="Drag"/> (the surface value of
    /// each atmosphere that holds the point, falling linearly to 0 at its edge).
    /// </summary>
    /// <remarks>
    /// Kept out of line: on its own the loop keeps every value in a register, and the step's
    /// chain from one point to the next runs through the arguments and the returned sum, which
    /// comes back in one register.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public Vector2 MeasureFrom(float x, float y)
    {
        Vector128<float> px = Vector128.Create(x), py = Vector128.Create(y);
        Vector128<float> sumX = Vector128<float>.Zero, sumY = Vector128<float>.Zero, inside = Vector128<float>.Zero, reached = Vector128<float>.Zero;
        ref float centreX = ref MemoryMarshal.GetArrayDataReference(CentreX);
        ref float centreY = ref MemoryMarshal.GetArrayDataReference(CentreY);
        ref float strength = ref MemoryMarshal.GetArrayDataReference(Strength);
        ref float surface = ref MemoryMarshal.GetArrayDataReference(Surface);
        ref float reach = ref MemoryMarshal.GetArrayDataReference(Reach);
        ref float end = ref MemoryMarshal.GetArrayDataReference(atmosphereEnd);
        float drag = 0;
        nuint laneCount = (nuint)LaneCount;
        for (nuint i = 0; i < laneCount; i += 4)
        {
            Vector128<float> dx = Vector128.LoadUnsafe(ref centreX, i) - px;
            Vector128<float> dy = Vector128.LoadUnsafe(ref centreY, i) - py;
            ForceLaw.PredictedPull(dx, dy, Vector128.LoadUnsafe(ref strength, i), out Vector128<float> r, out Vector128<float> pullX, out Vector128<float> pullY);
            sumX += pullX;
            sumY += pullY;
            inside |= Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref surface, i), r);
            reached |= Vector128.LessThanOrEqual(r, Vector128.LoadUnsafe(ref reach, i));
            // most points lie outside every atmosphere
            Vector128<float> within = Vector128.LessThanOrEqual(r, Vector128.LoadUnsafe(ref end, i));
            if (within != Vector128<float>.Zero)
            {
                Vector128<float> d = r;
                if (anyMoved)
                {
                    Vector128<float> liveX = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(dragCentreX), i) - px;
                    Vector128<float> liveY = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(dragCentreY), i) - py;
                    d = Vector128.ConditionalSelect(Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(moved), i), Vector128.Sqrt(liveX * liveX + liveY * liveY), r);
                }
                Vector128<float> max = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(maxDrag), i);
                Vector128<float> depth = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(thickness), i);
                Vector128<float> lanes = max + (Vector128<float>.Zero - max) * (d - Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(dragSurface), i)) / depth;
                drag += ForceLaw.SumLanes(within & lanes);
            }
        }
        Inside = inside != Vector128<float>.Zero;
        Reached = reached != Vector128<float>.Zero;
        Drag = drag;
        return ForceLaw.SumLanes(sumX, sumY).AsVector2();
    }

    /// <summary>
    /// The same bodies as <paramref name="other"/>, bit for bit: planets, planetoids' pulls and
    /// reach, atmospheres. Where the planetoids stand is left out: it is placed before every measurement.
    /// </summary>
    public bool SameBodiesAs(PlanetLanes other)
    {
        if (Count != other.Count || PlanetoidLane != other.PlanetoidLane || LaneCount != other.LaneCount || anyMoved != other.anyMoved) return false;
        int planets = PlanetoidLane, lanes = LaneCount;
        return Same(CentreX, other.CentreX, planets) && Same(CentreY, other.CentreY, planets)
            && Same(Strength, other.Strength, lanes) && Same(Surface, other.Surface, lanes) && Same(Reach, other.Reach, lanes)
            && Same(atmosphereEnd, other.atmosphereEnd, lanes) && Same(dragCentreX, other.dragCentreX, lanes) && Same(dragCentreY, other.dragCentreY, lanes)
            && Same(moved, other.moved, lanes) && Same(maxDrag, other.maxDrag, lanes) && Same(dragSurface, other.dragSurface, lanes)
            && Same(thickness, other.thickness, lanes);
    }

    private static bool Same(float[] a, float[] b, int count) =>
        MemoryMarshal.AsBytes(a.AsSpan(0, count)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(0, count)));
}
