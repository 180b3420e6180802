using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// What a plain launch flies through, taken from the level itself: the level is played headless
/// with nobody touching it, and after every frame the place of each thing a flight meets is
/// written down (attracting bodies, goals, things that break the body, the launcher). A plain
/// launch changes none of them, so a flight launched at any frame of the recording meets them
/// exactly where the game would have them.
/// </summary>
public sealed class FlightWorld
{
    /// <summary>One thing of the level, and where it stood after each recorded frame.</summary>
    public sealed class Track(int frames)
    {
        public readonly float[] X = new float[frames], Y = new float[frames];
        public readonly bool[] Active = new bool[frames];

        /// <summary>Whether it stood at one place for the whole recording.</summary>
        public bool Still { get; private set; } = true;

        public void Set(int frame, Vec3 p, bool active)
        {
            X[frame] = p.X;
            Y[frame] = p.Y;
            Active[frame] = active;
            if (frame > 0 && (X[frame] != X[0] || Y[frame] != Y[0] || Active[frame] != Active[0])) Still = false;
        }

        public Vec2 At(int frame) => new(X[frame], Y[frame]);
    }

    public sealed record Attractor(Track Where, float Strength);

    public sealed record Circle(Track Where, float Radius);

    /// <summary>A goal ring; a direction goal counts only when entered along <see cref="Direction"/> within <see cref="MinCosine"/>.</summary>
    public sealed record Goal(Track Where, float Radius, Vec2 Direction, float MinCosine)
    {
        public bool Directed => Direction != Vec2.Zero;
    }

    public sealed record Atmosphere(Vec2 Centre, float Surface, float Thickness, float End, float MaxDrag);

    /// <summary>An axis-aligned bound box, by its two corners.</summary>
    public sealed record Box(Vec2 Min, Vec2 Max);

    public required string Level { get; init; }
    public required int Seed { get; init; }
    public required int Frames { get; init; }
    public required float Step { get; init; }
    public required Attractor[] Attractors { get; init; }
    public required Circle[] Breakers { get; init; }
    public required Goal[] Goals { get; init; }
    public required Atmosphere[] Atmospheres { get; init; }
    public required Box[] Bounds { get; init; }
    public required Track Launcher { get; init; }

    /// <summary>Whether the launcher moves by itself (then the touch does not move it).</summary>
    public required bool MovingLauncher { get; init; }
    public required float MaxMagnitude { get; init; }
    public required float LaunchRatio { get; init; }
    public required float MaxFuel { get; init; }
    public required float ReferenceFuel { get; init; }
    /// <summary>Whether the level has star figures in the catalogue; without them every completion earns one star.</summary>
    public required bool HasFigures { get; init; }
    public required float TimeRequirement { get; init; }
    public required float FuelRequirement { get; init; }

    /// <summary>The body's collider radius at full scale, and its scale with a full and an empty tank.</summary>
    public required float BodyRadius { get; init; }
    public required float FullScale { get; init; }
    public required float EmptyScale { get; init; }

    /// <summary>The body's mass with a full and an empty tank.</summary>
    public required float FullMass { get; init; }
    public required float EmptyMass { get; init; }

    /// <summary>The starting view's centre and half height; its half width is for a 16:9 window.</summary>
    public required Vec2 ViewCentre { get; init; }
    public required float ViewHalfHeight { get; init; }
    public float ViewHalfWidth => ViewHalfHeight * 16f / 9f;

    /// <summary>Whether goals, attracting bodies or breakers move: then the moment of the launch matters.</summary>
    public bool Moving => MovingLauncher || Goals.Any(g => !g.Where.Still) || Attractors.Any(a => !a.Where.Still) || Breakers.Any(b => !b.Where.Still);

    /// <summary>
    /// Plays the level untouched for <paramref name="frames"/> frames with the seed of the runs
    /// and records it, in a host of its own.
    /// </summary>
    public static FlightWorld Record(string level, int seed, int frames, string? contentRoot = null)
    {
        string dir = Path.Combine(LevelRun.TemporaryRoot, "zindle-world-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new GameHost(seed, setup: new HostSetup { ContentRoot = contentRoot, DataDirectory = dir });
            host.Time.UseFrameTimeAsWallClock();
            GameContent.Install(host);
            Boot.Start(host, level);
            return Record(host, level, seed, frames);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static FlightWorld Record(GameHost host, string level, int seed, int frames)
    {
        // the first frame starts every component (a direction goal learns its direction then)
        host.Tick(LevelRun.FrameSeconds);
        Scene scene = host.Scene;
        DragLauncher launcher = scene.FindComponent<DragLauncher>() ?? throw new InvalidOperationException($"{level}: the level has no launcher");
        var tracked = new List<(SceneObject Object, Track Track)>();
        Track Follow(SceneObject o)
        {
            var t = new Track(frames);
            tracked.Add((o, t));
            return t;
        }

        var attractors = new List<Attractor>();
        var atmospheres = new List<Atmosphere>();
        float g = Gravity.GravityStaticConstant;
        foreach (SceneObject o in scene.FindObjectsWithTag(Tags.Planet))
            if (o.GetComponent<PlanetInfo>() is { } info)
            {
                attractors.Add(new Attractor(Follow(o), info.PlanetMass * g));
                Vec3 c = o.Transform.Position;
                if (info.HasAtmosphere) atmospheres.Add(new Atmosphere(new Vec2(c.X, c.Y), info.SurfaceDistance, info.AtmosphereDistance, info.AtmosphereEnd, info.MaxAtmosphereDrag));
            }
        foreach (SceneObject o in scene.FindObjectsWithTag(Tags.Planetoid))
            if (o.GetComponent<PlanetoidInfo>() is { } info) attractors.Add(new Attractor(Follow(o), info.PlanetMass * g));

        var breakers = new List<Circle>();
        var goals = new List<Goal>();
        var bounds = new List<Box>();
        foreach (Collider c in scene.FindComponents<Collider>())
        {
            SceneObject o = BodyOf(c);
            if (c is BoxCollider box && (c.Tag == Tags.Bound || o.Tag == Tags.Bound || c.GetComponent<Bound>() != null))
            {
                Vec3 p = box.Transform.Position;
                Vec3 s = box.Transform.LossyScale;
                var half = new Vec2(MathF.Abs(box.Size.X * s.X) / 2, MathF.Abs(box.Size.Y * s.Y) / 2);
                var centre = new Vec2(p.X + c.Offset.X * s.X, p.Y + c.Offset.Y * s.Y);
                bounds.Add(new Box(centre - half, centre + half));
                continue;
            }
            if (c is not CircleCollider circle) continue;
            if (c.GetComponent<GoalController>() is { } goal)
            {
                Vec2 direction = Vec2.Zero;
                float cosine = 0;
                if (goal.IsDirectionGoal && goal.GetComponent<DirectionGoalController>() is { } d)
                {
                    direction = new Vec2(d.RequiredDirection.X, d.RequiredDirection.Y);
                    cosine = d.ErrorDirection;
                }
                goals.Add(new Goal(Follow(c.Object), circle.WorldRadius, direction, cosine));
            }
            else if (!c.IsTrigger && ShipDamage.IsCrashObject(o) && o.GetComponent<MovementController>() == null)
                breakers.Add(new Circle(Follow(c.Object), circle.WorldRadius));
        }

        Track launch = Follow(launcher.Object);
        SceneObject template = launcher.AsteroidTemplate ?? throw new InvalidOperationException($"{level}: the launcher makes no body");
        MassController? mass = template.GetComponent<MassController>();
        float fullMass = template.GetComponent<RigidBody>()?.Mass ?? 1;
        float bodyRadius = template.GetComponent<CircleCollider>()?.Radius ?? 0.5f;
        Camera? camera = scene.FindComponents<Camera>().FirstOrDefault(c => c.Object.Tag == "MainCamera") ?? scene.FindComponent<Camera>();
        Vec3 view = camera?.Transform.Position ?? Vec3.Zero;
        FuelController? fuel = scene.FindComponent<FuelController>();
        int id = (int)LevelOrder.LevelOfScene(level);
        LevelData? figures = host.GameModel.Initialized ? host.GameModel.GetLevelDataForId(id) : null;

        for (int f = 0; f < frames; f++)
        {
            if (f > 0) host.Tick(LevelRun.FrameSeconds);
            foreach ((SceneObject o, Track t) in tracked) t.Set(f, o.Transform.Position, !o.IsDestroyed && o.ActiveInHierarchy);
        }

        return new FlightWorld
        {
            Level = level,
            Seed = seed,
            Frames = frames,
            Step = host.Time.FixedDeltaTime,
            Attractors = attractors.ToArray(),
            Breakers = breakers.ToArray(),
            Goals = goals.ToArray(),
            Atmospheres = atmospheres.ToArray(),
            Bounds = bounds.ToArray(),
            Launcher = launch,
            MovingLauncher = launcher is RocketLaunchMoving,
            MaxMagnitude = launcher.MaxMagnitude,
            LaunchRatio = launcher.LaunchRatio,
            MaxFuel = fuel?.MaxFuel ?? FuelController.CapacityWithoutModel,
            ReferenceFuel = fuel?.ReferenceFuel ?? 200,
            HasFigures = figures != null,
            TimeRequirement = figures?.TimeRequirement ?? 0,
            FuelRequirement = figures?.FuelRequirement ?? 0,
            BodyRadius = bodyRadius,
            FullScale = mass?.MaxScale ?? template.Transform.LocalScale.X,
            EmptyScale = mass?.MinScale ?? template.Transform.LocalScale.X,
            FullMass = fullMass,
            EmptyMass = mass != null ? fullMass * mass.MinMassRatio : fullMass,
            ViewCentre = new Vec2(view.X, view.Y),
            ViewHalfHeight = camera?.OrthographicSize ?? 40,
        };
    }

    private static SceneObject BodyOf(Collider c) => c.AttachedBody?.Object ?? c.Object;
}
