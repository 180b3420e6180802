/*
 * Pins down how the fuel tank changes and what it reports, on a bench level without a loaded
 * model, where the tank holds 200. FullTank loads the level and records both events in told,
 * together with the fuel at that moment. The tests then change the fuel directly or through a real
 * launch and compare the amount left, the order of the events, or both.
 */
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>The tank: full at the start, kept between empty and full, and its listeners told in order.</summary>
public sealed class FuelControllerTests : IDisposable
{
    private readonly FlightBench bench = new();
    private readonly List<string> told = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// The listeners join after the level's first frame, so told starts without anything from
    /// start-up. Each entry reads the fuel inside the callback, which shows that the amount is
    /// already updated when listeners run.
    /// </summary>
    private FuelController FullTank()
    {
        bench.Load();
        FuelController fuel = bench.Fuel;
        fuel.OnFuelZero.AddListener(() => told.Add("zero " + fuel.Fuel));
        fuel.OnFuelModified.AddListener(() => told.Add("modified " + fuel.Fuel));
        return fuel;
    }

    [Fact]
    public void Without_a_loaded_model_the_tank_holds_200_and_starts_full()
    {
        FuelController fuel = FullTank();
        Assert.Same(fuel, bench.Host.Registry.Find<FuelController>());
        Assert.Equal(200, fuel.MaxFuel);
        Assert.Equal(200, fuel.GetFuel());
        Assert.Equal(100, fuel.GetFuelPercentage());
        Assert.True(fuel.ShouldConsume);
    }

    /// <summary>
    /// Adding 50 to a full tank stays at 200, and taking 250 stops at 0. A change of 0 still
    /// reports modified.
    /// </summary>
    [Theory]
    [InlineData(50, 200, "modified 200")]
    [InlineData(-50, 150, "modified 150")]
    [InlineData(0, 200, "modified 200")]
    [InlineData(-200, 0, "zero 0|modified 0")]
    [InlineData(-250, 0, "zero 0|modified 0")]
    public void AddFuel_keeps_the_tank_between_empty_and_full_and_reports_an_empty_tank_first(float value, float left, string notifications)
    {
        FuelController fuel = FullTank();
        fuel.AddFuel(value);
        Assert.Equal(left, fuel.Fuel);
        Assert.Equal(notifications.Split('|'), told);
    }

    [Fact]
    public void A_launch_that_costs_more_than_is_left_empties_the_tank_and_tells_zero_before_modified()
    {
        FuelController fuel = FullTank();
        fuel.AddFuel(-150);
        // Drops the "modified 50" entry so that only the launch is recorded.
        told.Clear();

        // A 10 unit pull costs 100 fuel, twice the 50 left.
        bench.Slingshot(new Vec2(0, 0.5f), new Vec2(10, 0.5f));

        Assert.NotNull(bench.Body);
        Assert.Equal(0, fuel.Fuel);
        Assert.Equal(new[] { "zero 0", "modified 0" }, told);
    }

    [Fact]
    public void Thrust_burns_only_while_the_level_is_being_played()
    {
        FuelController fuel = FullTank();
        fuel.ConsumeFuel();
        Assert.Equal(199.9f, fuel.Fuel, 4);
        fuel.ShouldConsume = false;
        fuel.ConsumeFuel();
        Assert.Equal(199.9f, fuel.Fuel, 4);
        // The refused burn notifies nobody; the single entry is from the first.
        Assert.Single(told);
    }

    /// <summary>
    /// The reference is 200 fuel: a share of 0.2 costs 40 and leaves 160.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(0.2f, 160)]
    [InlineData(0, 200)]
    public void The_launch_cost_is_the_pulled_share_of_the_reference_fuel(float share, float left)
    {
        FuelController fuel = FullTank();
        fuel.ConsumeFuelLaunch(share);
        Assert.Equal(left, fuel.Fuel, 3);
    }
}
