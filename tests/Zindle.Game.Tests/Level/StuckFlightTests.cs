/*
 * Launches a body in a shipped level by real pointer input, freezes it and checks when the "Try
 * again" offer appears and disappears. LaunchAndHold prepares both tests, and after it the waiting
 * time is measured against StuckFlight.SecondsWithoutProgress. The UiSandbox is a field, so xUnit
 * gives each test a new one and disposes it afterwards.
 */
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tests.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>A flight that has stopped going anywhere offers "Try again" instead of leaving the player to wait.</summary>
public sealed class StuckFlightTests : IDisposable
{
    private const string TryAgain = "Level Kit/Level UI/Flight Aids/Try Again";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Launches in the level with two suns, then holds the body where it is, as if it coasted round for ever.</summary>
    private RigidBody LaunchAndHold()
    {
        game.StartShippedLevel((int)SceneEnum.TwoSunsAtmosphere);
        // Converts through the camera at the moment of each call, so the drag stays right in world
        // units even if the view moves between steps.
        Vec2 Screen(float x, float y) => game.Host.MainCamera!.WorldToScreen(new Vec3(x, y, 0));
        game.Host.Input.PointerMove(Screen(0, 8));
        // Press, drag by one unit and release are separated by a few frames each, so that the
        // launcher can see them as distinct steps.
        game.Host.Input.PointerDown(Screen(0, 8));
        game.Run(0.05f);
        game.Host.Input.PointerMove(Screen(0, 9));
        game.Run(0.05f);
        game.Host.Input.PointerUp(Screen(0, 9));
        game.Run(0.05f);
        // Fails here with a clear message if the drag did not launch, instead of letting the waits
        // below run without a flight.
        SceneObject body = game.Host.Scene.FindComponent<DragLauncher>()!.LaunchedBody ?? throw new InvalidOperationException("no launch");
        RigidBody rigid = body.GetComponent<RigidBody>()!;
        rigid.BodyType = RigidBodyType.Kinematic;
        rigid.Velocity = Vec2.Zero;
        return rigid;
    }

    [Fact]
    public void Ten_quiet_seconds_bring_the_offer_and_it_starts_the_level_again()
    {
        LaunchAndHold();
        // One second short of the limit, then 1.1 s more, so the offer must come within 0.1 s
        // after the limit.
        game.Run(StuckFlight.SecondsWithoutProgress - 1);
        Assert.False(game.Shows(TryAgain));
        game.Run(1.1f);
        Assert.True(game.Shows(TryAgain));

        bool reloaded = false;
        // Subscribed only now, so the load that started the level cannot set the flag.
        game.Host.Scenes.Loaded += (_, _) => reloaded = true;
        game.Tap(TryAgain);
        game.Settle();
        Assert.True(reloaded);
        Assert.False(game.Shows(TryAgain));
        Assert.Null(game.Host.Scene.FindComponent<DragLauncher>()!.LaunchedBody);
    }

    [Fact]
    public void Burning_fuel_takes_the_offer_back()
    {
        LaunchAndHold();
        game.Run(StuckFlight.SecondsWithoutProgress + 0.5f);
        Assert.True(game.Shows(TryAgain));
        game.Instance<FuelController>()!.Fuel -= 1; // a burst of thrust
        game.Run(0.05f);
        Assert.False(game.Shows(TryAgain));
    }
}
