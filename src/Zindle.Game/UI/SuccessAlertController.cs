// Stand-in until the real class lands.
using Zindle.Platform;

namespace Zindle.Game.UI;

public sealed class SuccessAlertController : Component
{
    public static SuccessAlertController? instance;

    /// <summary>How many times the dialog was asked for.</summary>
    public int ShowCount;

    protected override void OnCreated() => instance = this;

    /// <summary>Shows the dialog and pauses the game.</summary>
    public void Show()
    {
        ShowCount++;
        Time.TimeScale = 0;
    }
}
