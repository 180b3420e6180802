/*
 * Checks where orbiting objects stand after a given number of physics steps. Load places a
 * planetoid at its starting angle, and every step adds to TimeStepCounter, the angle in radians,
 * from which the position around the target is computed. The tests work out the same angle by hand
 * and compare sine and cosine with the position. The last test covers OrbitingPlanetoid, which
 * also has a trail to hide while it jumps onto its orbit.
 */
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class OrbitTests
{
    [Fact]
    public void Without_a_random_start_a_planetoid_starts_at_angle_zero_one_unit_behind_the_plane()
    {
        var world = new TestWorld();
        PlanetoidInfo planetoid = world.Planetoid(10, -5, mass: 3, radius: 2, distance: 50);
        world.Load();

        // Angle zero points along positive X, so 10 + 50 = 60, while Y stays at that of the
        // centre.
        Assert.Equal(new Vec3(60, -5, 1), planetoid.Transform.Position);
        Assert.Equal(0, planetoid.TimeStepCounter);
        Assert.Equal(2, planetoid.SurfaceDistance, 1e-5f);
        Assert.Equal(3, planetoid.PlanetMass);
    }

    [Fact]
    public void An_elliptic_orbit_passes_through_both_half_axes()
    {
        var world = new TestWorld();
        PlanetoidInfo planetoid = world.Planetoid(0, 0, 1, 1, distance: 50);
        planetoid.IsEllipse = true;
        planetoid.DistanceY = 100;
        const int steps = 90;
        // The speed is chosen so that 90 steps, 1.5 s, make a quarter turn. The planetoid then
        // goes from the end of the X half axis, 50, to the end of the Y half axis, 100.
        planetoid.Speed = MathF.PI / 2 / (steps * TestWorld.Step);
        world.Load();
        Assert.Equal(50, planetoid.Transform.Position.X, 1e-4f);

        world.Steps(steps);

        Vec3 at = planetoid.Transform.Position;
        Assert.Equal(0, at.X, 1e-3f);
        Assert.Equal(100, at.Y, 1e-3f);
    }

    [Fact]
    public void The_angle_grows_by_speed_times_step_and_a_moved_target_carries_the_orbit()
    {
        var world = new TestWorld();
        PlanetoidInfo planetoid = world.Planetoid(0, 0, 1, 1, distance: 20, speed: 0.25f, startingSteps: 120);
        world.Load();
        // Starting steps count at their full length, not multiplied by the speed: 120 / 60 = 2
        // radians. The 60 real steps at speed 0.25 add only 0.25 more.
        Assert.Equal(120 * TestWorld.Step, planetoid.TimeStepCounter, 1e-6f);

        world.Steps(60);
        float angle = 120 * TestWorld.Step + 60 * TestWorld.Step * 0.25f;
        Assert.Equal(angle, planetoid.TimeStepCounter, 1e-5f);

        // The centre is read again at each step, so the next one moves the planetoid by the whole
        // shift while the angle simply goes on growing.
        planetoid.OrbitingTarget!.Position = new Vec3(100, 50, 0);
        world.Steps(1);
        angle += TestWorld.Step * 0.25f;
        Vec3 at = planetoid.Transform.Position;
        Assert.Equal(100 + 20 * MathF.Cos(angle), at.X, 1e-3f);
        Assert.Equal(50 + 20 * MathF.Sin(angle), at.Y, 1e-3f);
    }

    [Fact]
    public void A_random_start_draws_a_new_angle_at_every_enabling()
    {
        var world = new TestWorld(seed: 7);
        PlanetoidInfo planetoid = world.Planetoid(0, 0, 1, 1, distance: 20);
        planetoid.RandomStart = true;
        world.Load();
        var angles = new HashSet<float> { planetoid.TimeStepCounter };
        for (int i = 0; i < 4; i++)
        {
            planetoid.Object.SetActive(false);
            planetoid.Object.SetActive(true);
            Assert.InRange(planetoid.StartingTimeSteps, 0, 9999);
            angles.Add(planetoid.TimeStepCounter);
        }
        // There are five draws, one at loading and four at enabling. One repeated value is
        // allowed, since the numbers are random.
        Assert.True(angles.Count >= 4);
    }

    [Fact]
    public void An_orbiting_object_keeps_its_trail_off_for_one_frame_then_shows_five_seconds_of_it()
    {
        var world = new TestWorld();
        var centre = world.Add(new SceneObject("Centre"));
        var moon = new SceneObject("Moon");
        OrbitingPlanetoid orbit = moon.AddComponent<OrbitingPlanetoid>();
        orbit.OrbitingTarget = centre.Transform;
        orbit.Distance = 30;
        var effects = new SceneObject("Effects");
        effects.Transform.SetParent(moon.Transform);
        TrailRenderer trail = effects.AddComponent<TrailRenderer>();
        orbit.Effects = effects;
        world.Add(moon);

        world.Host.Scenes.Register("T", () => world.Roots);
        world.Host.Scenes.LoadNow("T");
        // Until the first step the object still stands at the origin, 30 units from its orbit, and
        // a lifetime of -1 keeps the trail off.
        Assert.Equal(-1, trail.Lifetime);
        Assert.Equal(Vec3.Zero, moon.Transform.Position);

        world.Steps(10);

        // the jump from where the object stood onto its orbit left no streak
        Assert.True(trail.Enabled);
        Assert.True(effects.ActiveSelf);
        Assert.Equal(OrbitingPlanetoid.TrailTime, trail.Lifetime);
        Assert.True(trail.PointCount > 0);
        // A point recorded before the jump would lie at distance 0 from the centre, so checking
        // that all of them are 30 away proves the streak is absent.
        for (int i = 0; i < trail.PointCount; i++)
        {
            Vec3 p = trail.GetPoint(i).Position;
            Assert.Equal(30, new Vec2(p.X, p.Y).Length, 1e-3f);
        }

        // Switching the object off brings back the hidden state and drops the old points, so they
        // cannot be joined to a new position later.
        moon.SetActive(false);
        Assert.False(effects.ActiveSelf);
        Assert.Equal(-1, trail.Lifetime);
        Assert.Equal(0, trail.PointCount);
    }
}
