/*
 * Keeps the episode panel reachable through a static instance, set on creation, so the menu's
 * buttons and the Escape handling can use it without a scene reference.
 */
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The menu's episode panel: one button per episode. It starts hidden.</summary>
public sealed class EpisodeSelectorController : Component
{
    private static EpisodeSelectorController? instance;

    public static EpisodeSelectorController? GetInstance() => instance;

    protected override void OnCreated()
    {
        instance = this;
        Hide();
    }

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>
    /// An object in no scene counts as not shown, even if its own active flag is set.
    /// </summary>
    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    internal static void Reset() => instance = null;
}
