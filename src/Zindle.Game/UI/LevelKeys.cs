using Zindle.Game.Core;
using Zindle.Game.Tutorial;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// A level's keys besides Escape: R restarts the level, Enter or Space takes the open dialog's
/// main button (the next level, try again, resume, the tutorial's next page).
/// </summary>
public sealed class LevelKeys : Component
{
    protected override void OnFrame()
    {
        if (Input.KeyReleased(Key.Enter) || Input.KeyReleased(Key.Space)) TakeMainButton();
        else if (Input.KeyReleased(Key.R)) Restart();
    }

    private void TakeMainButton()
    {
        if (Instance<TutorialDialogController>() is { IsShown: true } tutorial) tutorial.OnNextPage();
        else if (Instance<PauseMenuController>() is { IsShown: true } pause) pause.ResumeButton?.Click();
        else if (Instance<SuccessAlertController>() is { IsActiveAndEnabled: true } success) success.NextLevelButton?.Click();
        else if (Instance<MistakeAlertController>() is { IsActiveAndEnabled: true } mistake) mistake.RestartButton?.Click();
    }

    /// <summary>As the restart buttons do; not while the tutorial is read, which would only open it again.</summary>
    private void Restart()
    {
        if (Instance<TutorialDialogController>() is { IsShown: true }) return;
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }
}
