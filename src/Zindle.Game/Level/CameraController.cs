// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.Level;

public sealed class CameraController : Component
{
    public static CameraController? instance;

    public Transform? m_target;

    protected override void OnCreated() => instance = this;
}
