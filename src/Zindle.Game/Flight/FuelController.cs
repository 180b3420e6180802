// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Flight;

public sealed class FuelController : Component
{
    public static FuelController? instance;

    public float Fuel = 100;
    public float MaxFuel = 100;
    public float ReferenceFuel = 100;

    public readonly ListenerList OnFuelModified = new();

    protected override void OnCreated() => instance = this;
}
