// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Flight;

/// <summary>The level's fuel tank.</summary>
public sealed class FuelController : Component
{
    public static FuelController? instance;

    public float Fuel = 100;
    public float MaxFuel = 100;

    /// <summary>Fuel is burnt while set; cleared when the level is complete.</summary>
    public bool ShouldConsume = true;

    public readonly ListenerList OnFuelModified = new();

    protected override void OnCreated() => instance = this;

    /// <summary>Adds fuel up to the tank's capacity.</summary>
    public void AddFuel(float amount)
    {
        Fuel = Math.Min(Fuel + amount, MaxFuel);
        OnFuelModified.Invoke();
    }
}
