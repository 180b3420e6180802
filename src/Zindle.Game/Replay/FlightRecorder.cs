using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.Replay;

/// <summary>
/// Records the attempt being played, as a ghost would replay it: the player's touches at world
/// points and the body's position at every physics step after the launch. When the level is
/// completed the flight is offered to <see cref="BestFlights"/>, which keeps it if it is the best.
/// </summary>
[StepOrder(70)]
public sealed class FlightRecorder : Component
{
    // room for a long aim and ninety seconds of flight, made as the level loads rather than as it is played
    private readonly List<InputScript.Event> events = new(2048);
    private readonly List<Vec2> path = new(90 * 60);
    private DragLauncher? launcher;
    private Camera? camera;
    private long startStep, launchStep = -1;

    /// <summary>Off while a ghost shows the level's stored plan: there is no attempt of the player's to keep.</summary>
    public bool Recording { get; set; } = true;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnStart()
    {
        launcher = Host.Scene.FindComponent<DragLauncher>();
        camera = Host.MainCamera; // found once: looking it up costs an allocation
        startStep = Time.StepCount;
    }

    protected override void OnFrame()
    {
        if (!Recording || Input.TouchCount == 0 || camera == null) return;
        Touch touch = Input.GetTouch(0);
        InputScript.Action? kind = touch.Phase switch
        {
            TouchPhase.Began => InputScript.Action.Down,
            TouchPhase.Moved => InputScript.Action.Move,
            TouchPhase.Ended or TouchPhase.Cancelled => InputScript.Action.Up,
            _ => null,
        };
        if (kind == null) return;
        Vec3 world = camera.ScreenToWorld(new Vec3(touch.Position.X, touch.Position.Y, 0));
        // the touch was fed before this frame's first step
        long step = Time.StepCount - Host.LastFramePhysicsSteps - startStep;
        events.Add(new InputScript.Event(step, kind.Value, new Vec2(world.X, world.Y), InWorld: true, default));
    }

    protected override void OnPhysicsStep()
    {
        if (!Recording || launcher?.LaunchedBody is not { IsDestroyed: false } body || path.Count >= GhostFlight.MaxPathPoints) return;
        if (launchStep < 0) launchStep = Time.StepCount - startStep;
        Vec3 p = body.Transform.Position;
        path.Add(new Vec2(p.X, p.Y));
    }

    /// <summary>The flight so far; null before the launch.</summary>
    public GhostFlight? Flight(int stars, float time, float fuel) => launchStep < 0 ? null : new GhostFlight
    {
        Scene = Host.Scene.Name,
        Seed = 0,
        Events = events.ToArray(),
        LaunchStep = launchStep,
        Path = path.ToArray(),
        Stars = stars,
        Time = time,
        Fuel = fuel,
    };

    /// <summary>The level is complete: the flight is kept if it is the level's best.</summary>
    public void Completed(int stars, float time, float fuel)
    {
        if (Recording && Flight(stars, time, fuel) is { } flight) BestFlights.Offer(Host, flight);
        Recording = false;
    }

    protected override void OnDestroyed() => Host.Registry.Clear(this);
}
