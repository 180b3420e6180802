using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tests.Physics;
using Zindle.Game.Trajectory;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>
/// One level played headless: a level scene of the catalogue built in code around the level-wide
/// set (camera, fuel tank, timer with its text, the two dialogs), objects from the shipped
/// templates, a player body launched as the launcher would, and a wall clock the test moves by
/// hand. The model is initialised from the shipped content over an empty data directory of its own.
/// </summary>
internal sealed class LevelSandbox : IDisposable
{
    public const int LevelId = (int)SceneEnum.ThreeSunsAtmosphere;
    public static readonly string LevelName = SceneEnum.ThreeSunsAtmosphere.ToString();
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string dataDir;
    private Func<IEnumerable<SceneObject>> levelObjects = Array.Empty<SceneObject>;

    public LevelSandbox(bool initialized = true, bool withDialogs = true)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "zindle-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Host = new GameHost(seed: 7, wallClock: () => WallClock, new HostSetup { ContentRoot = ShippedContent, DataDirectory = dataDir }) { ThrowOnHookError = true };
        ComponentTypes.Register(typeof(GoalController).Assembly);
        SceneFiles.Install(Host);
        WithDialogs = withDialogs;
        Host.Scenes.Register(LevelName, BuildLevel);
        Host.Scenes.Loaded += (_, _) => Loads++;
        if (initialized) Host.GameModel.Initialize();
    }

    public GameHost Host { get; }

    /// <summary>The device clock the sun bursts follow, in seconds.</summary>
    public double WallClock { get; set; }

    public bool WithDialogs { get; }

    /// <summary>How many times a level scene was loaded (the first load included).</summary>
    public int Loads { get; private set; }

    public SceneObject? Camera { get; private set; }

    public FuelController Fuel => Host.Registry.Find<FuelController>()!;
    public TimerController Timer => Host.Registry.Find<TimerController>()!;
    public GameSession Session => Host.GameModel.GameSession!;
    public GameModel Model => Host.GameModel;
    public Log Log => Host.Log;

    /// <summary>Loads the level with the given objects; the builder runs again at every reload.</summary>
    public void Load(Func<IEnumerable<SceneObject>> objects)
    {
        levelObjects = objects;
        Host.Scenes.LoadNow(LevelName);
        Host.Tick(0);
    }

    public void Load(params SceneObject[] objects) => Load(() => objects);

    /// <summary>Places a copy of a shipped template in the running level.</summary>
    public SceneObject Place(string template, float x = 0, float y = 0, float rotation = 0) =>
        Host.Instantiate(Templates.Load(Host.Content, "Templates/Level/" + template), new Vec3(x, y, 0), rotation);

    /// <summary>Puts a live copy of an object built in code into the running level.</summary>
    public SceneObject Add(SceneObject o) => Host.Instantiate(o);

    /// <summary>Creates the player body at a point with a velocity, as the launch does: timer started, camera on the body.</summary>
    public SceneObject Launch(Vec2 at, Vec2 velocity)
    {
        SceneObject body = Host.Instantiate(Templates.Load(Host.Content, "Templates/Level/ZindleBody"), at);
        body.AddComponent(new MovementController());
        body.AddComponent(new ComputeTrajectory());
        body.GetComponent<RigidBody>()!.Velocity = velocity;
        Host.Registry.Find<TimerController>()?.StartTimer();
        if (Host.Registry.Find<CameraController>() is { } camera) camera.Target = body.Transform;
        return body;
    }

    /// <summary>Runs frames of 1/60 s (one physics step each) for about <paramref name="seconds"/> seconds of game time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60));

    /// <summary>Runs frames until a condition holds, at most ten seconds of game time.</summary>
    public void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < 600 && !condition(); frame++) Host.Tick(GameClock.DefaultFixedStep);
        Assert.True(condition(), "the condition never held");
    }

    public static SceneObject Object(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (Component c in components) o.AddComponent(c);
        return o;
    }

    public static SceneObject At(SceneObject o, float x, float y)
    {
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        return o;
    }

    /// <summary>A fixed planet: a static body tagged "Planet" with a solid circle.</summary>
    public static SceneObject Planet(float x, float y, float radius) =>
        At(new SceneObject("Planet") { Tag = "Planet" }.With(new RigidBody { BodyType = RigidBodyType.Static, Mass = 1 }, new CircleCollider { Radius = radius }), x, y);

    private IReadOnlyList<SceneObject> BuildLevel()
    {
        var roots = new List<SceneObject>();
        Camera = Object("Main Camera", new Platform.Camera(), new CameraController());
        Camera.Tag = "MainCamera";
        Camera.Transform.LocalPosition = new Vec3(0, 0, -10);
        roots.Add(Camera);
        roots.Add(Object("Game Controller", new GameController()));
        roots.Add(Object("Fuel", new FuelController()));
        SceneObject timer = Object("Timer", new TimerController());
        Object("Time Text", new UiText { Enabled = false }).Transform.SetParent(timer.Transform);
        roots.Add(timer);
        if (WithDialogs)
        {
            roots.Add(Object("Success Dialog", new SuccessAlertController()));
            roots.Add(Object("Mistake Dialog", new MistakeAlertController()));
        }
        roots.AddRange(levelObjects());
        return roots;
    }

    public void Dispose()
    {
        Host.Storage.WaitForSaves();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder harms nothing */ }
    }
}

internal static class SceneObjectBuilding
{
    public static SceneObject With(this SceneObject o, params Component[] components)
    {
        foreach (Component c in components) o.AddComponent(c);
        return o;
    }
}
