using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>Plays the audio source on a button or switch when it is pressed, if sound effects are on.</summary>
public sealed class ButtonClickSound : Component
{
    // Made with the component: a dialog's buttons join the scene the first time it is shown in play.
    private readonly Action play;

    public ButtonClickSound() => play = Play;

    protected override void OnCreated()
    {
        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(play);
        else if (GetComponent<UiToggle>() is { } toggle) toggle.OnValueChanged.AddListener(_ => Play());
    }

    private void Play()
    {
        if (Host.GameModel.GameSession?.PlaySound == true) GetComponent<AudioSource>()?.Play();
    }
}
