/*
 * Checks what PlanetInfo works out for itself when a planet is loaded, and the drag it reports for
 * a point. The values set on a planet before Load are its inputs; Load then measures the sizes,
 * takes the mass, sets the label and starts the animation. For that reason the tests prepare
 * everything first and mostly assert without a single step.
 */
using Zindle.Game.Core;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class PlanetInfoTests
{
    [Fact]
    public void Creation_measures_the_radius_and_atmosphere_and_takes_the_signed_mass_of_the_body()
    {
        var world = new TestWorld();
        PlanetInfo plain = world.Planet(0, 0, mass: 7, radius: 10);
        // This value must be overwritten by the mass of the body, 7, which shows that the field is
        // an output and not a setting.
        plain.PlanetMass = 123;
        PlanetInfo airy = world.Planet(100, 0, mass: 7, radius: 10, atmosphere: 6, negative: true);
        world.Load();

        // Without an atmosphere its end is 0, not the surface radius; with one it is 10 + 6 = 16.
        Assert.Equal((10f, 0f, 0f, 7f), (plain.SurfaceDistance, plain.AtmosphereDistance, plain.AtmosphereEnd, plain.PlanetMass));
        Assert.Equal((10f, 6f, 16f, -7f), (airy.SurfaceDistance, airy.AtmosphereDistance, airy.AtmosphereEnd, airy.PlanetMass));
    }

    /// <summary>
    /// The drag is 0.05 × (16 - distance) / 6, so 13 gives half of it. It is not capped at the
    /// surface: at 7, inside the planet, it is 0.05 × 1.5 = 0.075.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.05f)]
    [InlineData(13f, 0.025f)]
    [InlineData(16f, 0f)]
    [InlineData(7f, 0.075f)]
    public void Drag_falls_linearly_from_the_surface_to_the_edge_of_the_atmosphere(float distance, float expected)
    {
        var world = new TestWorld();
        PlanetInfo planet = world.Planet(3, 4, mass: 1, radius: 10, atmosphere: 6);
        world.Load();

        // along a diagonal, so the distance is taken in the plane, not along one axis
        float s = distance / MathF.Sqrt(2);
        Assert.Equal(expected, planet.GetDragAtPoint(new Vec2(3 + s, 4 + s)), 1e-6f);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Planet_labels_show_exactly_when_the_minimal_setting_is_off(bool minimal, bool negative, bool shown)
    {
        var world = new TestWorld();
        world.Host.GameModel.GameSession = new Zindle.Game.Core.GameSession { IsMinimal = minimal };
        PlanetInfo planet = world.Planet(0, 0, 1, 1, negative: negative);
        var label = new SceneObject("Label");
        label.Transform.SetParent(planet.Transform);
        TextLabel text = label.AddComponent<TextLabel>();
        // The label starts in the opposite state, so the test passes only if loading really sets
        // it. The sign of the mass makes no difference.
        text.Enabled = !shown;
        planet.TextMesh = label;
        world.Load();

        Assert.Equal(shown, text.Enabled);
    }

    [Fact]
    public void The_idle_animation_starts_at_a_random_point_of_its_cycle()
    {
        float StartPoint(int seed)
        {
            var world = new TestWorld(seed);
            PlanetInfo planet = world.Planet(0, 0, 1, 1);
            var art = new SceneObject("Art");
            art.Transform.SetParent(planet.Transform);
            var animator = art.AddComponent<Animator>();
            animator.States = new[] { new AnimationState { Name = PlanetInfo.IdleState, Length = 10, Loop = true } };
            world.Load();
            Assert.Equal("Idle", animator.CurrentState);
            // Read straight after loading, with no step between, so this is the starting point
            // itself and not time that has passed.
            return animator.NormalizedTime;
        }

        float[] starts = Enumerable.Range(1, 6).Select(StartPoint).ToArray();
        Assert.All(starts, t => Assert.InRange(t, 0f, 1f));
        // Six seeds must give at least four different points, which rules out a fixed start but
        // tolerates a chance repeat.
        Assert.True(starts.Distinct().Count() > 3, string.Join(", ", starts));
    }
}
