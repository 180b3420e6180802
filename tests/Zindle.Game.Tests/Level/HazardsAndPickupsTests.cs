/*
 * Checks the effect of mines, boosters, pick-ups and sun bursts by running a LevelSandbox frame by
 * frame and reading forces, velocities, fuel and active flags. Game time and the wall clock are
 * moved separately: Run and RunUntil advance frames, while Wall sets the clock to an absolute
 * second and then ticks once. The burst tests depend on that split, since bursts are thrown by the
 * wall clock but move in game time. Forces have to be read on the frame in which they are pending,
 * which is why the mine test stops on a condition and not after a fixed time.
 */
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>Mines, boosters and fuel pick-ups act on the player body alone; the sun throws bursts on the wall clock.</summary>
public sealed class HazardsAndPickupsTests
{
    [Theory]
    [InlineData("Mine")]
    [InlineData("Booster")]
    [InlineData("FuelPickup")]
    public void Anything_but_the_player_body_passes_through_untouched(string template)
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject target = game.Place(template, 3, 0);
        // A half-full tank makes a wrongly taken pick-up visible; a full one would hide it.
        game.Fuel.AddFuel((50) - game.Fuel.Fuel);
        SceneObject fragment = game.Add(LevelSandbox.At(new SceneObject("Fragment") { Tag = "Physical" }
            .With(new RigidBody { Velocity = new Vec2(6, 0) }, new CircleCollider { Radius = 0.1f }), 0, 0));
        // Carries a MovementController like the player body but another tag, so having that
        // component must not be enough to set off the target.
        SceneObject planetoid = game.Add(LevelSandbox.At(new SceneObject("Planetoid") { Tag = "Planetoid" }
            .With(new RigidBody { Velocity = new Vec2(6, 0) }, new CircleCollider { Radius = 0.1f }, new Game.Flight.MovementController()), 0, 0.2f));
        // Both bodies cover 12 units and so pass the target at x = 3 completely.
        game.Run(2);

        Assert.Equal(new Vec2(6, 0), fragment.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(new Vec2(6, 0), planetoid.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(50, game.Fuel.Fuel);
        Assert.True(target.ActiveSelf);
        Assert.Equal(0, target.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_mine_pushes_the_body_away_for_one_step_goes_off_and_vanishes()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject mine = game.Place("Mine", 2, 0.2f);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(4, 0));
        RigidBody rb = body.GetComponent<RigidBody>()!;
        // Stops while the push is still pending. A frame later it would have been turned into
        // velocity and could not be compared.
        game.RunUntil(() => rb.PendingForce != Vec2.Zero);

        Vec2 away = ((Vec2)(body.Transform.Position - mine.Transform.Position)).Normalized;
        // The push is 300 along the line from the mine to the body, whatever the body's speed.
        Assert.True((rb.PendingForce - away * 300).Length < 1e-2f, $"push {rb.PendingForce}");
        Assert.Equal(1, mine.GetComponent<AudioSource>()!.PlayCount);
        game.Run(0.1f);
        Assert.Equal(ExplosiveTrigger.DestroyTrigger, mine.GetComponent<Animator>()!.CurrentState);
        // The mine is still there 1.2 s after the push and gone at 1.3 s, so its object outlives
        // the trigger by a little over a second.
        game.Run(1.1f);
        Assert.True(mine.ActiveSelf);
        game.Run(0.1f);
        Assert.False(mine.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 4f)]
    [InlineData(-6f, 1f)]
    public void A_booster_of_force_one_hundred_kicks_the_body_by_four_towards_its_marker(float vx, float vy)
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject booster = game.Place("Booster", 0, 0, rotation: 90);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(vx, vy));
        RigidBody rb = body.GetComponent<RigidBody>()!;
        Vec2 before = rb.Velocity;
        // Nothing else changes the velocity here, so the first difference is the whole kick. It is
        // added to the motion and does not replace it: (3, 4) becomes (3, 8).
        game.RunUntil(() => rb.Velocity != before);

        // the marker lies up the booster's local x axis, so a quarter turn aims the kick up
        Vec2 kick = rb.Velocity - before;
        Assert.True((kick - new Vec2(0, 4)).Length < 1e-3f, $"kick {kick}");
        Assert.True(booster.ActiveSelf);
    }

    /// <summary>
    /// A pick-up is worth 25. From 90 the sum would be 115 and is cut to 100, and a full tank gains
    /// nothing yet still uses the pick-up up.
    /// </summary>
    [Theory]
    [InlineData(50f, 75f)]
    [InlineData(90f, 100f)]
    [InlineData(100f, 100f)]
    public void A_pick_up_fills_the_tank_up_to_its_capacity_and_then_vanishes(float fuel, float after)
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject pickup = game.Place("FuelPickup", 2, 0);
        game.Fuel.AddFuel((fuel) - game.Fuel.Fuel);
        game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        game.Run(0.5f);

        Assert.Equal(after, game.Fuel.Fuel);
        Assert.Equal(FuelPowerUp.DestroyTrigger, pickup.GetComponent<Animator>()!.CurrentState);
        game.Run(1.25f);
        Assert.False(pickup.ActiveSelf);
    }

    [Fact]
    public void The_sun_throws_a_burst_every_two_seconds_of_wall_clock_and_reuses_the_first_free_one()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject sun = game.Place("Sun", 0, 0);
        SunBurstController bursts = sun.GetComponent<SunBurstController>()!;
        // One tick with the clock at zero lets the sun create its four bursts, which wait inactive
        // until they are thrown.
        game.Host.Tick(GameClock.DefaultFixedStep);
        Assert.Equal(4, bursts.Bursts.Count);
        Assert.All(bursts.Bursts, b => Assert.False(b.ActiveSelf));

        Wall(game, 1.9);
        Assert.Equal(0, Active(bursts));
        Wall(game, 2.0);
        Assert.Equal(1, Active(bursts));
        SceneObject first = bursts.Bursts[0];
        Vec3 spawn = first.Transform.Position;
        var d = new Vec2(spawn.X, spawn.Y);
        // The sun is at the origin, so the spawn point is also the outward offset d. The push adds
        // d turned a quarter clockwise, so d = (1, 0) gives (5000, -5000), outwards and sideways
        // in equal parts.
        Assert.True((first.GetComponent<RigidBody>()!.PendingForce - (d + new Vec2(d.Y, -d.X)) * 5000).Length < 1e-1f);

        for (double t = 4; t <= 8; t += 2) Wall(game, t);
        Assert.Equal(4, Active(bursts));
        // With the four bursts in flight the turn at 10 passes without a throw, and no fifth burst
        // is made.
        Wall(game, 10);
        Assert.Equal(4, Active(bursts));

        bursts.Bursts[2].SetActive(false);
        bursts.Bursts[1].SetActive(false);
        // Two bursts are free now, but the missed turn is not made up for: the next throw waits
        // until 12, two seconds after the last turn.
        Wall(game, 11.5);
        Assert.Equal(2, Active(bursts));
        Wall(game, 12);
        // Burst 1 was freed after burst 2 and is still taken first, so the choice goes by position
        // in the list.
        Assert.True(bursts.Bursts[1].ActiveSelf);
        Assert.False(bursts.Bursts[2].ActiveSelf);
    }

    [Fact]
    public void Bursts_keep_appearing_while_the_game_is_paused_and_move_only_when_it_resumes()
    {
        using var game = new LevelSandbox();
        game.Load();
        SunBurstController bursts = game.Place("Sun", 0, 0).GetComponent<SunBurstController>()!;
        game.Host.Tick(GameClock.DefaultFixedStep);
        game.Host.Time.TimeScale = 0;
        Wall(game, 2);
        Wall(game, 4);
        Assert.Equal(2, Active(bursts));
        Vec3 held = bursts.Bursts[0].Transform.Position;
        Wall(game, 5);
        Assert.Equal(held, bursts.Bursts[0].Transform.Position);

        game.Host.Time.TimeScale = 1;
        // The wall clock stays at 5 during these frames, so no new burst is thrown and only the
        // movement is tested.
        game.Host.RunFrames(10);
        Assert.NotEqual(held, bursts.Bursts[0].Transform.Position);
    }

    [Fact]
    public void A_sun_burst_is_a_crash_for_the_player_body()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Add(LevelSandbox.At(new SceneObject("Burst") { Tag = "Physical" }
            .With(new RigidBody(), new CircleCollider { Radius = 0.2f }, new SunObstacleController()), 3, 0));
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(8, 0));
        game.Run(1);
        // CanExplode turning false is the sign of the crash that this test reads.
        Assert.False(body.GetComponent<ShipDamage>()!.CanExplode);
    }

    private static void Wall(LevelSandbox game, double seconds)
    {
        // The value is a point in time, not a step to add. Only one frame passes however far the
        // clock jumps.
        game.WallClock = seconds;
        game.Host.Tick(GameClock.DefaultFixedStep);
    }

    private static int Active(SunBurstController bursts) => bursts.Bursts.Count(b => b.ActiveSelf);
}
