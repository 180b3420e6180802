using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The button of the toggled panel. Each press applies the visibility from before the press, so
/// the first press leaves the panel hidden and the second shows it.
/// </summary>
public sealed class MenuButtonController : Component
{
    private bool Shown;

    protected override void OnStart()
    {
        GetComponent<UiButton>()?.OnClick.AddListener(ShowPanel);
        Instance<LevelPanelController>()?.ShowPanel(Shown);
    }

    private void ShowPanel()
    {
        Instance<LevelPanelController>()?.ShowPanel(Shown);
        Shown = !Shown;
    }
}
