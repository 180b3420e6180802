using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The menu's play button (opens the episode panel after its press animation) or a back button
/// (closes the episode panel).
/// </summary>
public sealed class MainMenuPlayButtonController : Component
{
    /// <summary>The press animation runs this long before the episode panel opens.</summary>
    public const float OpenDelay = 0.4f;

    public ButtonAction Action = ButtonAction.Show;

    private Animator? animator;

    protected override void OnCreated()
    {
        if (Action == ButtonAction.Hide) return;
        animator = GetComponent<Animator>();
        animator?.SetTrigger("OnStart");
        animator?.ResetTrigger("OnPlay");
    }

    protected override void OnStart() => GetComponent<UiButton>()?.OnClick.AddListener(ShowLevelSelector);

    private void ShowLevelSelector()
    {
        if (Action == ButtonAction.Show)
        {
            if (Host.GameModel.GameSession?.PlaySound == true) GetComponent<AudioSource>()?.Play();
            animator?.SetTrigger("OnPlay");
            Invoke(nameof(LevelSelector), OpenDelay);
        }
        else if (Action == ButtonAction.Hide)
        {
            EpisodeSelectorController.GetInstance(Host)?.Hide();
        }
    }

    private void LevelSelector()
    {
        EpisodeSelectorController.GetInstance(Host)?.Show();
        animator?.ResetTrigger("OnStart");
        animator?.ResetTrigger("OnPlay");
    }
}
