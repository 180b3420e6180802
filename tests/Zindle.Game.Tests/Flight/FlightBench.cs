using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tests.Physics;
using Zindle.Game.Tutorial;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>
/// A headless game for the launch and the thrust, played as a player plays it: a level loads
/// (the shipped test level, or a bench level without planets), fingers go down, move and lift at
/// world points, frames run. The bench's camera maps one screen pixel to exactly 1/8 unit, so a
/// finger placed at a multiple of 1/8 lands on exactly that world point.
/// Creating one puts every class-wide pointer back to its state at program start.
/// </summary>
internal sealed class FlightBench : IDisposable
{
    public const string BenchScene = "Flight Bench";
    public const string MovingBenchScene = "Moving Flight Bench";
    public const string TestLevel = "Test Flight";

    /// <summary>The level's fuel tank without a loaded model.</summary>
    public const float FullTank = 200;

    /// <summary>A level with the shipped launcher, player body and sparks, a game controller, fuel, gravity, a scene switcher, the Escape key and one interface button in the top right corner.</summary>
    private const string BenchJson = """
    {
      "objects": [
        { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "OrthographicSize": 32 }, { "type": "CameraController" } ] },
        { "name": "Scene Switcher", "components": [ { "type": "SceneSwitcher" } ] },
        { "name": "Game Controller", "components": [ { "type": "GameController" }, { "type": "TimerController" } ] },
        { "name": "Fuel", "components": [ { "type": "FuelController" } ] },
        { "name": "Gravity", "components": [ { "type": "Gravity" } ] },
        { "template": "Templates/Flight/Launcher", "name": "Launcher" },
        { "name": "HUD", "components": [ { "type": "Canvas", "ReferenceResolution": [1024, 512] }, { "type": "EscapeKeyController" } ],
          "children": [ { "name": "Pause", "components": [ { "type": "UiRect", "Anchor": [1, 1], "Pivot": [1, 1], "Size": [100, 100] }, { "type": "UiImage" } ] } ] }
      ]
    }
    """;

    /// <summary>The bench with the moving launcher: it circles 20 units round the centre at a quarter radian a second.</summary>
    private const string MovingBenchJson = """
    {
      "objects": [
        { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "OrthographicSize": 32 }, { "type": "CameraController" } ] },
        { "name": "Game Controller", "components": [ { "type": "GameController" }, { "type": "TimerController" } ] },
        { "name": "Fuel", "components": [ { "type": "FuelController" } ] },
        { "name": "Gravity", "components": [ { "type": "Gravity" } ] },
        { "name": "Centre" },
        { "name": "Launcher",
          "components": [
            { "type": "RocketLaunchMoving",
              "AsteroidTemplate": { "template": "Templates/Flight/Player" },
              "PlayerMockupEnd": { "template": "Templates/Flight/PlayerMockupEnd" },
              "TrajectoryPredictor": { "object": "Launcher/Trajectory" },
              "lineRender": { "object": "Launcher/Launch Line" },
              "Orbiter": { "object": "Launcher" },
              "LaunchStartDisplay": { "object": "Launcher/Start Marker" } },
            { "type": "OrbitingRocketLaunch", "Distance": 20, "Speed": 0.25, "OrbitingTarget": { "object": "Centre" }, "Effects": { "object": "Launcher/Effects" } }
          ],
          "children": [
            { "name": "Trajectory", "components": [ { "type": "LineRenderer" }, { "type": "TrajectoryPredictor" } ] },
            { "name": "Launch Line", "components": [ { "type": "LineRenderer" } ] },
            { "name": "Start Marker", "components": [ { "type": "SpriteRenderer", "Sprite": "Art/Zindle/Ghost" } ] },
            { "name": "Effects", "components": [ { "type": "TrailRenderer" }, { "type": "ParticleEmitter" } ] }
          ] }
      ]
    }
    """;

    private static readonly Lazy<string> repoContent = new(FindRepoContent);

    public readonly GameHost Host;
    private Camera? camera;

    public FlightBench(int seed = 1)
    {
        // the tests change templates (a pool size, an animator's transitions): this host reads its own
        Host = new GameHost(seed, setup: new HostSetup { ContentRoot = repoContent.Value, OwnTemplates = true }) { ThrowOnHookError = true };
        Host.Screen.Width = 1024;
        Host.Screen.Height = 512;
        GameContent.Install(Host);
        Host.Scenes.Register(BenchScene, () => SceneFileReader.ReadScene(Host.Content, "Scenes/" + BenchScene, BenchJson));
        Host.Scenes.Register(MovingBenchScene, () => SceneFileReader.ReadScene(Host.Content, "Scenes/" + MovingBenchScene, MovingBenchJson));
    }

    /// <summary>Loads a level and, unless told otherwise, runs its first frame.</summary>
    public FlightBench Load(string scene = BenchScene, bool runFirstFrame = true)
    {
        Host.Scenes.LoadNow(scene);
        camera = null;
        if (runFirstFrame) Frames(1);
        return this;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public Camera Camera => camera ??= Host.MainCamera ?? throw new InvalidOperationException("the level has no camera");

    public Vec2 ScreenOf(Vec2 world) => Camera.WorldToScreen(new Vec3(world.X, world.Y, 0));

    // A finger at world points, reported between frames as the window reports the mouse.
    public void Down(Vec2 world)
    {
        Vec2 s = ScreenOf(world);
        Host.Input.PointerMove(s);
        Host.Input.PointerDown(s);
    }

    public void Move(Vec2 world) => Host.Input.PointerMove(ScreenOf(world));

    /// <summary>The screen point in the middle of the interface button in the top right corner.</summary>
    public static readonly Vec2 PauseButtonOnScreen = new(974, 50);

    public void Up(Vec2 world)
    {
        Vec2 s = ScreenOf(world);
        Host.Input.PointerMove(s);
        Host.Input.PointerUp(s);
    }

    /// <summary>Touches down at <paramref name="start"/>, drags to <paramref name="pull"/> over a few frames, and lifts there.</summary>
    public void Slingshot(Vec2 start, Vec2 pull, int holdFrames = 5)
    {
        Down(start);
        Frames(2);
        Move(pull);
        Frames(holdFrames);
        Up(pull);
        Frames(2);
    }

    public RocketLaunch Launcher => Find<RocketLaunch>(includeInactive: true);
    public FuelController Fuel => Host.Registry.Find<FuelController>() ?? throw new InvalidOperationException("the level has no fuel tank");

    /// <summary>The player body, or null before the launch.</summary>
    public SceneObject? Body => Host.Scene.FindComponents<MovementController>().FirstOrDefault()?.Object;

    public SceneObject RequireBody() => Body ?? throw new InvalidOperationException("no player body was launched");

    public T Find<T>(bool includeInactive = false) where T : class =>
        Host.Scene.FindComponents<T>(includeInactive).FirstOrDefault() ?? throw new InvalidOperationException($"the level has no {typeof(T).Name}");

    public SceneObject[] ActiveSparks() => Host.Scene.FindComponents<SparkDestroy>().Select(s => s.Object).ToArray();

    /// <summary>The single component of a type that the running scene registered.</summary>
    public T? Instance<T>() where T : class => Host.Registry.Find<T>();

    public void Dispose() { }

    /// <summary>The repository's content folder: found by walking up from the test's folder to the one holding Zindle.sln.</summary>
    private static string FindRepoContent()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zindle.sln"))) return Path.Combine(d.FullName, "content");
        throw new InvalidOperationException("no Zindle.sln above " + AppContext.BaseDirectory);
    }
}
