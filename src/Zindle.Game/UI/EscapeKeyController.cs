using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The Escape key, as desktop players expect: in a level it opens the pause dialog (or resumes
/// from it); in the menu it closes the topmost open dialog or panel.
/// </summary>
public sealed class EscapeKeyController : Component
{
    protected override void OnFrame()
    {
        if (!Input.KeyReleased(Key.Escape)) return;
        if (PauseMenuController.instance is { } pause && pause.Object.Scene != null) InLevel(pause);
        else InMenu();
    }

    private static void InLevel(PauseMenuController pause)
    {
        if (TutorialDialogController.instance is { IsShown: true } tutorial)
        {
            tutorial.Hide();
            return;
        }
        if (pause.IsShown)
        {
            pause.Hide();
            return;
        }
        if (MistakeAlertController.instance is { IsActiveAndEnabled: true }) return;
        SuccessAlertController? success = SuccessAlertController.instance;
        if (success != null && success.IsActiveAndEnabled) success.Hide();
        pause.Show();
    }

    private void InMenu()
    {
        if (TutorialDialogController.instance is { IsShown: true } tutorial) tutorial.Hide();
        else if (SettingsDialog.instance is { IsShown: true } settings) settings.CloseTopmost();
        else if (UpgradesShopController.Instance is { IsShown: true } shop) shop.Cancel();
        else if (TopmostLevelPanel() is { } panel) panel.Hide();
        else if (EpisodeSelectorController.GetInstance() is { IsShown: true } episodes) episodes.Hide();
    }

    private LevelSelectorController? TopmostLevelPanel()
    {
        LevelSelectorController? top = null;
        foreach (LevelSelectorController panel in Host.Scene.FindComponents<LevelSelectorController>())
            if (panel.Object.ActiveInHierarchy) top = panel;
        return top;
    }
}
