using System.Runtime.Intrinsics;
using Zindle.Game.Flight;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// Flies plain launches (no thrust) through a <see cref="FlightWorld"/> with the game's own step:
/// the inverse-square pull of every attracting body where it stood when gravity acted, the
/// atmospheres' drag at the body, then velocity, drag and position in the order the physics
/// engine integrates a free body. A flight ends at a goal reached last, a breaker touched, a bound
/// touched or the frame cap. Boosters, explosives and pick-ups are not flown: every launch that
/// earns stars here is played again in the full game before it counts.
/// </summary>
public sealed class FlickEvaluator(FlightWorld world)
{
    /// <summary>Frame of the launch's physics step, counted as a level run counts frames.</summary>
    public const int LaunchFrameAfterWait = FlightPlan.ReleaseFrame + 1;

    public FlightWorld World => world;

    /// <summary>How one plain launch flew: stars 0 when it failed; the time since the launch at its end.</summary>
    public readonly record struct Flight(int Stars, int Reached, float Time, long Frames)
    {
        public bool Completed => Stars > 0;
    }

    /// <summary>
    /// The start point, launch velocity, fuel left and launch frame of a launch touched at
    /// <paramref name="touch"/> and let go at <paramref name="finger"/> after waiting
    /// <paramref name="wait"/> frames, as the launcher works them out: the pull point drawn in to
    /// within the longest aim of the start point. A moving launcher's start is where it is, wherever the touch was.
    /// </summary>
    public (Vec2 Start, Vec2 Velocity, float Fuel, int Frame) Launch(Vec2 touch, Vec2 finger, int wait)
    {
        int frame = LaunchFrameAfterWait + wait;
        Vec2 aimFrom, start;
        if (world.MovingLauncher)
        {
            aimFrom = world.Launcher.At(Math.Min(frame - 1, world.Frames - 1));
            start = world.Launcher.At(Math.Min(frame, world.Frames - 1));
        }
        else aimFrom = start = touch;
        Vec2 aim = aimFrom - finger;
        float length = aim.Length;
        Vec2 pull;
        float share;
        if (length <= world.MaxMagnitude)
        {
            pull = finger;
            share = length / world.MaxMagnitude * DragLauncher.FullPullFuelShare;
        }
        else
        {
            pull = aimFrom - aim.Normalized * world.MaxMagnitude;
            share = DragLauncher.FullPullFuelShare;
        }
        float fuel = MathF.Max(0, world.MaxFuel - world.MaxFuel * (share * (world.ReferenceFuel / world.MaxFuel)));
        return (start, (start - pull) * world.LaunchRatio, fuel, frame);
    }

    /// <summary>
    /// Flies one plan with its points rounded as its script file keeps them, as the game will fly
    /// it; <paramref name="path"/>, when given, receives the body's place after each step.
    /// </summary>
    public Flight Fly(FlightPlan plan, int capFrames, List<Vec2>? path = null) =>
        Fly(ScriptPoints.AsStored(plan.Touch), plan.PullPoint, plan.Wait, capFrames, new Scratch(world.Goals.Length), path);

    /// <summary>Flies one screened launch as it stands, without the script file's rounding.</summary>
    public Flight Fly(Flick flick, int capFrames, Scratch scratch) => Fly(flick.Touch, flick.Touch - flick.Aim, flick.Wait, capFrames, scratch, null);

    /// <summary>Per-thread working storage: which goals a flight has reached.</summary>
    public sealed class Scratch(int goals)
    {
        public readonly bool[] Reached = new bool[goals];
    }

    private Flight Fly(Vec2 touch, Vec2 finger, int wait, int capFrames, Scratch scratch, List<Vec2>? path)
    {
        (Vec2 start, Vec2 velocity, float fuel, int launchFrame) = Launch(touch, finger, wait);
        Layout l = layout;
        float dt = l.Step;
        float fill = l.MaxFuel == 0 ? 0 : fuel / l.MaxFuel;
        float fuelPercent = l.MaxFuel == 0 ? 0 : fuel * 100f / l.MaxFuel;
        float radius = l.BodyRadius * (l.EmptyScale + fill * (l.FullScale - l.EmptyScale));
        float mass = l.EmptyMass + fill * (l.FullMass - l.EmptyMass);
        float invMass = 1 / mass;
        bool[] reached = scratch.Reached;
        Array.Clear(reached);
        int reachedCount = 0, goalCount = l.GoalRadius.Length;
        int attractors = l.Strength.Length, breakers = l.BreakerRadius.Length, atmospheres = l.AtmosphereEnd.Length, boxes = l.BoxMinX.Length;
        float px = start.X, py = start.Y, vx = velocity.X, vy = velocity.Y;
        float time = 0;
        int lastFrame = Math.Min(l.Frames - 1, launchFrame + capFrames);
        for (int f = launchFrame; f <= lastFrame; f++)
        {
            time += dt;
            // the launch step moves the body as it left the launcher: no pull or drag acts on it yet
            if (f > launchFrame)
            {
                // gravity acts first in the step, on the attracting bodies where the last frame left them
                float fx = 0, fy = 0;
                int at = l.AttractorsMove ? (f - 1) * attractors : 0;
                for (int j = 0; j < attractors; j++, at++)
                {
                    float dx = l.AttractorX[at] - px, dy = l.AttractorY[at] - py;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float r3 = r * (r * r);
                    if (!(r3 > 0)) continue;
                    float k = mass * l.StrengthAt[at] / r3;
                    float x = dx * k, y = dy * k;
                    if (!float.IsFinite(x) || !float.IsFinite(y)) continue;
                    fx += x;
                    fy += y;
                }
                float drag = 0;
                for (int j = 0; j < atmospheres; j++)
                {
                    float dx = l.AtmosphereX[j] - px, dy = l.AtmosphereY[j] - py;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d <= l.AtmosphereEnd[j]) drag += l.MaxDrag[j] + (0 - l.MaxDrag[j]) * (d - l.Surface[j]) / l.Thickness[j];
                }
                vx += dt * (invMass * fx);
                vy += dt * (invMass * fy);
                if (drag != 0)
                {
                    float damping = 1f / (1f + dt * drag);
                    vx *= damping;
                    vy *= damping;
                }
            }
            px += dt * vx;
            py += dt * vy;
            path?.Add(new Vec2(px, py));
            long frames = f + 1;

            float r2 = radius * radius;
            for (int j = 0; j < boxes; j++)
            {
                float dx = px - Math.Clamp(px, l.BoxMinX[j], l.BoxMaxX[j]), dy = py - Math.Clamp(py, l.BoxMinY[j], l.BoxMaxY[j]);
                if (dx * dx + dy * dy < r2) return new Flight(0, reachedCount, time, frames);
            }
            // an inactive breaker or goal stands at NaN, which nothing reaches
            int b = l.BreakersMove ? f * breakers : 0;
            for (int j = 0; j < breakers; j++, b++)
            {
                float dx = l.BreakerX[b] - px, dy = l.BreakerY[b] - py, reach = l.BreakerRadius[j] + radius;
                if (dx * dx + dy * dy < reach * reach) return new Flight(0, reachedCount, time, frames);
            }
            int g = l.GoalsMove ? f * goalCount : 0;
            for (int j = 0; j < goalCount; j++, g++)
            {
                if (reached[j]) continue;
                float dx = l.GoalX[g] - px, dy = l.GoalY[g] - py, reach = l.GoalRadius[j] + radius;
                if (!(dx * dx + dy * dy < reach * reach)) continue;
                Vec2 direction = l.GoalDirection[j];
                if (direction != Vec2.Zero)
                {
                    float dot = direction.X * vx + direction.Y * vy;
                    if (dot / (direction.Length * MathF.Sqrt(vx * vx + vy * vy)) < l.GoalMinCosine[j]) continue;
                }
                reached[j] = true;
                if (++reachedCount == goalCount) return new Flight(Stars(fuelPercent, time), reachedCount, time, frames);
            }
        }
        return new Flight(0, reachedCount, time, lastFrame + 1);
    }

    /// <summary>Launches flown side by side in <see cref="FlyLanes"/>.</summary>
    public const int Lanes = 8;

    /// <summary>
    /// Flies <see cref="Lanes"/> screened launches of one moment side by side, one in each lane of
    /// a vector: the same arithmetic as <see cref="Fly(Flick, int, Scratch)"/>, term for term and
    /// in the same order, so each lane's flight is the one a single flight gives, to the bit. The
    /// steps go on until every lane has ended.
    /// </summary>
    public void FlyLanes(ReadOnlySpan<Flick> flicks, int capFrames, Span<Flight> flights)
    {
        Layout l = layout;
        int wait = flicks[0].Wait;
        Span<float> sx = stackalloc float[Lanes], sy = stackalloc float[Lanes], svx = stackalloc float[Lanes], svy = stackalloc float[Lanes];
        Span<float> smass = stackalloc float[Lanes], sradius = stackalloc float[Lanes];
        Span<float> fuelPercent = stackalloc float[Lanes];
        int launchFrame = 0;
        for (int k = 0; k < Lanes; k++)
        {
            Flick flick = flicks[k];
            (Vec2 start, Vec2 velocity, float fuel, int frame) = Launch(flick.Touch, flick.Touch - flick.Aim, wait);
            launchFrame = frame;
            float fill = l.MaxFuel == 0 ? 0 : fuel / l.MaxFuel;
            fuelPercent[k] = l.MaxFuel == 0 ? 0 : fuel * 100f / l.MaxFuel;
            sradius[k] = l.BodyRadius * (l.EmptyScale + fill * (l.FullScale - l.EmptyScale));
            smass[k] = l.EmptyMass + fill * (l.FullMass - l.EmptyMass);
            sx[k] = start.X;
            sy[k] = start.Y;
            svx[k] = velocity.X;
            svy[k] = velocity.Y;
        }
        Vector256<float> px = Vector256.Create<float>(sx), py = Vector256.Create<float>(sy), vx = Vector256.Create<float>(svx), vy = Vector256.Create<float>(svy);
        Vector256<float> mass = Vector256.Create<float>(smass), radius = Vector256.Create<float>(sradius);
        Vector256<float> invMass = Vector256<float>.One / mass, r2 = radius * radius;
        Vector256<float> dtv = Vector256.Create(l.Step), zero = Vector256<float>.Zero, infinity = Vector256.Create(float.PositiveInfinity);
        int goalCount = l.GoalRadius.Length, attractors = l.Strength.Length, breakers = l.BreakerRadius.Length, atmospheres = l.AtmosphereEnd.Length, boxes = l.BoxMinX.Length;
        Span<Vector256<float>> reached = stackalloc Vector256<float>[Math.Max(1, goalCount)];
        reached.Clear();
        Vector256<float> alive = Vector256<float>.AllBitsSet;
        int[] reachedLanes = new int[Lanes];
        float dt = l.Step, time = 0;
        int lastFrame = Math.Min(l.Frames - 1, launchFrame + capFrames);
        for (int f = launchFrame; f <= lastFrame; f++)
        {
            time += dt;
            if (f > launchFrame)
            {
                Vector256<float> fx = zero, fy = zero;
                int at = l.AttractorsMove ? (f - 1) * attractors : 0;
                for (int j = 0; j < attractors; j++, at++)
                {
                    Vector256<float> dx = Vector256.Create(l.AttractorX[at]) - px, dy = Vector256.Create(l.AttractorY[at]) - py;
                    Vector256<float> r = Vector256.Sqrt(dx * dx + dy * dy);
                    Vector256<float> r3 = r * (r * r);
                    Vector256<float> k = mass * Vector256.Create(l.StrengthAt[at]) / r3;
                    Vector256<float> x = dx * k, y = dy * k;
                    Vector256<float> pulls = Vector256.GreaterThan(r3, zero) & Vector256.LessThan(Vector256.Abs(x), infinity) & Vector256.LessThan(Vector256.Abs(y), infinity);
                    fx += x & pulls;
                    fy += y & pulls;
                }
                Vector256<float> drag = zero;
                for (int j = 0; j < atmospheres; j++)
                {
                    Vector256<float> dx = Vector256.Create(l.AtmosphereX[j]) - px, dy = Vector256.Create(l.AtmosphereY[j]) - py;
                    Vector256<float> d = Vector256.Sqrt(dx * dx + dy * dy);
                    Vector256<float> maxDrag = Vector256.Create(l.MaxDrag[j]);
                    Vector256<float> term = maxDrag + (zero - maxDrag) * (d - Vector256.Create(l.Surface[j])) / Vector256.Create(l.Thickness[j]);
                    drag += term & Vector256.LessThanOrEqual(d, Vector256.Create(l.AtmosphereEnd[j]));
                }
                vx += dtv * (invMass * fx);
                vy += dtv * (invMass * fy);
                // without drag the factor is exactly 1, which leaves the velocity as it was
                Vector256<float> damping = Vector256<float>.One / (Vector256<float>.One + dtv * drag);
                vx *= damping;
                vy *= damping;
            }
            px += dtv * vx;
            py += dtv * vy;
            long frames = f + 1;

            Vector256<float> ended = zero;
            for (int j = 0; j < boxes; j++)
            {
                Vector256<float> dx = px - Vector256.Max(Vector256.Min(px, Vector256.Create(l.BoxMaxX[j])), Vector256.Create(l.BoxMinX[j]));
                Vector256<float> dy = py - Vector256.Max(Vector256.Min(py, Vector256.Create(l.BoxMaxY[j])), Vector256.Create(l.BoxMinY[j]));
                ended |= Vector256.LessThan(dx * dx + dy * dy, r2);
            }
            int b = l.BreakersMove ? f * breakers : 0;
            for (int j = 0; j < breakers; j++, b++)
            {
                Vector256<float> dx = Vector256.Create(l.BreakerX[b]) - px, dy = Vector256.Create(l.BreakerY[b]) - py, reach = Vector256.Create(l.BreakerRadius[j]) + radius;
                ended |= Vector256.LessThan(dx * dx + dy * dy, reach * reach);
            }
            ended &= alive;
            if (ended != zero)
            {
                uint bits = ended.ExtractMostSignificantBits();
                for (int k = 0; k < Lanes; k++)
                    if ((bits & (1u << k)) != 0) flights[k] = new Flight(0, reachedLanes[k], time, frames);
                alive = Vector256.AndNot(alive, ended);
            }
            int g = l.GoalsMove ? f * goalCount : 0;
            for (int j = 0; j < goalCount; j++, g++)
            {
                Vector256<float> dx = Vector256.Create(l.GoalX[g]) - px, dy = Vector256.Create(l.GoalY[g]) - py, reach = Vector256.Create(l.GoalRadius[j]) + radius;
                Vector256<float> hit = Vector256.LessThan(dx * dx + dy * dy, reach * reach) & alive;
                hit = Vector256.AndNot(hit, reached[j]);
                if (hit == zero) continue;
                Vec2 direction = l.GoalDirection[j];
                if (direction != Vec2.Zero)
                {
                    Vector256<float> dot = Vector256.Create(direction.X) * vx + Vector256.Create(direction.Y) * vy;
                    Vector256<float> cosine = dot / (Vector256.Create(direction.Length) * Vector256.Sqrt(vx * vx + vy * vy));
                    hit &= Vector256.GreaterThanOrEqual(cosine, Vector256.Create(l.GoalMinCosine[j]));
                    if (hit == zero) continue;
                }
                reached[j] |= hit;
                uint bits = hit.ExtractMostSignificantBits();
                for (int k = 0; k < Lanes; k++)
                {
                    if ((bits & (1u << k)) == 0 || ++reachedLanes[k] < goalCount) continue;
                    flights[k] = new Flight(Stars(fuelPercent[k], time), reachedLanes[k], time, frames);
                    alive = alive.WithElement(k, 0f);
                }
            }
            if (alive == zero) return;
        }
        uint open = alive.ExtractMostSignificantBits();
        for (int k = 0; k < Lanes; k++)
            if ((open & (1u << k)) != 0) flights[k] = new Flight(0, reachedLanes[k], time, lastFrame + 1);
    }

    private readonly Layout layout = new(world);

    /// <summary>The world in flat arrays, frame by frame for what moves and once for what stands still, as the inner loop reads it.</summary>
    private sealed class Layout
    {
        public readonly int Frames;
        public readonly float Step, MaxFuel, BodyRadius, FullScale, EmptyScale, FullMass, EmptyMass;
        public readonly bool AttractorsMove, BreakersMove, GoalsMove;
        public readonly float[] Strength, AttractorX, AttractorY, StrengthAt;
        public readonly float[] AtmosphereX, AtmosphereY, AtmosphereEnd, MaxDrag, Surface, Thickness;
        public readonly float[] BoxMinX, BoxMinY, BoxMaxX, BoxMaxY;
        public readonly float[] BreakerRadius, BreakerX, BreakerY;
        public readonly float[] GoalRadius, GoalX, GoalY, GoalMinCosine;
        public readonly Vec2[] GoalDirection;

        public Layout(FlightWorld w)
        {
            Frames = w.Frames;
            Step = w.Step;
            MaxFuel = w.MaxFuel;
            BodyRadius = w.BodyRadius;
            FullScale = w.FullScale;
            EmptyScale = w.EmptyScale;
            FullMass = w.FullMass;
            EmptyMass = w.EmptyMass;
            Strength = w.Attractors.Select(a => a.Strength).ToArray();
            AttractorsMove = w.Attractors.Any(a => !a.Where.Still);
            (AttractorX, AttractorY, bool[] on) = Flatten(w.Attractors.Select(a => a.Where).ToArray(), AttractorsMove, Frames, float.NaN);
            StrengthAt = new float[AttractorX.Length];
            // an inactive attracting body pulls with nothing, and stands far enough off not to overflow
            for (int i = 0; i < StrengthAt.Length; i++)
            {
                StrengthAt[i] = on[i] ? Strength[i % Strength.Length] : 0;
                if (!on[i]) AttractorX[i] = AttractorY[i] = 1e6f;
            }
            AtmosphereX = w.Atmospheres.Select(a => a.Centre.X).ToArray();
            AtmosphereY = w.Atmospheres.Select(a => a.Centre.Y).ToArray();
            AtmosphereEnd = w.Atmospheres.Select(a => a.End).ToArray();
            MaxDrag = w.Atmospheres.Select(a => a.MaxDrag).ToArray();
            Surface = w.Atmospheres.Select(a => a.Surface).ToArray();
            Thickness = w.Atmospheres.Select(a => a.Thickness).ToArray();
            BoxMinX = w.Bounds.Select(b => b.Min.X).ToArray();
            BoxMinY = w.Bounds.Select(b => b.Min.Y).ToArray();
            BoxMaxX = w.Bounds.Select(b => b.Max.X).ToArray();
            BoxMaxY = w.Bounds.Select(b => b.Max.Y).ToArray();
            BreakerRadius = w.Breakers.Select(b => b.Radius).ToArray();
            BreakersMove = w.Breakers.Any(b => !b.Where.Still);
            (BreakerX, BreakerY, _) = Flatten(w.Breakers.Select(b => b.Where).ToArray(), BreakersMove, Frames, float.NaN);
            GoalRadius = w.Goals.Select(g => g.Radius).ToArray();
            GoalMinCosine = w.Goals.Select(g => g.MinCosine).ToArray();
            GoalDirection = w.Goals.Select(g => g.Direction).ToArray();
            GoalsMove = w.Goals.Any(g => !g.Where.Still);
            (GoalX, GoalY, _) = Flatten(w.Goals.Select(g => g.Where).ToArray(), GoalsMove, Frames, float.NaN);
        }

        /// <summary>Positions by frame, then by thing (one frame's worth when nothing moves); an inactive one's position is <paramref name="inactive"/>.</summary>
        private static (float[] X, float[] Y, bool[] Active) Flatten(FlightWorld.Track[] tracks, bool moving, int frames, float inactive)
        {
            int n = tracks.Length, count = moving ? frames : 1;
            var x = new float[n * count];
            var y = new float[n * count];
            var on = new bool[n * count];
            for (int f = 0; f < count; f++)
                for (int j = 0; j < n; j++)
                {
                    FlightWorld.Track t = tracks[j];
                    int i = f * n + j;
                    on[i] = t.Active[f];
                    x[i] = on[i] ? t.X[f] : inactive;
                    y[i] = on[i] ? t.Y[f] : inactive;
                }
            return (x, y, on);
        }
    }

    /// <summary>The stars of a completion, by the level's rule: fuel requirement for two, and the time requirement too for three.</summary>
    public int Stars(float fuelPercent, float time)
    {
        if (!world.HasFigures) return 1;
        if (!(fuelPercent >= world.FuelRequirement)) return 1;
        return time <= world.TimeRequirement ? 3 : 2;
    }
}
