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
