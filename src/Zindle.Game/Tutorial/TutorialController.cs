// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Tutorial;

public sealed class TutorialController : Component
{
    public static TutorialController? instance;

    public static bool ShouldSendInput;

    protected override void OnCreated() => instance = this;

    public void OnPointerDown() { }

    public void OnPointerUp() { }
}
