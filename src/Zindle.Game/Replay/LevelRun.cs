using Zindle.Game.Audio;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// Plays one level headless exactly as the game runs it: a fresh host, the start-up through the
/// menu scene, then the level, an input script fed frame by frame before each 1/60 s frame. It
/// stops at the first of: the level complete (its stars recorded in the session), the player body
/// broken up, lost or stopped at a bound (the failure dialog pauses the game), or the frame cap.
/// Each run starts from the program-start state of the game's class-wide model and from a new
/// data directory, so runs in one process do not see each other.
/// </summary>
public sealed class LevelRun
{
    /// <summary>Ninety seconds of game time: far beyond any level's time requirement.</summary>
    public const long DefaultFrameCap = 90 * 60;

    public const float FrameSeconds = GameClock.DefaultFixedStep;

    private static bool musicSilenced;

    public LevelRun(string level) => Level = level;

    /// <summary>The level scene's name.</summary>
    public string Level { get; }

    public int Seed { get; init; }

    /// <summary>The most frames a run lasts; a script's own frame count, when it has one, is used if smaller.</summary>
    public long FrameCap { get; init; } = DefaultFrameCap;

    /// <summary>Where the save file goes; null makes a new temporary folder for each run and removes it afterwards.</summary>
    public string? DataDir { get; init; }

    /// <summary>A failing hook stops the run with an exception instead of being logged (tests).</summary>
    public bool ThrowOnHookError { get; init; }

    public ReplayResult Run(InputScript script) => Run(script, null, out _);

    /// <summary>Runs the script and the pilot's touches; <paramref name="played"/> holds both, to be saved and replayed.</summary>
    public ReplayResult Run(InputScript script, IRunPilot? pilot, out InputScript played)
    {
        var pilotEvents = new List<InputScript.Event>();
        string previousDataDir = DataDirectory.Path;
        string dataDir = DataDir ?? Path.Combine(Path.GetTempPath(), "zindle-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        ReplayResult result;
        try
        {
            ClassWideState.Reset();
            Log.Clear();
            DataDirectory.Path = dataDir;
            result = Play(script, pilot, pilotEvents);
        }
        finally
        {
            ClassWideState.Reset();
            DataDirectory.Path = previousDataDir;
            if (DataDir == null) TryDelete(dataDir);
        }

        var events = script.Events.Concat(pilotEvents).OrderBy(e => e.Frame).ToArray();
        played = new InputScript { Scene = Level, Seed = Seed, Frames = result.Frames, Events = events };
        return result;
    }

    private ReplayResult Play(InputScript script, IRunPilot? pilot, List<InputScript.Event> pilotEvents)
    {
        var host = new GameHost(Seed) { ThrowOnHookError = ThrowOnHookError };
        GameContent.Install(host);
        SilenceMusic();
        Boot.Start(host, Level);
        bool reloaded = false;
        host.Scenes.Loaded += (_, _) => reloaded = true;
        int levelId = (int)LevelOrder.LevelOfScene(Level);
        long cap = script.Frames > 0 ? Math.Min(script.Frames, FrameCap) : FrameCap;
        var frame = new RunFrame(host, pilotEvents);
        var overlaps = new List<Collider>();
        SceneObject? body = null;
        long launchFrame = -1;
        script.Rewind();

        for (long f = 0; f < cap; f++)
        {
            frame.Frame = f;
            frame.Body = body;
            frame.FramesSinceLaunch = launchFrame < 0 ? -1 : f - launchFrame;
            script.Feed(host, f);
            pilot?.BeforeFrame(frame);
            host.Tick(FrameSeconds);
            long frames = f + 1;

            if (body == null && FindPlayerBody(host) is { } launched)
            {
                body = launched;
                launchFrame = f;
            }
            if (RecordedStars(levelId) is int stars and > 0)
                return ReplayResult.Success(stars, TimeSinceLaunch, FuelPercent, frames);
            if (reloaded) return Failed(ReplayResult.Crashed, frames);
            if (body == null) continue;
            if (body.GetComponent<ShipDamage>() is { CanExplode: false }) return Failed(ReplayResult.Crashed, frames);
            if (body.IsDestroyed || !body.ActiveInHierarchy) return Failed(ReplayResult.Destroyed, frames);
            if (host.Time.TimeScale == 0)
                return Failed(AtBound(host, body, overlaps) ? ReplayResult.OutOfBounds : ReplayResult.Paused, frames);
        }
        return Failed(ReplayResult.Timeout, cap);
    }

    private static ReplayResult Failed(string reason, long frames) =>
        ReplayResult.Failure(reason, TimeSinceLaunch, FuelPercent, frames);

    /// <summary>The launched body: the one live object that carries the flight control.</summary>
    private static SceneObject? FindPlayerBody(GameHost host)
    {
        foreach (MovementController movement in host.Scene.FindComponents<MovementController>())
            if (movement.Object.ActiveInHierarchy) return movement.Object;
        return null;
    }

    /// <summary>The stars the session holds for the level; the run's session starts fresh, so any stars are this run's.</summary>
    private static int? RecordedStars(int levelId) =>
        GameModel.GameSession is { } session && session.StarProgression.TryGetValue(levelId, out int stars) ? stars : null;

    private static float TimeSinceLaunch => TimerController.instance?.TimeSinceStart ?? 0;

    private static float FuelPercent =>
        FuelController.instance is { } fuel && fuel.MaxFuel != 0 ? fuel.Fuel * 100f / fuel.MaxFuel : 0;

    private static bool AtBound(GameHost host, SceneObject body, List<Collider> overlaps)
    {
        Vec3 p = body.Transform.Position;
        host.Physics.OverlapCircle(new Vec2(p.X, p.Y), 0.5f, overlaps);
        foreach (Collider c in overlaps)
            if (c.Tag == Tags.Bound || c.GetComponent<Bound>() != null) return true;
        return false;
    }

    /// <summary>
    /// Serves the music as a moment of silence: a headless run plays nothing, and rendering the
    /// tracks would cost more than many runs. Effects stay as they are.
    /// </summary>
    public static void SilenceMusic()
    {
        if (musicSilenced) return;
        foreach ((string path, _) in GameSounds.Music)
            ResourceStore.RegisterSound(path, () => new SoundClip(path, new short[2], Audio.Synthesis.SoundFormat.SampleRate, 2));
        musicSilenced = true;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { /* a leftover temporary folder harms nothing */ }
        catch (UnauthorizedAccessException) { }
    }
}
