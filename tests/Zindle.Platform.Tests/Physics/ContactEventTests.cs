/*
 * Runs small physics scenes and checks which contact and trigger events reach the objects'
 * recorders, and where the bodies end. Scenes are built mostly from the helpers of PhysicsScenes,
 * loaded with Load and advanced with RunFrames, one physics step a frame; code hooked in with
 * OnStep runs in the steps to apply forces or set targets. Several tests also take a body or
 * collider out of play and use EngineBodyCount to see that the engine's bodies follow. Expected
 * positions come from speed times time, with no gravity but what a test applies itself.
 */
using static Zindle.Platform.Tests.Physics.PhysicsScenes;

namespace Zindle.Platform.Tests.Physics;

public sealed class ContactEventTests
{
    /// <summary>Pulls a body toward the origin as a planet's gravity would.</summary>
    private static void FallTowardOrigin(SceneObject o, float acceleration = 20) =>
        OnStep(o, _ => o.Body().AddForce(-o.Body().Position.Normalized * acceleration * o.Body().Mass));

    [Fact]
    public void A_body_falling_on_a_static_planet_reports_one_contact_to_each_side()
    {
        var planet = Planet("Planet", Vec2.Zero, 2);
        var ship = Ball("Ship", new Vec2(0, 5));
        FallTowardOrigin(ship);
        var host = Load(planet, ship);

        host.RunFrames(120);

        Contact onPlanet = Assert.Single(planet.Recorder().Contacts);
        Contact onShip = Assert.Single(ship.Recorder().Contacts);
        Assert.Same(planet.Collider(), onPlanet.Collider);
        Assert.Same(ship.Collider(), onPlanet.Other);
        Assert.Same(ship.Collider(), onShip.Collider);
        Assert.Same(planet, onShip.OtherObject);
        // Each side gets the contact from its own view: the normal points from the hearing object
        // to the other, and the relative velocity is the other's minus its own.
        Assert.True(onPlanet.Normal.Y > 0.99f, $"planet's normal {onPlanet.Normal} should point up to the ship");
        Assert.True(onShip.Normal.Y < -0.99f, $"ship's normal {onShip.Normal} should point down to the planet");
        Assert.True(Vec2.Distance(onShip.Point, new Vec2(0, 2)) < 0.1f, $"contact point {onShip.Point}");
        Assert.True(onPlanet.RelativeVelocity.Y < -1, $"the ship comes down on the planet: {onPlanet.RelativeVelocity}");
        Assert.Equal(-onPlanet.RelativeVelocity, onShip.RelativeVelocity);
        // The ship rests with its centre one ship radius, 0.5, above the planet's surface at 2.
        Assert.Equal(2.5f, ship.Body().Position.Y, 0.05f);
    }

    [Fact]
    public void A_trigger_entry_is_reported_once_per_entry_to_both_sides_and_nothing_bounces()
    {
        var area = TriggerBox("Area", Vec2.Zero, new Vec2(2, 2));
        var ball = Ball("Ball", new Vec2(-4, 0), 0.25f);
        ball.Body().Velocity = new Vec2(6, 0);
        var host = Load(area, ball);

        // In 90 frames at 6 units a second the ball travels 9, from -4 to 5, and so leaves the
        // area, which ends at x = 1.
        host.RunFrames(90);

        Assert.Same(ball.Collider(), Assert.Single(area.Recorder().Triggers));
        Assert.Same(area.Collider(), Assert.Single(ball.Recorder().Triggers));
        Assert.Empty(ball.Recorder().Contacts);
        Assert.Equal(6f, ball.Body().Velocity.X, 1e-4f);

        // Puts the ball back with its velocity unchanged, so the second run is a new entry and
        // raises both counts to 2.
        ball.Body().Position = new Vec2(-4, 0);
        host.RunFrames(90);

        Assert.Equal(2, area.Recorder().Triggers.Count);
        Assert.Equal(2, ball.Recorder().Triggers.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_moved_by_code_reaches_its_target_each_step_and_pushes_a_dynamic_body(bool useMovePosition)
    {
        var pusher = Ball("Pusher", new Vec2(-3, 0), 0.5f, type: RigidBodyType.Kinematic);
        var ball = Ball("Ball", Vec2.Zero, 0.5f);
        var targets = new List<Vec2>();
        OnStep(pusher, n =>
        {
            // n counts steps from 0, so n + 1 gives where the body must be when this step ends.
            // The pusher goes 4 units a second and touches the ball when its centre is at x = -1,
            // half a second in.
            Vec2 target = new(-3 + (n + 1) * Dt * 4, 0);
            targets.Add(target);
            if (useMovePosition) pusher.Body().MovePosition(target);
            else pusher.Transform.Position = target;
        });
        var host = Load(pusher, ball);

        for (int frame = 0; frame < 60; frame++)
        {
            host.RunFrames(1);
            Assert.True(Vec2.Distance(targets[^1], pusher.Body().Position) < 1e-4f, $"step {frame}: {pusher.Body().Position} is not {targets[^1]}");
        }

        Assert.Single(ball.Recorder().Contacts);
        Assert.Single(pusher.Recorder().Contacts);
        Assert.True(ball.Body().Position.X > pusher.Body().Position.X + 0.9f, $"ball at {ball.Body().Position} should be ahead of the pusher at {pusher.Body().Position}");
        Assert.True(ball.Body().Velocity.X > 1, $"ball pushed along: {ball.Body().Velocity}");
    }

    [Fact]
    public void A_kinematic_body_set_in_orbit_moves_smoothly()
    {
        var moon = Ball("Moon", new Vec2(5, 0), 0.5f, type: RigidBodyType.Kinematic);
        OnStep(moon, n => moon.Transform.Position = new Vec2(5 * MathF.Cos((n + 1) * 0.02f), 5 * MathF.Sin((n + 1) * 0.02f)));
        var host = Load(moon);

        host.RunFrames(100);

        // 100 steps of 0.02 radians end at an angle of 2.
        Assert.Equal(5 * MathF.Cos(2f), moon.Body().Position.X, 1e-4f);
        Assert.Equal(5 * MathF.Sin(2f), moon.Body().Position.Y, 1e-4f);
    }

    public enum Removal { DeactivateObject, DisableCollider, DestroyObject }

    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyObject)]
    public void A_planet_taken_out_of_play_no_longer_stops_or_reports_anything(Removal removal)
    {
        var planet = Planet("Planet", Vec2.Zero, 1);
        var ship = Ball("Ship", new Vec2(0, 4));
        ship.Body().Velocity = new Vec2(0, -5);
        var host = Load(planet, ship);
        host.RunFrames(1);
        Assert.Equal(2, host.Physics.EngineBodyCount);

        switch (removal)
        {
            case Removal.DeactivateObject: planet.SetActive(false); break;
            case Removal.DisableCollider: planet.Collider().Enabled = false; break;
            // Destruction waits for the end of the next frame, when the ship is still far above
            // the planet.
            case Removal.DestroyObject: host.Destroy(planet); break;
        }
        host.RunFrames(120);

        Assert.Equal(1, host.Physics.EngineBodyCount);
        Assert.Empty(ship.Recorder().Contacts);
        // 121 frames at 5 units a second carry the ship from 4 to about -6.
        Assert.True(ship.Body().Position.Y < -4, $"ship should have passed through, at {ship.Body().Position}");
    }

    [Fact]
    public void A_disabled_body_stays_put_and_resumes_with_its_velocity_when_enabled()
    {
        var ship = Ball("Ship", Vec2.Zero);
        ship.Body().Velocity = new Vec2(3, 0);
        var host = Load(ship);
        host.RunFrames(10);
        Vec2 stopped = ship.Body().Position;

        ship.Body().Enabled = false;
        host.RunFrames(10);
        Assert.Equal(stopped, ship.Body().Position);
        Assert.Equal(0, host.Physics.EngineBodyCount);

        ship.Body().Enabled = true;
        host.RunFrames(10);
        // Ten steps at the old speed of 3 add 0.5; the time spent disabled adds nothing.
        Assert.Equal(stopped.X + 10 * Dt * 3, ship.Body().Position.X, 1e-4f);
    }

    [Fact]
    public void A_ship_reactivated_elsewhere_starts_there_still_and_hits_what_it_then_meets()
    {
        var planet = Planet("Planet", Vec2.Zero, 1);
        var ship = Ball("Ship", new Vec2(10, 0));
        ship.Body().Velocity = new Vec2(0, 5);
        var host = Load(planet, ship);
        host.RunFrames(5);

        ship.SetActive(false);
        host.RunFrames(2);
        // The new place and velocity are set while the ship is inactive and must be what it starts
        // from; x staying 0 shows that nothing of the old course is left.
        ship.Transform.Position = new Vec3(0, 4, 0);
        ship.Body().Velocity = new Vec2(0, -5);
        ship.SetActive(true);
        host.RunFrames(120);

        Assert.Equal(2, host.Physics.EngineBodyCount);
        Assert.Single(ship.Recorder().Contacts);
        Assert.Equal(0, ship.Body().Position.X, 1e-4f);
        Assert.InRange(ship.Body().Position.Y, 1f, 2f);
    }

    [Fact]
    public void Events_of_an_object_destroyed_by_an_earlier_handler_are_dropped()
    {
        // The ship touches both planets in the same step; whichever hears first destroys it.
        var left = Planet("Left", new Vec2(-1.4f, 0), 1);
        // Each planet's surface is 0.4 from the ship's centre and the ship's radius is 0.5, so
        // both overlap it by 0.1 from the first step.
        var right = Planet("Right", new Vec2(1.4f, 0), 1);
        left.AddComponent<DestroyOnContact>();
        right.AddComponent<DestroyOnContact>();
        var ship = Ball("Ship", Vec2.Zero, 0.5f);
        var host = Load(left, right, ship);

        host.RunFrames(1);

        Assert.Equal(1, left.Recorder().Contacts.Count + right.Recorder().Contacts.Count);
        // The ship hears of one contact or none, depending on whether its own event came before
        // the handler that destroyed it.
        Assert.True(ship.Recorder().Contacts.Count <= 1);
        Assert.Null(ship.Scene);
        Assert.Equal(2, host.Physics.EngineBodyCount);
    }

    /// <summary>
    /// Destroys what it touches from inside the notification, while events of the same step may
    /// still be waiting.
    /// </summary>
    private sealed class DestroyOnContact : Component
    {
        protected internal override void OnContactBegin(Contact contact) => Destroy(contact.OtherObject);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body_and_both_objects_hear_its_contacts()
    {
        var planet = Planet("Planet", new Vec2(4, 0), 1);
        var ship = new SceneObject("Ship");
        ship.AddComponent<RigidBody>();
        ship.AddComponent<PhysicsRecorder>();
        var nose = new SceneObject("Nose");
        nose.Transform.SetParent(ship.Transform, keepWorldPlacement: false);
        nose.Transform.LocalPosition = new Vec3(1, 0, 0);
        nose.AddComponent<CircleCollider>().Radius = 0.25f;
        nose.AddComponent<PhysicsRecorder>();
        ship.Body().Velocity = new Vec2(2, 0);
        var host = Load(planet, ship);

        host.RunFrames(120);

        Assert.Equal(2, host.Physics.EngineBodyCount);
        // The ship has no collider of its own, so its event names the nose's collider, the one
        // that touched.
        Assert.Same(nose.Collider(), Assert.Single(ship.Recorder().Contacts).Collider);
        Assert.Same(nose.Collider(), Assert.Single(nose.Recorder().Contacts).Collider);
        // Stopped by its nose, one radius and a quarter before the planet's centre.
        Assert.Equal(4 - 1 - 0.25f - 1, ship.Body().Position.X, 0.05f);
    }
}
