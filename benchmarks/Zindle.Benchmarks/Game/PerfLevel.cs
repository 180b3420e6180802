using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Benchmarks.Game;

/// <summary>
/// The game as the player runs it, for the benchmarks of a whole level: the repository's content,
/// the start-up through the menu, then the busiest level, on a 1280x720 screen; a finger at
/// world points. Music is served as silence (a headless run never plays it).
/// </summary>
internal sealed class PerfLevel
{
    /// <summary>The stand-in used until a shipped level is busier.</summary>
    public const string FixtureLevel = "Busy Test System";

    public const float Frame = GameClock.DefaultFixedStep;

    private PerfLevel(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>The repository's content folder, above the benchmark's build folder.</summary>
    public static string RepositoryContent()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zindle.sln"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("no Zindle.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The level scene with the most objects once loaded (the shipped levels and the stand-in), and that count.</summary>
    public static (string Level, int Objects) Busiest()
    {
        var names = SceneFiles.AllSceneNames(new ContentSource(RepositoryContent())).Where(n => LevelOrder.TryParseLevel(n, out _)).Append(FixtureLevel);
        (string Level, int Objects) best = ("", -1);
        foreach (string name in names)
        {
            PerfLevel level = Start(name);
            int count = level.Host.Scene.Objects.Count;
            if (count > best.Objects) best = (name, count);
        }
        return best;
    }

    /// <summary>A fresh game with the level loaded and its first frames run.</summary>
    public static PerfLevel Start(string level)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "zindle-benchmarks");
        Directory.CreateDirectory(dataDir);
        var host = new GameHost(seed: 1, setup: new HostSetup { ContentRoot = RepositoryContent(), DataDirectory = dataDir });
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameContent.Install(host);
        LevelRun.SilenceMusic();
        Boot.Start(host, level);
        host.RunFrames(10, Frame);
        return new PerfLevel(host);
    }

    public Vec2 ScreenOf(Vec2 world) => (Host.MainCamera ?? throw new InvalidOperationException("no camera")).WorldToScreen(new Vec3(world.X, world.Y, 0));

    public void Down(Vec2 world)
    {
        Vec2 s = ScreenOf(world);
        Host.Input.PointerMove(s);
        Host.Input.PointerDown(s);
    }

    public void Move(Vec2 world) => Host.Input.PointerMove(ScreenOf(world));

    public void Up(Vec2 world)
    {
        Vec2 s = ScreenOf(world);
        Host.Input.PointerMove(s);
        Host.Input.PointerUp(s);
    }

    /// <summary>The finger down at the start point and pulled back: the predicted path is showing.</summary>
    public void Aim(Vec2 start, Vec2 pull)
    {
        Down(start);
        Host.RunFrames(2, Frame);
        Move(pull);
        Host.RunFrames(2, Frame);
    }

    public MovementController? Body => Host.Scene.FindComponent<MovementController>();

    public int ActiveSparks => Body is { } body ? body.Sparks.Count(s => s.ActiveInHierarchy) : 0;
}
