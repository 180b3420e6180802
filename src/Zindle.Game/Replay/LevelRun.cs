using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Game.Trajectory;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// Plays one level headless exactly as the game runs it: a fresh host, the start-up through the
/// menu scene, then the level, an input script fed frame by frame before each 1/60 s frame. It
/// stops at the first of: the level complete (its stars recorded in the session), the player body
/// broken up, lost or stopped at a bound (the failure dialog pauses the game), or the frame cap.
/// Each run has a host of its own, with its own model, log and (unless given one) new data
/// directory, so runs in one process, one after another or side by side on several threads, do
/// not see each other.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Ninety seconds of game time: far beyond any level's time requirement.</summary>
    public const long DefaultFrameCap = 90 * 60;

    public const float FrameSeconds = GameClock.DefaultFixedStep;

    public LevelRun(string level) => Level = level;

    /// <summary>The level scene's name.</summary>
    public string Level { get; }

    public int Seed { get; init; }

    /// <summary>The most frames a run lasts; a script's own frame count, when it has one, is used if smaller.</summary>
    public long FrameCap { get; init; } = DefaultFrameCap;

    /// <summary>Where the save file goes; null makes a new temporary folder for each run and removes it afterwards.</summary>
    public string? DataDir { get; init; }

    /// <summary>The folder the level's content is read from; null for the program's own.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Anything more the run's host must serve (a level built in code, say), installed before the game starts.</summary>
    public Action<GameHost>? InstallContent { get; init; }

    /// <summary>
    /// Changes made to the level once it is loaded and before its first frame (a tool that
    /// takes a thing out of a level to see what it does); null plays the level as it is.
    /// </summary>
    public Action<GameHost>? AlterLevel { get; init; }

    /// <summary>The run's log; null gives the run a new one of its own.</summary>
    public Log? Log { get; init; }

    /// <summary>Whether the run's saves are written by a worker beside the frames (the run waits for them at its end).</summary>
    public bool WriteBehind { get; init; }

    /// <summary>A failing hook stops the run with an exception instead of being logged (tests).</summary>
    public bool ThrowOnHookError { get; init; }

    /// <summary>
    /// Whether the predictor keeps redrawing the flying body's path, as the game does. The drawn
    /// path moves nothing, and redrawing it costs most of a run's time, so a search that runs
    /// thousands of attempts turns it off and checks its final plan with it on.
    /// </summary>
    public bool PredictInFlight { get; init; } = true;

    /// <summary>Where the host's random numbers stood as the level began to load in the last run: another host set there builds the same level.</summary>
    public RandomState? RandomAtLevelLoad { get; private set; }

    public ReplayResult Run(InputScript script) => Run(script, null, out _);

    /// <summary>Runs the script and the pilot's touches; <paramref name="played"/> holds both, to be saved and replayed.</summary>
    public ReplayResult Run(InputScript script, IRunPilot? pilot, out InputScript played)
    {
        var pilotEvents = new List<InputScript.Event>();
        string dataDir = DataDir ?? Path.Combine(TemporaryRoot, "zindle-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        ReplayResult result;
        try
        {
            var host = new GameHost(Seed, setup: new HostSetup { ContentRoot = ContentRoot, DataDirectory = dataDir, Log = Log })
            {
                ThrowOnHookError = ThrowOnHookError,
            };
            host.Storage.WriteBehind = WriteBehind;
            result = Play(host, script, pilot, pilotEvents);
            host.Storage.WaitForSaves();
        }
        finally
        {
            if (DataDir == null) TryDelete(dataDir);
        }

        var events = script.Events.Concat(pilotEvents).OrderBy(e => e.Frame).ToArray();
        played = new InputScript { Scene = Level, Seed = Seed, Frames = result.Frames, Events = events };
        return result;
    }

    private ReplayResult Play(GameHost host, InputScript script, IRunPilot? pilot, List<InputScript.Event> pilotEvents)
    {
        host.Time.UseFrameTimeAsWallClock(); // sun bursts keep the same rhythm in every replay
        GameContent.Install(host);
        InstallContent?.Invoke(host);
        RandomAtLevelLoad = null;
        host.Scenes.Loading += name => { if (name == Level) RandomAtLevelLoad ??= host.Random.State; };
        Boot.Start(host, Level);
        AlterLevel?.Invoke(host);
        bool reloaded = false;
        host.Scenes.Loaded += (_, _) => reloaded = true;
        int levelId = (int)LevelOrder.LevelOfScene(Level);
        int starsBefore = RecordedStars(host, levelId) ?? 0;
        GoalCounters counters = GoalCounters.Of(host);
        long cap = script.Frames > 0 ? Math.Min(script.Frames, FrameCap) : FrameCap;
        var frame = new RunFrame(host, pilotEvents);
        var overlaps = new List<Collider>();
        SceneObject? body = null;
        long launchFrame = -1;
        int goals = 0, reached = 0;
        script.Rewind();

        for (long f = 0; f < cap; f++)
        {
            frame.Frame = f;
            frame.Body = body;
            frame.FramesSinceLaunch = launchFrame < 0 ? -1 : f - launchFrame;
            script.Feed(host, f);
            pilot?.BeforeFrame(frame);
            if (!PredictInFlight && body != null && host.Registry.Find<TrajectoryPredictor>() is { } predictor) predictor.CanRequestTrajectory = false;
            host.Tick(FrameSeconds);
            long frames = f + 1;
            // the counters are zeroed at completion and at a failure, so keep the most seen
            goals = Math.Max(goals, counters.NumberOfInstances);
            reached = Math.Max(reached, counters.NumberOfTriggers);

            if (body == null && FindPlayerBody(host) is { } launched)
            {
                body = launched;
                launchFrame = f;
            }
            string? end = null;
            if (CompletedStars(host, levelId, starsBefore) is int stars)
                return ReplayResult.Success(stars, TimeSinceLaunch(host), FuelPercent(host), frames) with { Goals = goals, GoalsReached = goals };
            if (reloaded) end = ReplayResult.Crashed;
            else if (body == null) continue;
            else if (body.GetComponent<ShipDamage>() is { CanExplode: false }) end = ReplayResult.Crashed;
            else if (body.IsDestroyed || !body.ActiveInHierarchy) end = ReplayResult.Destroyed;
            else if (host.Time.TimeScale == 0) end = AtBound(host, body, overlaps) ? ReplayResult.OutOfBounds : ReplayResult.Paused;
            if (end != null) return Failed(host, end, frames, goals, reached);
        }
        // a dialog that never closed (the first level's tutorial, say) says more than the clock
        string reason = body == null && host.Time.TimeScale == 0 ? ReplayResult.Paused : ReplayResult.Timeout;
        return Failed(host, reason, cap, goals, reached);
    }

    private static ReplayResult Failed(GameHost host, string reason, long frames, int goals, int reached) =>
        ReplayResult.Failure(reason, TimeSinceLaunch(host), FuelPercent(host), frames) with { Goals = goals, GoalsReached = reached };

    /// <summary>The launched body: the one live object that carries the flight control.</summary>
    private static SceneObject? FindPlayerBody(GameHost host)
    {
        foreach (MovementController movement in host.Scene.FindComponents<MovementController>())
            if (movement.Object.ActiveInHierarchy) return movement.Object;
        return null;
    }

    /// <summary>
    /// The stars of the completion, once the level is complete: the completion records them and
    /// stops the fuel burn for good. A save that already held more stars for the level keeps its
    /// own, so then the stars are worked out again by the same rule, at the same moment.
    /// </summary>
    private static int? CompletedStars(GameHost host, int levelId, int starsBefore)
    {
        int recorded = RecordedStars(host, levelId) ?? 0;
        if (recorded > starsBefore) return recorded;
        if (host.Registry.Find<FuelController>() is { ShouldConsume: false } && host.GameModel.Initialized) return GoalController.Stars(host, levelId);
        return null;
    }

    private static int? RecordedStars(GameHost host, int levelId) =>
        host.GameModel.GameSession is { } session && session.StarProgression.TryGetValue(levelId, out int stars) ? stars : null;

    private static float TimeSinceLaunch(GameHost host) => host.Registry.Find<TimerController>()?.TimeSinceStart ?? 0;

    private static float FuelPercent(GameHost host) =>
        host.Registry.Find<FuelController>() is { } fuel && fuel.MaxFuel != 0 ? fuel.Fuel * 100f / fuel.MaxFuel : 0;

    private static bool AtBound(GameHost host, SceneObject body, List<Collider> overlaps)
    {
        Vec3 p = body.Transform.Position;
        host.Physics.OverlapCircle(new Vec2(p.X, p.Y), 0.5f, overlaps);
        foreach (Collider c in overlaps)
            if (c.Tag == Tags.Bound || c.GetComponent<Bound>() != null) return true;
        return false;
    }

    /// <summary>
    /// Serves the music as a moment of silence, for the rest of this process: a headless run plays
    /// nothing, and rendering the tracks would cost more than many runs. Effects stay as they are.
    /// For tools that do nothing but runs; a process that also plays or checks the music must not call it.
    /// </summary>
    public static void SilenceMusic() => _ = silencedMusic.Value;

    private static readonly Lazy<bool> silencedMusic = new(() =>
    {
        GameSounds.RegisterAll(); // first, so that it cannot put the music back later
        foreach ((string path, _) in GameSounds.Music)
            ResourceStore.RegisterSound(path, () => new SoundClip(path, new short[2], Audio.Synthesis.SoundFormat.SampleRate, 2));
        return true;
    });

    /// <summary>
    /// Where the runs' own data folders go: a memory-backed folder where the system has one. Every
    /// run saves its record a few times, each time flushed to the disk, which on a real disk costs
    /// as much as the whole run.
    /// </summary>
    public static string TemporaryRoot => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a leftover temporary folder harms nothing */ }
        catch (UnauthorizedAccessException) { }
    }
}
