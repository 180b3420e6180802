using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The pause dialog: the level's star rules as they are scored, resume, restart and the way to the
/// menu. Opened over the level-complete dialog, it takes that dialog's place, and resuming brings
/// it back: a completed level has nothing else to resume to.
/// </summary>
public sealed class PauseMenuController : Component
{

    public UiText? TwoStarText;
    public UiText? ThreeStarText;
    public UiButton? RestartButton;

    /// <summary>The dialog's main button, for the keyboard.</summary>
    public UiButton? ResumeButton;

    /// <summary>"Show me": the level's stored plan flies, then the level starts again; there only while hints can be shown.</summary>
    public UiButton? ShowMeButton;

    // the level-complete dialog was open when the pause dialog opened
    private bool backToSuccess;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnStart()
    {
        LevelData? level = Host.GameModel.GetLevelDataForId(CurrentLevel.Id(Host));
        if (level != null)
        {
            string fuel = level.FuelRequirement.ToString(CultureInfo.InvariantCulture) + "% fuel left";
            // the third star needs the fuel of the second as well as the time
            if (TwoStarText != null) TwoStarText.Text = "Finish with " + fuel;
            if (ThreeStarText != null) ThreeStarText.Text = fuel + " and within " + level.TimeRequirement.ToString(CultureInfo.InvariantCulture) + " s";
        }
        Hide();
    }

    public void Show()
    {
        if (IsShown) return;
        SuccessAlertController? success = Instance<SuccessAlertController>();
        backToSuccess = success != null && success.IsActiveAndEnabled;
        if (backToSuccess) success!.Hide();
        Object.SetActive(true);
        UiControls.SetInteractable(RestartButton, true);
        ShowMeButton?.Object.SetActive(Instance<Level.Hints>()?.CanShowPlan == true);
        Instance<Level.Hints>()?.PrepareHint();
        Time.TimeScale = UiControls.Paused;
        Instance<TutorialController>()?.Deactivate();
    }

    public void Hide()
    {
        Object.SetActive(false);
        if (backToSuccess && Instance<SuccessAlertController>() is { } success)
        {
            backToSuccess = false;
            success.Show();
            return;
        }
        Time.TimeScale = UiControls.Running;
        Instance<TutorialController>()?.Activate();
    }

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    public void OnMenuButtonClick()
    {
        CurrentLevel.TidyUp(Host);
        Time.TimeScale = UiControls.Running;
        SceneSwitcher.GetInstance(Host)?.LoadMenu();
    }

    /// <summary>Leaves the time scale at 0: the reloaded level's dialogs set it back as they hide.</summary>
    public void OnRestartButtonClick()
    {
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }

    public void OnShowMeButtonClick()
    {
        Object.SetActive(false);
        backToSuccess = false;
        Instance<Level.Hints>()?.AskForPlan();
    }
}
