/*
 * Checks that the drag written to a body comes from the atmospheres around it. Each test fills a
 * fresh TestWorld, calls Load, which enables the components and thereby collects the planets, and
 * then steps the physics, during which DragController computes the drag and writes it to the
 * RigidBody. The planet list is reached through the host, so the drag components of one world
 * share it. Its InitOnce flag is true while collecting is still due.
 */
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class DragControllerTests
{
    [Fact]
    public void Overlapping_atmospheres_add_up_and_a_planet_without_one_never_counts()
    {
        var world = new TestWorld();
        world.Planet(-10, 0, mass: 1, radius: 4, atmosphere: 12, maxDrag: 0.2f);
        world.Planet(10, 0, mass: 1, radius: 4, atmosphere: 12, maxDrag: 0.1f);
        // This planet is the nearest, 3 units from the body, but has no atmosphere and so must add
        // nothing to the sum.
        world.Planet(0, 3, mass: 1, radius: 2);
        RigidBody body = world.Body(0, 0, withDrag: true);
        world.Load();

        world.Steps(1);

        // 10 units from both centres, 6 into each 12-unit atmosphere: half of each surface drag
        float expected = 0.1f + 0.05f;
        Assert.Equal(expected, body.GetComponent<DragController>()!.GetCurrentDrag(), 1e-6f);
        Assert.Equal(expected, body.LinearDrag, 1e-6f);
    }

    [Fact]
    public void A_body_that_never_enters_an_atmosphere_keeps_its_own_drag_and_one_that_leaves_gets_none()
    {
        var world = new TestWorld();
        world.Planet(0, 0, mass: 1, radius: 5, atmosphere: 5);
        RigidBody outside = world.Body(50, 0, withDrag: true);
        outside.LinearDrag = 0.3f;
        // The atmosphere ends at 10. The body starts at 9, a fifth of the way in, and covers 2
        // units in a step of 1/60 s, so the first step finds it inside and later ones outside.
        RigidBody leaving = world.Body(9, 0, vx: 120, withDrag: true);
        leaving.LinearDrag = 0.3f;
        world.Load();

        world.Steps(1);
        Assert.True(leaving.LinearDrag > 0 && leaving.LinearDrag < 0.05f);
        world.Steps(10);

        // Only a body that has been inside is reset to zero; the other keeps the 0.3 it was given.
        Assert.Equal(0.3f, outside.LinearDrag);
        Assert.Equal(0, leaving.LinearDrag);
    }

    [Fact]
    public void While_a_refresh_is_pending_no_drag_is_computed_or_written()
    {
        var world = new TestWorld();
        world.Planet(0, 0, mass: 1, radius: 5, atmosphere: 5);
        RigidBody body = world.Body(6, 0, withDrag: true);
        world.Load();
        Assert.False(DragController.PlanetsOf(world.Host).InitOnce);

        // The flag is raised after Load because loading clears it. At 6 units the body is well
        // inside the atmosphere, so a drag of zero can only come from the pending refresh.
        DragController.PlanetsOf(world.Host).InitOnce = true;
        world.Steps(3);

        Assert.Equal(0, body.LinearDrag);
        Assert.Equal(0, body.GetComponent<DragController>()!.DragCalculation);
    }

    [Fact]
    public void The_first_enabled_drag_component_collects_the_planets_once_and_logs_it()
    {
        var world = new TestWorld();
        world.Planet(0, 0, 1, 5, atmosphere: 5);
        world.Planet(40, 0, 1, 5);
        world.Body(6, 0, withDrag: true);
        world.Body(7, 0, withDrag: true);
        world.Load();

        Assert.Equal(2, DragController.PlanetsOf(world.Host).PlanetsInfoCount);
        // Two drag components were enabled, but the lines appear once: the second finds the list
        // already made.
        Assert.Equal(new[] { "info: InitPlanetInfoList", "info: InitPlanetInfoList: PlanetsInfo==null" }, world.Host.Log.Lines.Where(l => l.Contains("InitPlanetInfoList")));

        // Now the list exists, so collecting again empties it instead of creating it, and with no
        // planets to read it stays at zero.
        DragController.PlanetsOf(world.Host).InitOnce = true;
        DragController.PlanetsOf(world.Host).Planets = Array.Empty<SceneObject>();
        DragController.PlanetsOf(world.Host).InitPlanetInfoList(world.Host.Log);
        Assert.Contains("info: InitPlanetInfoList: PlanetsInfo.Clear();", world.Host.Log.Lines);
        Assert.Equal(0, DragController.PlanetsOf(world.Host).PlanetsInfoCount);
    }
}
