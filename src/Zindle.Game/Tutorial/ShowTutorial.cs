using Zindle.Platform;

namespace Zindle.Game.Tutorial;

/// <summary>The button that opens the tutorial dialog again.</summary>
public sealed class ShowTutorial : Component
{
    public void OnTutorialButtonClicked() => Instance<TutorialDialogController>()?.Show();
}
