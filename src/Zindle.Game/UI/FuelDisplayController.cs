// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.UI;

public sealed class FuelDisplayController : Component
{
    public static FuelDisplayController? instance;

    protected override void OnCreated() => instance = this;

    public void MockupAdjustFuel(float Ratio) { }
}
