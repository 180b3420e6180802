// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.UI;

public sealed class MistakeAlertController : Component
{
    public static MistakeAlertController? instance;

    protected override void OnCreated() => instance = this;

    public void Show() { }
}
