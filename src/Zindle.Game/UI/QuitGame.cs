using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The menu's quit button: a desktop game needs a way out besides the window's close box.</summary>
public sealed class QuitGame : Component
{
    protected override void OnStart() => GetComponent<UiButton>()?.OnClick.AddListener(Quit);

    private void Quit()
    {
        Log.Info("Quit");
        Host.Quit();
    }
}
