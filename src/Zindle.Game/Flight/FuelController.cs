using Zindle.Game.Core;
using Zindle.Game.Physics;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>
/// The level's fuel tank. It is filled when the level is created, from the fuel capacity the
/// player has chosen; the launch, thrust and fuel pick-ups change it only through
/// <see cref="AddFuel"/>, which keeps it between 0 and <see cref="MaxFuel"/> and tells the
/// listeners after every change.
/// </summary>
public sealed class FuelController : Component
{

    /// <summary>Tank capacity; replaced when the tank is created.</summary>
    public float MaxFuel = 100;

    /// <summary>The amount of which a launch burns a fraction, and by which the gauge scales its launch preview.</summary>
    public float ReferenceFuel = 200;

    /// <summary>
    /// Fuel left, 0 to <see cref="MaxFuel"/>. In play only <see cref="AddFuel"/> changes it; it is
    /// filled when the tank is created, so a value from a scene file never lasts.
    /// </summary>
    public float Fuel;

    /// <summary>Fuel burnt per physics step of thrust.</summary>
    public float FuelPerTick = 0.1f;

    /// <summary>Told after every change of the fuel, whatever the amount.</summary>
    public readonly ListenerList OnFuelModified = new();

    /// <summary>Told whenever a change leaves the tank empty; before <see cref="OnFuelModified"/>.</summary>
    public readonly ListenerList OnFuelZero = new();

    /// <summary>Thrust burns fuel; cleared for good when the level is completed.</summary>
    public bool ShouldConsume = true;

    /// <summary>Capacity without a loaded game model.</summary>
    public const float CapacityWithoutModel = 200;

    private readonly Action<LaunchReport> burnLaunchFuel;

    public FuelController() => burnLaunchFuel = BurnLaunchFuel;

    protected override void OnEnabled() => LaunchEvents.Of(Host).Launched += burnLaunchFuel;

    protected override void OnDisabled() => LaunchEvents.Of(Host).Launched -= burnLaunchFuel;

    /// <summary>
    /// At the launch: burns <see cref="LaunchReport.FuelLaunchConsumed"/> of <see cref="ReferenceFuel"/>, in this
    /// order of operations; with the default reference of 200 a launch at full length burns 100.
    /// </summary>
    private void BurnLaunchFuel(LaunchReport launch) =>
        AddFuel(-(MaxFuel * (launch.FuelLaunchConsumed * (ReferenceFuel / MaxFuel))));

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        float capacity = CapacityWithoutModel;
        if (Host.GameModel.Initialized && Host.GameModel.ZindleUpgrades is { } upgrades && Host.GameModel.GameSession is { } session)
            capacity = upgrades.FuelCapacityAt(session.FuelCapacityIndex, CapacityWithoutModel, Log);
        Fuel = capacity;
        MaxFuel = capacity;
        ShouldConsume = true;
    }

    /// <summary>Adds (or, negative, burns) fuel, clamped to the tank; an empty tank is reported before the change.</summary>
    public void AddFuel(float value)
    {
        Fuel += value;
        if (Fuel > MaxFuel) Fuel = MaxFuel;
        if (Fuel <= 0)
        {
            Fuel = 0;
            OnFuelZero.Invoke();
        }
        OnFuelModified.Invoke();
    }

    public float GetFuel() => Fuel;

    public float GetFuelPercentage() => Fuel * 100 / MaxFuel;

    /// <summary>One physics step of thrust, while the level is still being played.</summary>
    public void ConsumeFuel()
    {
        if (ShouldConsume) AddFuel(-FuelPerTick);
    }

    /// <summary>Burns the cost of a launch pulled to <paramref name="fuelLaunchConsumed"/> of its full length (0 to 0.5).</summary>
    public void ConsumeFuelLaunch(float fuelLaunchConsumed) => AddFuel(-(MaxFuel * ((ReferenceFuel / MaxFuel) * fuelLaunchConsumed)));

    /// <summary>Opens the failure dialog ten seconds from now; for level events that make the level unwinnable.</summary>
    public void TriggerMistakeAlert() => Invoke(nameof(ShowAlert), 10f);

    private void ShowAlert() => Instance<MistakeAlertController>()?.Show();

}
