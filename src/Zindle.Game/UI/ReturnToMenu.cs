using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The HUD's pause button: it opens the pause dialog (over the level-complete dialog too, which comes back on resume).</summary>
public sealed class ReturnToMenu : Component
{
    protected override void OnStart() => GetComponent<UiButton>()?.OnClick.AddListener(LoadMenu);

    private void LoadMenu() => Instance<PauseMenuController>()?.Show();
}
