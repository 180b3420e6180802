using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>Plays the audio source on a button or switch when it is pressed, if sound effects are on.</summary>
public sealed class ButtonClickSound : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(Play);
        else if (GetComponent<UiToggle>() is { } toggle) toggle.OnValueChanged.AddListener(_ => Play());
    }

    private void Play()
    {
        if (GameModel.GameSession?.PlaySound == true) GetComponent<AudioSource>()?.Play();
    }
}
