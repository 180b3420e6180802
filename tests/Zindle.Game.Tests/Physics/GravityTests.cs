/*
 * Checks the pull that Gravity applies to tagged bodies from planets and planetoids. A test builds
 * a TestWorld, adds Gravity and the objects, and calls Load, at which point Gravity collects its
 * three lists; objects that come later are not in them until a refresh. Each step then changes the
 * velocities, which the tests compare with a formula, with another body or with zero. One step
 * lasts 1/60 s.
 */
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class GravityTests
{
    /// <summary>
    /// The expected velocities are worked out with this value, so it has to equal the constant that
    /// Gravity uses.
    /// </summary>
    private const float G = 50000;

    [Theory]
    [InlineData(10f, false)]
    [InlineData(20f, false)]
    [InlineData(40f, false)]
    [InlineData(20f, true)]
    public void One_step_changes_the_velocity_by_the_inverse_square_pull_toward_or_away_from_the_planet(float distance, bool negative)
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(0, 0, mass: 2, radius: 1, negative: negative);
        RigidBody body = world.Body(distance, 0, mass: 3);
        world.Load();

        world.Steps(1);

        // The body's own mass of 3 is left out because it cancels. At distance 10 the acceleration
        // is 50000 × 2 / 100 = 1000, so one step gives about 16.7. The body lies on the positive X
        // side, hence a pull is negative and a push positive. The tolerance is relative because
        // the results differ sixteenfold between distances 10 and 40.
        float expected = G * 2 / (distance * distance) * TestWorld.Step * (negative ? 1 : -1);
        Assert.Equal(expected, body.Velocity.X, MathF.Abs(expected) * 1e-5f);
        Assert.Equal(0, body.Velocity.Y);
    }

    [Fact]
    public void Bodies_of_different_mass_at_one_point_get_the_same_acceleration()
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(0, 0, mass: 5, radius: 1);
        RigidBody light = world.Body(12, 9, mass: 0.25f);
        RigidBody heavy = world.Body(12, 9, mass: 40);
        world.Load();

        world.Steps(1);

        // Without this check the comparison below would also pass if neither body were pulled at
        // all.
        Assert.NotEqual(Vec2.Zero, light.Velocity);
        Assert.Equal(light.Velocity.X, heavy.Velocity.X, 1e-5f);
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void Without_planets_or_planetoids_bodies_keep_their_velocity()
    {
        var world = new TestWorld();
        world.AddGravity();
        RigidBody body = world.Body(0, 0, vx: 3, vy: -2);
        world.Load();

        world.Steps(60);

        // Sixty steps make one second, so the distance covered equals the velocity. The position
        // gets a tolerance for the rounding of sixty additions, while the velocity must be
        // untouched.
        Assert.Equal(new Vec2(3, -2), body.Velocity);
        Assert.Equal(3, body.Position.X, 1e-4f);
        Assert.Equal(-2, body.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_planet_inactive_at_the_start_never_attracts_and_one_deactivated_later_resumes_when_reactivated()
    {
        var world = new TestWorld();
        world.AddGravity();
        // The two planets lie at equal distances on opposite sides, so the sign of the velocity
        // tells which of them pulls.
        PlanetInfo late = world.Planet(-20, 0, mass: 1, radius: 1);
        late.Object.SetActive(false);
        PlanetInfo paused = world.Planet(20, 0, mass: 1, radius: 1);
        RigidBody body = world.Body(0, 0);
        world.Load();

        // Only the planet missing from the list is active now. The other was collected at the
        // start but is skipped while inactive, so the body stays at rest.
        late.Object.SetActive(true);
        paused.Object.SetActive(false);
        world.Steps(1);
        Assert.Equal(Vec2.Zero, body.Velocity);

        paused.Object.SetActive(true);
        world.Steps(1);
        Assert.True(body.Velocity.X > 0, "only the planet present at the start pulls");
    }

    [Fact]
    public void A_body_created_after_the_start_feels_gravity_from_the_refresh_and_an_inactive_one_feels_none()
    {
        var world = new TestWorld();
        Gravity gravity = world.AddGravity();
        world.Planet(0, 0, mass: 1, radius: 1);
        world.Load();

        // The Physical tag is what makes Gravity pick up the body, but the list was filled during
        // Load, before this copy existed.
        var template = new SceneObject("Zindle") { Tag = Tags.Physical };
        template.Transform.LocalPosition = new Vec3(30, 0, 0);
        template.AddComponent<RigidBody>();
        SceneObject launched = world.Host.Instantiate(template);
        RigidBody body = launched.GetComponent<RigidBody>()!;
        world.Steps(1);
        Assert.Equal(Vec2.Zero, body.Velocity);

        // The refresh reads the tagged objects again. Code that launches a body during play has to
        // call it, or the body flies on without gravity.
        world.Host.Registry.Find<Gravity>()!.UpdatePhysicalObjects();
        Assert.Equal(1, gravity.PhysicalObjectsCount);
        world.Steps(1);
        Vec2 pulled = body.Velocity;
        Assert.True(pulled.X < 0);

        // Deactivating stops the pull but does not clear the velocity, which keeps the value of
        // the last active step.
        launched.SetActive(false);
        world.Steps(3);
        Assert.Equal(pulled, body.Velocity);
    }

    [Fact]
    public void Gravity_collects_the_tagged_objects_when_it_starts()
    {
        var world = new TestWorld();
        Gravity gravity = world.AddGravity();
        world.Planet(0, 0, 1, 1);
        world.Planet(50, 0, 1, 1);
        world.Planetoid(0, 0, 1, 1, distance: 30);
        world.Body(10, 10);
        world.Load();

        Assert.Same(gravity, world.Host.Registry.Find<Gravity>());
        // The planetoid is counted in its own list and not among the planets, so it does not pull
        // twice.
        Assert.Equal((2, 1, 1), (gravity.PlanetCount, gravity.PlanetoidCount, gravity.PhysicalObjectsCount));
        Assert.Equal(2, world.Host.Registry.Find<Gravity>()!.CollectedPlanets.Count);
        Assert.Single(world.Host.Registry.Find<Gravity>()!.CollectedPlanetoids);
        Assert.Single(world.Host.Registry.Find<Gravity>()!.PhysicalObjects);
    }

    [Fact]
    public void A_negative_mass_planetoid_pushes_as_hard_as_a_positive_one_pulls()
    {
        // Each call builds its own world, so the sign of the mass is the only difference between
        // the two results. Speed 0 holds the planetoid at X = 10, 20 units from the body.
        float Pull(bool negative)
        {
            var world = new TestWorld();
            world.AddGravity();
            world.Planetoid(0, 0, mass: 2, radius: 1, distance: 10, speed: 0, negative: negative);
            RigidBody body = world.Body(30, 0);
            world.Load();
            world.Steps(1);
            return body.Velocity.X;
        }

        float pull = Pull(false), push = Pull(true);
        Assert.True(pull < 0);
        Assert.Equal(-pull, push, 1e-6f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-20f)]
    [InlineData(1e-12f)]
    public void A_body_at_or_next_to_an_attracting_centre_stays_finite(float offset)
    {
        var world = new TestWorld();
        world.AddGravity();
        // At zero distance a plain inverse square divides by zero, and an infinite or NaN velocity
        // would then spread to the position and to later steps. Radius 0 leaves no surface to keep
        // the bodies away from the centre.
        world.Planet(5, 5, mass: 1000, radius: 0);
        // The planetoid starts at angle zero, 10 units to the right of its target, which puts it
        // at X = -30, where the second body is placed.
        world.Planetoid(-40, 0, mass: 1000, radius: 0, distance: 10, speed: 0);
        RigidBody atPlanet = world.Body(5 + offset, 5, mass: 0.01f);
        RigidBody atPlanetoid = world.Body(-30 + offset, 0, mass: 1e6f);
        world.Load();

        // Both bodies are checked after every step, so a failure names the first step at which a
        // value went wrong.
        for (int i = 0; i < 120; i++)
        {
            world.Steps(1);
            foreach (RigidBody b in new[] { atPlanet, atPlanetoid })
            {
                Assert.True(float.IsFinite(b.Velocity.X) && float.IsFinite(b.Velocity.Y), $"velocity {b.Velocity} at step {i}");
                Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y), $"position {b.Position} at step {i}");
            }
        }
    }

    [Fact]
    public void A_body_exactly_at_the_centre_is_not_pushed_at_all()
    {
        var world = new TestWorld();
        world.AddGravity();
        world.Planet(5, 5, mass: 10, radius: 1);
        RigidBody body = world.Body(5, 5);
        world.Load();

        world.Steps(10);

        // The comparison is exact: without a direction to the centre there must be no pull at all,
        // whereas the test above accepts any finite velocity.
        Assert.Equal(Vec2.Zero, body.Velocity);
        Assert.Equal(new Vec2(5, 5), body.Position);
    }
}
