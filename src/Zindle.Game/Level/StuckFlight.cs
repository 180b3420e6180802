using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Level;

/// <summary>
/// Offers "Try again" when a flight has stopped going anywhere: for ten seconds of game time no
/// goal reached and no fuel burnt, and the body back where it was, at the speed it had there, some
/// seconds before: it goes round and round, and will never reach a goal nor leave the bounds. A
/// long coast that is going somewhere is left alone. Thrust or a goal takes the offer back; the
/// button restarts the level.
/// </summary>
[StepOrder(70)]
public sealed class StuckFlight : Component
{
    public const float SecondsWithoutProgress = 10;

    /// <summary>A state comes back only after this long: the same place a moment later is not a lap.</summary>
    public const float ShortestLapSeconds = 2;

    // the body's place and velocity every quarter of a second of the quiet time, the last ten seconds of it
    private const int StepsPerSample = 15;
    private readonly Vec2[] places = new Vec2[(int)(SecondsWithoutProgress * 4)];
    private readonly Vec2[] velocities = new Vec2[(int)(SecondsWithoutProgress * 4)];
    private int samples, quietSteps;

    public UiButton? TryAgainButton;

    private DragLauncher? launcher;
    private int goalsSeen;
    private float fuelSeen = float.NaN;

    /// <summary>Whether the offer shows.</summary>
    public bool Offered => TryAgainButton != null && TryAgainButton.Object.ActiveSelf;

    protected override void OnStart()
    {
        launcher = Host.Scene.FindComponent<DragLauncher>();
        TryAgainButton?.OnClick.AddListener(TryAgain);
        Offer(false);
    }

    protected override void OnPhysicsStep()
    {
        if (launcher?.LaunchedBody is not { IsDestroyed: false } body || !body.ActiveInHierarchy || Instance<FuelController>() is not { ShouldConsume: true } fuel)
        {
            // not flying, or the flight is over (completed: the fuel burn stops for good)
            if (Offered) Offer(false);
            return;
        }
        int goals = GoalCounters.Of(Host).NumberOfTriggers;
        if (goals != goalsSeen || fuel.Fuel != fuelSeen)
        {
            goalsSeen = goals;
            fuelSeen = fuel.Fuel;
            quietSteps = samples = 0;
            // a press on the button itself thrusts too: that one must not take the offer away
            if (Offered && !Input.IsPointerOverUi()) Offer(false);
            return;
        }
        if (body.GetComponent<RigidBody>() is not { } rigid) return;
        Vec2 place = new(body.Transform.Position.X, body.Transform.Position.Y), velocity = rigid.Velocity;
        if (quietSteps++ % StepsPerSample != 0) return;
        if (!Offered && quietSteps * Time.FixedDeltaTime >= SecondsWithoutProgress && GoesRound(place, velocity)) Offer(true);
        places[samples % places.Length] = place;
        velocities[samples % places.Length] = velocity;
        samples++;
    }

    /// <summary>Whether the body was here, moving the same way, a lap of at least two seconds ago.</summary>
    private bool GoesRound(Vec2 place, Vec2 velocity)
    {
        int lapSamples = (int)(ShortestLapSeconds * 4);
        for (int back = lapSamples; back <= Math.Min(samples, places.Length); back++)
        {
            int i = (samples - back) % places.Length;
            if ((places[i] - place).Length <= 0.5f && (velocities[i] - velocity).Length <= 0.1f * velocity.Length + 0.05f) return true;
        }
        return false;
    }

    private void Offer(bool on) => TryAgainButton?.Object.SetActive(on);

    private void TryAgain()
    {
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }
}
