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
    /// The start point, launch velocity, fuel left and launch frame of a plan that waits
    /// <see cref="FlightPlan.Wait"/> frames, touches, pulls and lets go, as the launcher works them
    /// out: the pull point drawn in to within the longest aim of the start point.
    /// </summary>
    public (Vec2 Start, Vec2 Velocity, float Fuel, int Frame) Launch(FlightPlan plan)
    {
        int frame = LaunchFrameAfterWait + plan.Wait;
        Vec2 finger = plan.PullPoint;
        Vec2 aimFrom, start;
        if (world.MovingLauncher)
        {
            aimFrom = world.Launcher.At(Math.Min(frame - 1, world.Frames - 1));
            start = world.Launcher.At(Math.Min(frame, world.Frames - 1));
        }
        else aimFrom = start = ScriptPoints.AsStored(plan.Touch);
        Vec2 aim = aimFrom - finger;
        float length = aim.Length;
        Vec2 pull;
        float share;
        if (length <= world.MaxMagnitude)
        {
            pull = finger;
            share = length / world.MaxMagnitude * Zindle.Game.Flight.DragLauncher.FullPullFuelShare;
        }
        else
        {
            pull = aimFrom - aim.Normalized * world.MaxMagnitude;
            share = Zindle.Game.Flight.DragLauncher.FullPullFuelShare;
        }
        float fuel = MathF.Max(0, world.MaxFuel - world.MaxFuel * (share * (world.ReferenceFuel / world.MaxFuel)));
        return (start, (start - pull) * world.LaunchRatio, fuel, frame);
    }

    /// <summary>Flies every plan, spread over the machine's cores; <paramref name="capFrames"/> frames after the launch at the most.</summary>
    public Flight[] FlyAll(IReadOnlyList<FlightPlan> plans, int capFrames, int threads)
    {
        var flights = new Flight[plans.Count];
        Parallel.For(0, plans.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, () => new Scratch(world.Goals.Length),
            (i, _, scratch) =>
            {
                flights[i] = Fly(plans[i], capFrames, scratch);
                return scratch;
            }, _ => { });
        return flights;
    }

    /// <summary>Flies one plan; <paramref name="path"/>, when given, receives the body's place after each step.</summary>
    public Flight Fly(FlightPlan plan, int capFrames, List<Vec2>? path = null) => Fly(plan, capFrames, new Scratch(world.Goals.Length), path);

    /// <summary>Per-thread working storage: which goals a flight has reached.</summary>
    public sealed class Scratch(int goals)
    {
        public readonly bool[] Reached = new bool[goals];
    }

    private Flight Fly(FlightPlan plan, int capFrames, Scratch scratch, List<Vec2>? path = null)
    {
        (Vec2 start, Vec2 velocity, float fuel, int launchFrame) = Launch(plan);
        FlightWorld w = world;
        float dt = w.Step;
        float fill = w.MaxFuel == 0 ? 0 : fuel / w.MaxFuel;
        float fuelPercent = w.MaxFuel == 0 ? 0 : fuel * 100f / w.MaxFuel;
        float scale = w.EmptyScale + fill * (w.FullScale - w.EmptyScale);
        float radius = w.BodyRadius * scale;
        // the launch step moves the body at the template's full scale, before any pull or drag
        float mass = w.EmptyMass + fill * (w.FullMass - w.EmptyMass);
        float invMass = 1 / mass;
        bool[] reached = scratch.Reached;
        Array.Clear(reached);
        int reachedCount = 0;
        float px = start.X, py = start.Y, vx = velocity.X, vy = velocity.Y;
        float time = 0;
        int lastFrame = Math.Min(w.Frames - 1, launchFrame + capFrames);
        for (int f = launchFrame; f <= lastFrame; f++)
        {
            time += dt;
            if (f > launchFrame)
            {
                // gravity acts first in the step, on the attracting bodies where the last frame left them
                float fx = 0, fy = 0;
                int before = f - 1;
                foreach (FlightWorld.Attractor a in w.Attractors)
                {
                    if (!a.Where.Active[before]) continue;
                    float dx = a.Where.X[before] - px, dy = a.Where.Y[before] - py;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float r3 = r * (r * r);
                    if (!(r3 > 0)) continue;
                    float k = mass * a.Strength / r3;
                    float x = dx * k, y = dy * k;
                    if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(x / mass) || !float.IsFinite(y / mass)) continue;
                    fx += x;
                    fy += y;
                }
                float drag = 0;
                foreach (FlightWorld.Atmosphere atmosphere in w.Atmospheres)
                {
                    float dx = atmosphere.Centre.X - px, dy = atmosphere.Centre.Y - py;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d <= atmosphere.End) drag += atmosphere.MaxDrag + (0 - atmosphere.MaxDrag) * (d - atmosphere.Surface) / atmosphere.Thickness;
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

            foreach (FlightWorld.Box b in w.Bounds)
            {
                float cx = Math.Clamp(px, b.Min.X, b.Max.X), cy = Math.Clamp(py, b.Min.Y, b.Max.Y);
                float dx = px - cx, dy = py - cy;
                if (dx * dx + dy * dy < radius * radius) return new Flight(0, reachedCount, time, frames);
            }
            foreach (FlightWorld.Circle c in w.Breakers)
            {
                if (!c.Where.Active[f]) continue;
                float dx = c.Where.X[f] - px, dy = c.Where.Y[f] - py, reach = c.Radius + radius;
                if (dx * dx + dy * dy < reach * reach) return new Flight(0, reachedCount, time, frames);
            }
            for (int i = 0; i < w.Goals.Length; i++)
            {
                if (reached[i]) continue;
                FlightWorld.Goal g = w.Goals[i];
                if (!g.Where.Active[f]) continue;
                float dx = g.Where.X[f] - px, dy = g.Where.Y[f] - py, reach = g.Radius + radius;
                if (dx * dx + dy * dy >= reach * reach) continue;
                if (g.Directed)
                {
                    float dot = g.Direction.X * vx + g.Direction.Y * vy;
                    if (dot / (g.Direction.Length * MathF.Sqrt(vx * vx + vy * vy)) < g.MinCosine) continue;
                }
                reached[i] = true;
                if (++reachedCount == w.Goals.Length) return new Flight(Stars(fuelPercent, time), reachedCount, time, frames);
            }
        }
        return new Flight(0, reachedCount, time, lastFrame + 1);
    }

    /// <summary>The stars of a completion, by the level's rule: fuel requirement for two, and the time requirement too for three.</summary>
    public int Stars(float fuelPercent, float time)
    {
        if (!(fuelPercent >= world.FuelRequirement)) return 1;
        return time <= world.TimeRequirement ? 3 : 2;
    }
}
