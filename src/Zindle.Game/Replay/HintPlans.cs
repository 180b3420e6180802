using System.Collections.Concurrent;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// The ghosts of the levels' stored plans (content/replays/NAME.json), for the "Show me" hint, one
/// set per host. A ghost is made by playing the plan headless on a host of its own, on a worker
/// thread, once per level, begun before it is needed (after a failure, as the pause dialog opens).
/// </summary>
public sealed class HintPlans
{
    public const string Folder = "replays";

    private readonly GameHost host;
    private readonly ConcurrentDictionary<string, Task<GhostFlight?>> made = new();

    private HintPlans(GameHost host)
    {
        this.host = host;
        Source = level => PlanPath(level) is { } path ? Make(InputScript.Parse(File.ReadAllText(path), path), host.Content.Root) : null;
    }

    public static HintPlans Of(GameHost host) => host.Registry.Service(h => new HintPlans(h));

    /// <summary>Makes the ghost of a level's plan, or null (a test may hand over ghosts made before); called on a worker thread.</summary>
    public Func<string, GhostFlight?> Source { get; set; }

    /// <summary>The stored plan of a level scene; null when it has none.</summary>
    public string? PlanPath(string level)
    {
        string path = Path.Combine(host.Content.Root, Folder, level + ".json");
        return File.Exists(path) ? path : null;
    }

    /// <summary>Starts making the level's ghost unless it is made or being made.</summary>
    public void Prepare(string level)
    {
        if (PlanPath(level) == null) return;
        Func<string, GhostFlight?> source = Source;
        made.GetOrAdd(level, l => Task.Run(() => MakeSafely(source, l)));
    }

    /// <summary>Waits for the level's ghost (the player asked for it); null when there is none.</summary>
    public GhostFlight? Wait(string level)
    {
        Prepare(level);
        return made.TryGetValue(level, out Task<GhostFlight?>? task) ? task.Result : null;
    }

    private GhostFlight? MakeSafely(Func<string, GhostFlight?> source, string level)
    {
        try
        {
            return source(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or SceneLoadException)
        {
            host.Log.Warning($"no hint for {level}: {e.Message}");
            return null;
        }
    }

    /// <summary>Plays a plan headless on a host of its own and records it as a ghost.</summary>
    public static GhostFlight Make(InputScript plan, string? contentRoot = null)
    {
        var path = new PathOfBody();
        var run = new LevelRun(plan.Scene) { Seed = plan.Seed, ContentRoot = contentRoot };
        ReplayResult result = run.Run(plan, path, out _);
        long launchStep = path.LaunchStep;
        IReadOnlyList<Vec2> points = path.Points;
        if (launchStep < 0)
        {
            // a flight that meets its last goal in the frame of its launch is never seen between
            // frames: its ghost stands for that one frame where the finger pressed
            Vec2? press = FirstPressInWorld(plan);
            if (!result.Completed || press == null) throw new InvalidOperationException($"the plan of {plan.Scene} never launches");
            launchStep = result.Frames - 1;
            points = new[] { press.Value };
        }
        return new GhostFlight
        {
            Scene = plan.Scene,
            Seed = plan.Seed,
            Events = plan.Events,
            LaunchStep = launchStep,
            Path = points,
            RandomAtLoad = run.RandomAtLevelLoad,
            Stars = result.Stars,
            Time = result.Time,
            Fuel = result.FuelPercent,
        };
    }

    /// <summary>Where the launch was pressed: the plan's first press (later ones are holds in flight).</summary>
    private static Vec2? FirstPressInWorld(InputScript plan)
    {
        foreach (InputScript.Event e in plan.Events)
            if (e.Kind == InputScript.Action.Down) return e.InWorld ? e.Point : null;
        return null;
    }

    /// <summary>Notes where the body is before each frame: one step a frame, headless.</summary>
    private sealed class PathOfBody : IRunPilot
    {
        public long LaunchStep { get; private set; } = -1;
        public List<Vec2> Points { get; } = new();

        public void BeforeFrame(RunFrame frame)
        {
            if (frame.Body is not { } body) return;
            if (LaunchStep < 0) LaunchStep = frame.Frame;
            Vec3 p = body.Transform.Position;
            Points.Add(new Vec2(p.X, p.Y));
        }
    }
}
