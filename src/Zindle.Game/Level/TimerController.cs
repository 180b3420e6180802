// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Level;

public sealed class TimerController : Component
{
    public static TimerController? instance;

    protected override void OnCreated() => instance = this;

    public void StartTimer() { }
}
