using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The short line that says the zindle crashed, shown from the crash until the level loads again.</summary>
public sealed class CrashNotice : Component
{
    protected override void OnStart() => Object.SetActive(false);

    public void Show() => Object.SetActive(true);

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;
}
