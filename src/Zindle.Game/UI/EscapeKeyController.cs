using Zindle.Game.Flight;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The Escape key, as desktop players expect: in a level it takes back an aim in progress (as a
/// right click does), or else closes the open dialog or opens the pause dialog; in the menu it
/// closes the topmost open dialog or panel.
/// </summary>
public sealed class EscapeKeyController : Component
{
    protected override void OnFrame()
    {
        bool escape = Input.KeyReleased(Key.Escape);
        if (!escape && !Input.KeyReleased(Key.RightButton)) return;
        if (CancelAim() || !escape) return;
        if (Instance<PauseMenuController>() is { } pause && pause.Object.Scene != null) InLevel(pause);
        else InMenu();
    }

    /// <summary>Takes back the aim of the level's launcher, if one is in progress.</summary>
    private bool CancelAim()
    {
        foreach (DragLauncher launcher in Host.Scene.FindComponents<DragLauncher>())
            if (launcher.CancelAim()) return true;
        return false;
    }

    private void InLevel(PauseMenuController pause)
    {
        if (Instance<TutorialDialogController>() is { IsShown: true } tutorial)
        {
            tutorial.Hide();
            return;
        }
        // the rating request lies over the level-complete dialog: it is the one on top
        if (Instance<RateDialogController>() is { IsActiveAndEnabled: true } rate)
        {
            rate.Hide();
            return;
        }
        if (pause.IsShown)
        {
            pause.Hide();
            return;
        }
        // the failure dialog has no way back into the flight: it keeps its own buttons
        if (Instance<MistakeAlertController>() is { IsActiveAndEnabled: true }) return;
        pause.Show();
    }

    private void InMenu()
    {
        if (Instance<TutorialDialogController>() is { IsShown: true } tutorial) tutorial.Hide();
        else if (Instance<SettingsDialog>() is { IsShown: true } settings) settings.CloseTopmost();
        else if (Instance<UpgradesShopController>() is { IsShown: true } shop) shop.Cancel();
        else if (TopmostLevelPanel() is { } panel) panel.Hide();
        else if (EpisodeSelectorController.GetInstance(Host) is { IsShown: true } episodes) episodes.Hide();
    }

    private LevelSelectorController? TopmostLevelPanel()
    {
        LevelSelectorController? top = null;
        foreach (LevelSelectorController panel in Host.Scene.FindComponents<LevelSelectorController>())
            if (panel.Object.ActiveInHierarchy) top = panel;
        return top;
    }
}
