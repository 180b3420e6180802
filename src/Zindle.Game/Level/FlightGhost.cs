using Zindle.Game.Flight;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// Draws a recorded flight over the live level, one recorded step per physics step; it never
/// touches the level's physics. As a hint it plays a plan from the level's start: the press
/// point, the pull line while the plan aims, the body from its launch on and the finger while
/// the plan steers. As the best flight it shows only the body, faint, from the moment the
/// player's own body is launched, beside it.
/// </summary>
[StepOrder(70)]
public sealed class FlightGhost : Component
{
    public SpriteRenderer? Body;
    public SpriteRenderer? Press;
    public LineRenderer? Pull;
    public SpriteRenderer? Finger;

    /// <summary>How much of the plan's opacity the best flight keeps beside the live body.</summary>
    public float Faintness = 0.5f;

    private GhostFlight? flight;
    private DragLauncher? launcher;
    private bool besideLiveFlight;
    private long step = -1;
    private int nextEvent;
    private bool held;
    private Vec2 pressPoint, fingerPoint;

    /// <summary>The step of the flight shown last; -1 before it starts.</summary>
    public long Step => step;

    /// <summary>Where the ghost's body is shown; null while it is not.</summary>
    public Vec2? BodyPosition => Body != null && Body.Object.ActiveSelf ? new Vec2(Body.Transform.Position.X, Body.Transform.Position.Y) : null;

    /// <summary>The whole flight has been shown.</summary>
    public bool Finished => flight != null && step >= flight.LaunchStep + flight.Path.Count;

    /// <summary>Plays a plan from the level's start, with its touches.</summary>
    public void ShowPlan(GhostFlight plan)
    {
        flight = plan;
        besideLiveFlight = false;
        step = -1;
    }

    /// <summary>Shows a flight's body beside the player's, from the player's launch on.</summary>
    public void ShowBeside(GhostFlight best)
    {
        flight = best;
        besideLiveFlight = true;
        step = -1;
        launcher = Host.Scene.FindComponent<DragLauncher>();
        if (Body == null) return;
        foreach (SpriteRenderer sprite in Body.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.Color = sprite.Color with { A = sprite.Color.A * Faintness };
        foreach (TrailRenderer trail in Body.GetComponentsInChildren<TrailRenderer>(includeInactive: true)) trail.Color = trail.Color with { A = trail.Color.A * Faintness };
    }

    protected override void OnPhysicsStep()
    {
        if (flight == null || Finished) return;
        if (besideLiveFlight)
        {
            if (step < 0 && launcher?.LaunchedBody == null) return;
            // the live body appeared at its launch step: the ghost's path starts there too
            if (step < 0) step = flight.LaunchStep - 1;
        }
        step++;
        if (!besideLiveFlight) PlayTouches();
        long onPath = step - flight.LaunchStep;
        bool flying = onPath >= 0 && onPath < flight.Path.Count;
        if (Body != null)
        {
            Body.Object.SetActive(flying);
            if (flying) Body.Transform.Position = At(flight.Path[(int)onPath]);
        }
        if (besideLiveFlight) return;
        bool aiming = held && onPath < 0;
        Press?.Object.SetActive(aiming);
        Pull?.Object.SetActive(aiming);
        if (aiming && Pull != null)
        {
            Pull.PositionCount = 2;
            Pull.SetPosition(0, At(pressPoint));
            Pull.SetPosition(1, At(fingerPoint));
        }
        if (Press != null) Press.Transform.Position = At(pressPoint);
        bool steering = held && flying;
        Finger?.Object.SetActive(steering);
        if (steering && Finger != null) Finger.Transform.Position = At(fingerPoint);
        if (Finished) Hide();
    }

    private void PlayTouches()
    {
        IReadOnlyList<InputScript.Event> events = flight!.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame <= step)
        {
            InputScript.Event e = events[nextEvent++];
            switch (e.Kind)
            {
                case InputScript.Action.Down when !held: held = true; pressPoint = fingerPoint = e.Point; break;
                case InputScript.Action.Move: fingerPoint = e.Point; break;
                case InputScript.Action.Up: held = false; fingerPoint = e.Point; break;
            }
        }
    }

    private void Hide()
    {
        Body?.Object.SetActive(false);
        Press?.Object.SetActive(false);
        Pull?.Object.SetActive(false);
        Finger?.Object.SetActive(false);
    }

    private static Vec3 At(Vec2 p) => new(p.X, p.Y, 0);
}
