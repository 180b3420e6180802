using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The menu's episode panel: one button per episode. It starts hidden.</summary>
public sealed class EpisodeSelectorController : Component
{
    /// <summary>The episode panel of <paramref name="host"/>'s menu, or null outside the menu.</summary>
    public static EpisodeSelectorController? GetInstance(GameHost host) => host.Registry.Find<EpisodeSelectorController>();

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        Hide();
    }

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>
    /// An object in no scene counts as not shown, even if its own active flag is set.
    /// </summary>
    public bool IsShown => Object.Scene != null && Object.ActiveSelf;
}
