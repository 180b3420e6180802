using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The failure dialog, when the body is lost: restart or the menu. It leaves a running hint alone.</summary>
public sealed class MistakeAlertController : Component
{

    public UiButton? RestartButton;

    protected override void OnCreated() => Host.Registry.Set(this);

    protected override void OnStart() => Hide();

    /// <summary>How many times the dialog has been asked to show since the level began.</summary>
    public int ShowCount { get; private set; }

    public void Show()
    {
        ShowCount++;
        UiControls.SetInteractable(RestartButton, true);
        Object.SetActive(true);
        Time.TimeScale = UiControls.Paused;
    }

    public void Hide()
    {
        Object.SetActive(false);
        Time.TimeScale = UiControls.Running;
    }

    public void OnMenuButtonClick()
    {
        CurrentLevel.TidyUp(Host);
        Time.TimeScale = UiControls.Running;
        SceneSwitcher.GetInstance(Host)?.LoadMenu();
    }

    public void OnRestartButtonClick()
    {
        CurrentLevel.TidyUp(Host);
        SceneSwitcher.GetInstance(Host)?.RestartCurrentScene();
    }

}
