/*
 * Copies the record's settings into the toggles at start and writes each one back when its toggle
 * changes. The change handlers touch only the session in memory; Hide is what saves it, so closing
 * the dialog has to go through Hide.
 */
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The settings: music, sound effects and the minimal mode. Each switch changes the record at
/// once; the record is saved when the dialog closes.
/// </summary>
public sealed class SettingsDialog : Component
{
    public static SettingsDialog? instance;

    public UiToggle? MusicToggle;
    public UiToggle? SoundToggle;
    public UiToggle? MinimalToggle;

    protected override void OnStart()
    {
        // Set at start rather than on creation, so the instance stays null until this component
        // has started.
        instance = this;
        InitializeToggles();
        Hide();
    }

    private void InitializeToggles()
    {
        if (GameModel.GameSession is not { } session) return;
        // Set without notifying, so that filling in the toggles does not run the change handlers
        // as if the player had pressed them.
        MusicToggle?.SetIsOnWithoutNotify(session.PlayMusic);
        SoundToggle?.SetIsOnWithoutNotify(session.PlaySound);
        MinimalToggle?.SetIsOnWithoutNotify(session.IsMinimal);
    }

    public void Show() => Object.SetActive(true);

    public void Hide()
    {
        Object.SetActive(false);
        StorageManager.SaveGame();
    }

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    public void OnValueChangeMusic()
    {
        if (GameModel.GameSession is not { } session || MusicToggle == null) return;
        session.PlayMusic = MusicToggle.IsOn;
        // PlayMusic must be stored first: when no track is playing, ResumePlaying goes on to
        // StartPlaying, which returns at once unless the session has music on.
        if (session.PlayMusic) MusicPlayer.instance?.ResumePlaying();
        else MusicPlayer.instance?.StopPlaying();
    }

    public void OnValueChangeSound()
    {
        if (GameModel.GameSession is { } session && SoundToggle != null) session.PlaySound = SoundToggle.IsOn;
    }

    public void OnValueChangeMinimal()
    {
        if (GameModel.GameSession is { } session && MinimalToggle != null) session.IsMinimal = MinimalToggle.IsOn;
    }

    internal static void Reset() => instance = null;
}
