using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// Every plain launch a player can make, as the solver tries them (the README lists the figures).
/// The whole view: touch points over the level's starting view (16:9) on a grid, every direction,
/// pulls from short to full. Aimed flicks: from points around each goal and the launcher's spot
/// straight at each goal, with small offsets of direction. Where things move, each of both at
/// every launch moment; a moving launcher has one start, so only its moments, directions and pulls.
/// </summary>
public sealed class LaunchSets(FlightWorld world)
{
    /// <summary>Grid step of the touch points over the view, in world units; coarser where the moment of the launch multiplies the launches.</summary>
    public float GridStep => world.Moving ? 2f : 1f;

    public const int Directions = 120;

    /// <summary>Pull lengths as shares of the longest aim.</summary>
    public static readonly float[] Pulls = Enumerable.Range(0, 8).Select(i => 0.1f + i * 0.9f / 7).ToArray();

    /// <summary>Launch moments: every quarter second over the first ten seconds, where things move.</summary>
    public const int MomentStep = 15, MomentFrames = 600;

    /// <summary>The aimed flicks' finer pulls, start offsets around a point and direction offsets (degrees).</summary>
    public static readonly float[] AimedPulls = Enumerable.Range(0, 19).Select(i => 0.1f + i * 0.05f).ToArray();
    public static readonly float[] AimedRings = { 0, 1, 2, 3.5f, 5 };
    public const int AimedRingPoints = 8;
    public static readonly float[] AimOffsets = { 0, -0.5f, 0.5f, -1, 1, -2, 2, -4, 4, -8, 8 };

    /// <summary>The waits (frames before the touch) that are tried: only the first frame where nothing moves.</summary>
    public int[] Waits => world.Moving
        ? Enumerable.Range(0, MomentFrames / MomentStep).Select(i => i * MomentStep).ToArray()
        : new[] { 0 };

    /// <summary>The touch points of the whole view; one, the launcher, where it moves by itself.</summary>
    public Vec2[] ViewPoints()
    {
        if (world.MovingLauncher) return Array.Empty<Vec2>();
        float step = GridStep;
        int nx = (int)MathF.Floor(2 * world.ViewHalfWidth / step), ny = (int)MathF.Floor(2 * world.ViewHalfHeight / step);
        float x0 = world.ViewCentre.X - nx * step / 2, y0 = world.ViewCentre.Y - ny * step / 2;
        var points = new Vec2[(nx + 1) * (ny + 1)];
        for (int j = 0; j <= ny; j++)
            for (int i = 0; i <= nx; i++) points[j * (nx + 1) + i] = new Vec2(x0 + i * step, y0 + j * step);
        return points;
    }

    /// <summary>The whole-view launches: the count, and the i-th of them (moment, touch point, direction, pull).</summary>
    public (long Count, Func<long, Flick> At) WholeView()
    {
        int[] waits = Waits;
        Vec2[] points = ViewPoints();
        int perPoint = Directions * Pulls.Length;
        float max = world.MaxMagnitude;
        if (world.MovingLauncher)
        {
            long count = (long)waits.Length * perPoint;
            return (count, i =>
            {
                int wait = waits[i / perPoint];
                int rest = (int)(i % perPoint);
                return Flick.Toward(LauncherBeforeLaunch(wait), rest / Pulls.Length * (360f / Directions), Pulls[rest % Pulls.Length] * max, wait);
            });
        }
        long perWait = (long)points.Length * perPoint;
        return (waits.Length * perWait, i =>
        {
            int wait = waits[i / perWait];
            long rest = i % perWait;
            Vec2 touch = points[rest / perPoint];
            int k = (int)(rest % perPoint);
            return Flick.Toward(touch, k / Pulls.Length * (360f / Directions), Pulls[k % Pulls.Length] * max, wait);
        });
    }

    /// <summary>The aimed flicks at one moment: from around each goal and the launcher's spot, straight at each goal.</summary>
    public List<Flick> Aimed(int wait)
    {
        var flicks = new List<Flick>();
        int frame = Math.Min(world.Frames - 1, FlickEvaluator.LaunchFrameAfterWait + wait);
        Vec2[] goals = world.Goals.Select(g => g.Where.At(frame)).ToArray();
        var origins = new List<Vec2>();
        if (world.MovingLauncher) origins.Add(LauncherBeforeLaunch(wait));
        else
            foreach (Vec2 centre in goals.Append(world.Launcher.At(0)))
                foreach (float ring in AimedRings)
                    for (int k = 0; k < (ring == 0 ? 1 : AimedRingPoints); k++)
                    {
                        float a = k * 2 * MathF.PI / AimedRingPoints;
                        origins.Add(centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * ring);
                    }
        float max = world.MaxMagnitude;
        foreach (Vec2 origin in origins)
            foreach (Vec2 goal in goals)
            {
                Vec2 d = goal - origin;
                if (d.Length < 0.5f) continue;
                float toward = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
                foreach (float offset in AimOffsets)
                    foreach (float pull in AimedPulls) flicks.Add(Flick.Toward(origin, toward + offset, pull * max, wait));
            }
        return flicks;
    }

    /// <summary>Where a moving launcher is when the aim is taken, the frame before the launch: the touch goes there.</summary>
    private Vec2 LauncherBeforeLaunch(int wait) => world.Launcher.At(Math.Min(world.Frames - 1, FlickEvaluator.LaunchFrameAfterWait + wait - 1));
}
