using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The HUD's name of the running level, numbered as the level selection numbers it.</summary>
public sealed class LevelName : Component
{
    protected override void OnStart()
    {
        if (GetComponent<UiText>() is { } text) text.Text = CurrentLevel.Title(CurrentLevel.Id(Host));
    }
}
