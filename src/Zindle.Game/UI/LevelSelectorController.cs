using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>One episode's level panel. It starts hidden and opens above the episode panel.</summary>
public sealed class LevelSelectorController : Component
{
    protected override void OnCreated() => Hide();

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);
}
