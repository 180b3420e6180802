using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The HUD's pause button: it opens the pause dialog, closing the level-complete dialog first if it shows.</summary>
public sealed class ReturnToMenu : Component
{
    protected override void OnStart() => GetComponent<UiButton>()?.OnClick.AddListener(LoadMenu);

    private void LoadMenu()
    {
        SuccessAlertController? success = SuccessAlertController.instance;
        if (success != null && success.IsActiveAndEnabled) success.Hide();
        PauseMenuController.instance?.Show();
    }
}
