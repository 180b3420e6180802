/*
 * Writes the level's star requirements once at start, then opens and closes the dialog together
 * with the clock and the tutorial: Show stops time and deactivates the tutorial, and Hide reverses
 * both. Leaving by either button tidies up the level before the scene switcher is asked to load.
 */
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The pause dialog: the level's two star requirements, resume, restart and the way to the menu.</summary>
public sealed class PauseMenuController : Component
{
    public static PauseMenuController? instance;

    public UiText? TwoStarText;
    public UiText? ThreeStarText;
    public UiButton? RestartButton;

    protected override void OnCreated() => instance = this;

    protected override void OnStart()
    {
        LevelData? level = GameModel.GetLevelDataForId(CurrentLevel.Id(Host));
        // A level without data leaves both texts as the scene set them.
        if (level != null)
        {
            if (TwoStarText != null) TwoStarText.Text = "Finish with " + level.FuelRequirement.ToString(CultureInfo.InvariantCulture) + "% fuel left";
            if (ThreeStarText != null) ThreeStarText.Text = "Complete level in " + level.TimeRequirement.ToString(CultureInfo.InvariantCulture) + " s";
        }
        // Besides closing the dialog, this sets time running again after a restart that left the
        // scale at 0.
        Hide();
    }

    public void Show()
    {
        Object.SetActive(true);
        UiControls.SetInteractable(RestartButton, true);
        Time.TimeScale = UiControls.Paused;
        TutorialController.instance?.Deactivate();
    }

    public void Hide()
    {
        Object.SetActive(false);
        Time.TimeScale = UiControls.Running;
        TutorialController.instance?.Activate();
    }

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    public void OnMenuButtonClick()
    {
        CurrentLevel.TidyUp();
        // This exit does not go through Hide, so the scale is restored here; otherwise the menu
        // would be entered with time stopped.
        Time.TimeScale = UiControls.Running;
        SceneSwitcher.GetInstance()?.LoadMenu();
    }

    /// <summary>Leaves the time scale at 0: the reloaded level's dialogs set it back as they hide.</summary>
    public void OnRestartButtonClick()
    {
        CurrentLevel.TidyUp();
        SceneSwitcher.GetInstance()?.RestartCurrentScene();
    }

    internal static void Reset() => instance = null;
}
