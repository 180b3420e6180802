/*
 * Checks that a body grows lighter and smaller as the fuel runs out. The Zindle helper builds a
 * world with a tank and a body, loads it and raises OnFuelModified, the event through which
 * MassController learns of a change. The tests then read the mass and scale from the body, or
 * change the tank and raise the event again.
 */
using Zindle.Game.Flight;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Game.Tests.Physics;

public sealed class MassControllerTests
{
    /// <summary>A body with a mass controller and the level's fuel tank, a tank of 100 filled to <paramref name="fuel"/>.</summary>
    private static (TestWorld, RigidBody, MassController, FuelController) Zindle(float fuel)
    {
        var world = new TestWorld();
        FuelController tank = world.Add(new SceneObject("Fuel")).AddComponent<FuelController>();
        RigidBody body = world.Body(0, 0, mass: 8, withDrag: true);
        MassController mass = body.Object.AddComponent<MassController>();
        world.Load();
        // The amounts are set after Load, when the controller is already listening, and the event
        // comes last so that it sees both new values.
        tank.MaxFuel = 100;
        tank.Fuel = fuel;
        tank.OnFuelModified.Invoke();
        return (world, body, mass, tank);
    }

    /// <summary>
    /// Both values are linear in the fuel: half a tank gives 2 + 0.5 × (8 - 2) = 5 for the mass and
    /// 0.2 + 0.5 × (0.6 - 0.2) = 0.4 for the scale. The depth scale stays at 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 8f, 0.6f)]
    [InlineData(50f, 5f, 0.4f)]
    [InlineData(0f, 2f, 0.2f)]
    public void Mass_and_scale_follow_the_fuel_between_full_and_empty_tank(float fuel, float expectedMass, float expectedScale)
    {
        var (world, body, mass, _) = Zindle(fuel);

        Assert.Same(mass, world.Host.Registry.Find<MassController>());
        Assert.Equal((8f, 2f), (mass.MaxMass, mass.MinMass));
        Assert.Equal(expectedMass, body.Mass, 1e-5f);
        Assert.Equal(expectedMass, mass.GetCurrentMass(), 1e-5f);
        Vec3 scale = body.Transform.LocalScale;
        Assert.Equal(expectedScale, scale.X, 1e-6f);
        Assert.Equal(expectedScale, scale.Y, 1e-6f);
        Assert.Equal(1, scale.Z);
    }

    [Fact]
    public void Every_fuel_change_adjusts_the_mass_until_the_controller_is_disabled()
    {
        var (_, body, mass, tank) = Zindle(100);

        tank.Fuel = 50;
        tank.OnFuelModified.Invoke();
        Assert.Equal(5, body.Mass, 1e-5f);

        mass.Enabled = false;
        tank.Fuel = 0;
        tank.OnFuelModified.Invoke();
        // An empty tank would have given a mass of 2. The count of zero shows that disabling
        // removed the handler from the event.
        Assert.Equal(5, body.Mass, 1e-5f);
        Assert.Equal(0, tank.OnFuelModified.Count);
    }

    [Fact]
    public void The_body_drag_is_handed_to_the_drag_readout_when_the_controller_starts()
    {
        var world = new TestWorld();
        var readout = new SceneObject("Drag Readout");
        var display = readout.AddComponent<Zindle.Game.UI.DragDisplay>();
        world.Roots.Add(readout);
        RigidBody body = world.Body(0, 0, withDrag: true);
        body.Object.AddComponent<MassController>();
        world.Load();
        world.Steps(1);

        // The test never sets the target itself, so the very same component can only have arrived
        // through the game's own code.
        Assert.Same(body.GetComponent<DragController>(), display.target);
    }
}
