using System.Runtime.Intrinsics;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Trajectory;

/// <summary>
/// The planets as one prediction sees them, laid out column by column in lanes of four so the
/// force law runs on four planets at once. Distances and pulls are measured from one point at a
/// time: the point a step ends at is the next step's start, so each point is measured once for the
/// surface test, the gravity and the drag.
/// </summary>
internal sealed class PlanetLanes
{
    /// <summary>What the drag needs of one planet; it is summed planet by planet, like <see cref="PlanetInfo.GetDragAtPoint"/>.</summary>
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

    public int Count { get; private set; }
    public float[] CentreX = [], CentreY = [], Strength = [], Surface = [];
    public Atmosphere[] Atmospheres = [];

    /// <summary>From the point last measured: each planet's distance.</summary>
    public float[] Distance = [];

    /// <summary>From the point last measured: the planets' pulls (signed mass × G ÷ r², toward the planet) summed from 0 in planet order, as the step adds them.</summary>
    public float PullSumX, PullSumY;

    /// <summary>Makes room for <paramref name="count"/> planets; the spare lanes of the last group never touch a surface and pull with nothing.</summary>
    public void Resize(int count)
    {
        int lanes = (count + 3) & ~3;
        if (CentreX.Length < lanes)
        {
            CentreX = new float[lanes];
            CentreY = new float[lanes];
            Strength = new float[lanes];
            Surface = new float[lanes];
            Distance = new float[lanes];
            Atmospheres = new Atmosphere[lanes];
        }
        for (int i = count; i < lanes; i++)
        {
            CentreX[i] = CentreY[i] = Strength[i] = 0;
            Surface[i] = float.NegativeInfinity;
        }
        Count = count;
    }

    /// <summary>Measures every planet from (x, y); true when the point lies on or inside a planet's surface.</summary>
    public bool MeasureFrom(float x, float y)
    {
        Vector128<float> px = Vector128.Create(x), py = Vector128.Create(y);
        bool inside = false;
        float sumX = 0, sumY = 0;
        for (int i = 0; i < Count; i += 4)
        {
            Vector128<float> dx = Vector128.LoadUnsafe(ref CentreX[i]) - px;
            Vector128<float> dy = Vector128.LoadUnsafe(ref CentreY[i]) - py;
            (Vector128<float> pullX, Vector128<float> pullY) = ForceLaw.Pull(dx, dy, Vector128.LoadUnsafe(ref Strength[i]), out Vector128<float> r);
            r.StoreUnsafe(ref Distance[i]);
            inside |= Vector128.GreaterThanOrEqualAny(Vector128.LoadUnsafe(ref Surface[i]), r);
            ForceLaw.AddLanes(pullX, pullY, Count - i, ref sumX, ref sumY);
        }
        PullSumX = sumX;
        PullSumY = sumY;
        return inside;
    }

    /// <summary>
    /// The summed linear drag of every atmosphere that holds (x, y), the point last measured:
    /// the surface value falling linearly to 0 at the atmosphere's edge, computed as
    /// <see cref="PlanetInfo.GetDragAtPoint"/> computes it.
    /// </summary>
    public float AtmosphericDrag(float x, float y)
    {
        float drag = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly Atmosphere atmosphere = ref Atmospheres[i];
            if (atmosphere.Present && Distance[i] <= atmosphere.End)
            {
                float d = atmosphere.FromCentre ? Distance[i] : Vec2.Distance(atmosphere.Centre, new Vec2(x, y));
                float max = atmosphere.MaxDrag;
                drag += max + (0 - max) * (d - atmosphere.Surface) / atmosphere.Thickness;
            }
        }
        return drag;
    }
}
