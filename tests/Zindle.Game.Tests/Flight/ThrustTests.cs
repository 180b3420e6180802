using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>After the launch: a held finger pushes the body straight away from it, burns fuel and throws sparks.</summary>
public sealed class ThrustTests : IDisposable
{
    private const float Dt = GameClock.DefaultFixedStep;
    private static readonly Vec2 Start = new(-20, -10);
    private readonly FlightBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>Launches the body at rest at the start point: nothing else moves it, and no launch fuel is burnt.</summary>
    private RigidBody LaunchAtRest()
    {
        bench.Load();
        bench.Slingshot(Start, Start);
        return bench.RequireBody().GetComponent<RigidBody>()!;
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 30)]
    [InlineData(3, -4)]
    public void A_held_finger_pushes_the_body_away_from_it_with_a_constant_force_and_burns_a_tenth_per_step(float fx, float fy)
    {
        RigidBody body = LaunchAtRest();
        Vec2 finger = Start + new Vec2(fx, fy);
        // Taken before the touch, while the camera still stands where it did when the finger's
        // place was chosen. The pixel stays fixed from then on.
        Vec2 screen = bench.ScreenOf(finger);
        bench.Down(finger);

        for (int step = 1; step <= 3; step++)
        {
            Vec2 before = body.Velocity;
            // the finger stays on its pixel; the camera follows the body, so its world point moves with it
            Vec2 fingerNow = (Vec2)bench.Camera.ScreenToWorld(new Vec3(screen.X, screen.Y, 0));
            // Worked out before the frame, because the step changes the very positions it starts
            // from.
            Vec2 away = (body.Position - fingerNow).Normalized;
            float fuelBefore = bench.Fuel.Fuel;
            bench.Frames(1);
            // the force does not depend on the finger's distance; the mass is what the fuel left gives
            Vec2 expected = away * (MovementController.ForceWithoutModel / body.Mass * Dt);
            // The expected length is the same for a finger 5 or 30 units away; it varies only with
            // the mass, which follows the fuel.
            Vec2 change = body.Velocity - before;
            Assert.True(Vec2.Distance(expected, change) < 1e-3f, $"step {step}: velocity changed by {change}, expected {expected}");
            Assert.Equal(fuelBefore - 0.1f, bench.Fuel.Fuel, 4);
        }
    }

    [Fact]
    public void Each_thrust_step_throws_one_spark_out_of_the_rim_on_the_fingers_side()
    {
        RigidBody body = LaunchAtRest();
        Vec2 finger = Start + new Vec2(-5, 0);
        bench.Down(finger);
        bench.Frames(1);

        SceneObject spark = Assert.Single(bench.ActiveSparks());
        // placed half a unit from the centre toward the finger, then thrown toward it by its own force
        RigidBody sparkBody = spark.GetComponent<RigidBody>()!;
        Vec2 placed = Start - new Vec2(0.5f, 0);
        // The spark has already flown within this frame, so a quarter of a unit is allowed. That
        // still tells the rim on the finger's side from the centre, half a unit away.
        Assert.True(Vec2.Distance(placed, sparkBody.Position) < 0.25f, $"the spark is at {sparkBody.Position}");
        // The body moves right and the spark left, so the spark is judged by its speed relative to
        // the body.
        Assert.True(sparkBody.Velocity.X < body.Velocity.X - 1, $"the spark flies at {sparkBody.Velocity}, the body at {body.Velocity}");
        Assert.Equal(-90, spark.Transform.Rotation, 3);

        bench.Frames(4);
        // Five steps fire five sparks, and the shortest delay of 0.5 s is 30 frames, so none has
        // gone back yet.
        Assert.Equal(5, bench.ActiveSparks().Length);
    }

    [Fact]
    public void With_an_empty_tank_touches_neither_push_the_body_nor_throw_sparks()
    {
        RigidBody body = LaunchAtRest();
        // Takes out more than the tank holds; the fuel stops at 0 instead of going negative, as
        // the last check confirms.
        bench.Fuel.AddFuel(-1000);
        bench.Down(Start + new Vec2(-5, 0));
        bench.Frames(10);

        Assert.Equal(Vec2.Zero, body.Velocity);
        Assert.Empty(bench.ActiveSparks());
        Assert.Equal(0, bench.Fuel.Fuel);
    }

    [Fact]
    public void Once_the_level_is_complete_thrust_still_pushes_but_burns_nothing()
    {
        RigidBody body = LaunchAtRest();
        // Burning is switched off on the tank, not on the body, so the thrust step itself goes on
        // and only its cost is dropped.
        bench.Fuel.ShouldConsume = false;
        bench.Down(Start + new Vec2(0, -5));
        bench.Frames(10);

        Assert.True(body.Velocity.Y > 1);
        Assert.Equal(FlightBench.FullTank, bench.Fuel.Fuel);
    }

    [Fact]
    public void A_finger_on_the_body_centre_gives_no_push_but_still_burns_fuel_and_drops_a_spark_at_the_centre()
    {
        RigidBody body = LaunchAtRest();
        // A point has no direction to itself, so the push has to come out as zero. Dividing by the
        // zero distance would put NaN into the velocity.
        bench.Down(Start);
        bench.Frames(1);

        Assert.Equal(Vec2.Zero, body.Velocity);
        // Fuel is charged for the step taken, not for the push achieved.
        Assert.Equal(FlightBench.FullTank - 0.1f, bench.Fuel.Fuel, 4);
        SceneObject spark = Assert.Single(bench.ActiveSparks());
        Assert.True(Vec2.Distance(Start, spark.GetComponent<RigidBody>()!.Position) < 0.25f);
    }

    [Fact]
    public void Without_a_finger_a_step_does_nothing()
    {
        RigidBody body = LaunchAtRest();
        // Serves as the baseline for the other tests: half a second without a touch shows that
        // nothing else moves the body or burns fuel.
        bench.Frames(30);

        Assert.Equal(Vec2.Zero, body.Velocity);
        Assert.Equal(FlightBench.FullTank, bench.Fuel.Fuel);
        Assert.Empty(bench.ActiveSparks());
    }

    [Fact]
    public void Lifting_the_finger_stops_the_thrust()
    {
        RigidBody body = LaunchAtRest();
        Vec2 finger = Start + new Vec2(-5, 0);
        bench.Down(finger);
        bench.Frames(5);
        bench.Up(finger);
        bench.Frames(1); // the frame whose touch has ended pushes no more
        Vec2 coasting = body.Velocity;
        float fuel = bench.Fuel.Fuel;
        bench.Frames(5);

        // Exact equality, since a coasting body has no force on it.
        Assert.Equal(coasting, body.Velocity);
        // Five steps at 0.1 make 0.5, so the frame that saw the release burnt nothing.
        Assert.Equal(FlightBench.FullTank - 0.5f, fuel, 3);
        Assert.Equal(fuel, bench.Fuel.Fuel);
    }

    [Fact]
    public void The_body_plays_its_launch_animation_when_it_appears()
    {
        LaunchAtRest();
        SceneObject body = bench.RequireBody();
        Assert.Equal("Launch", body.GetComponent<Animator>()!.CurrentState);
        SceneObject flash = body.Transform.Find("Flash")!.Object;
        Assert.True(flash.ActiveSelf);
        // Slingshot lets a few frames pass after the launch, so the flash is checked some way into
        // the animation.
        Assert.True(flash.Transform.LocalScale.X > 0.6f);
    }

    [Fact]
    public void The_launch_trigger_stays_set_for_two_seconds_when_nothing_takes_it()
    {
        // a body whose animator has no launch transition keeps the trigger until its reset
        Templates.Load(bench.Host.Content, "Templates/Flight/Player").GetComponent<Animator>()!.Transitions = Array.Empty<AnimatorTransition>();
        LaunchAtRest();
        var animator = bench.RequireBody().GetComponent<Animator>()!;
        Assert.True(animator.IsSet(MovementController.LaunchTrigger));

        bench.Frames(110);
        Assert.True(animator.IsSet(MovementController.LaunchTrigger));
        bench.Frames(15);
        Assert.False(animator.IsSet(MovementController.LaunchTrigger));
    }
}
