using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The settings: music, sound effects and the minimal mode (kept in the record), the music and
/// sound volumes and fullscreen (kept with the window's settings on this machine), and resetting
/// the progress after a confirmation; whether hints and the best flight's ghost show (kept with the
/// window's settings too). Each control acts at once; closing the dialog saves both.
/// </summary>
public sealed class SettingsDialog : Component
{

    public UiToggle? MusicToggle;
    public UiToggle? SoundToggle;
    public UiToggle? MinimalToggle;
    public UiToggle? FullscreenToggle;
    public UiToggle? HintsToggle;
    public UiToggle? BestFlightToggle;
    public UiSlider? MusicVolumeSlider;
    public UiSlider? SoundVolumeSlider;

    /// <summary>The question that a press of "Reset progress" opens above the settings.</summary>
    public SceneObject? ResetConfirmation;

    protected override void OnStart()
    {
        Host.Registry.Set(this);
        InitializeToggles();
        Hide();
    }

    private void InitializeToggles()
    {
        if (Host.GameModel.GameSession is not { } session) return;
        MusicToggle?.SetIsOnWithoutNotify(session.PlayMusic);
        SoundToggle?.SetIsOnWithoutNotify(session.PlaySound);
        MinimalToggle?.SetIsOnWithoutNotify(session.IsMinimal);
    }

    /// <summary>The machine's settings, read at each opening: fullscreen may have been switched with a key since.</summary>
    private void ShowPreferences()
    {
        PlayerPreferences preferences = Host.Preferences;
        FullscreenToggle?.SetIsOnWithoutNotify(preferences.Fullscreen);
        HintsToggle?.SetIsOnWithoutNotify(preferences.Hints);
        BestFlightToggle?.SetIsOnWithoutNotify(preferences.ShowBestFlight);
        MusicVolumeSlider?.SetValueWithoutNotify(preferences.MusicVolume);
        SoundVolumeSlider?.SetValueWithoutNotify(preferences.SoundVolume);
    }

    public void Show()
    {
        ShowPreferences();
        ResetConfirmation?.SetActive(false);
        Object.SetActive(true);
    }

    public void Hide()
    {
        Object.SetActive(false);
        Host.Storage.SaveGame();
    }

    /// <summary>The player closes the dialog: the record and the machine's settings are both kept.</summary>
    public void Close()
    {
        Hide();
        Host.Preferences.Save();
    }

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    /// <summary>Escape: the reset question goes first (as a cancel), then the dialog itself.</summary>
    public void CloseTopmost()
    {
        if (IsResetAsked) CancelResetProgress();
        else Close();
    }

    public void OnValueChangeMusic()
    {
        if (Host.GameModel.GameSession is not { } session || MusicToggle == null) return;
        session.PlayMusic = MusicToggle.IsOn;
        if (session.PlayMusic) Instance<MusicPlayer>()?.ResumePlaying();
        else Instance<MusicPlayer>()?.StopPlaying();
    }

    public void OnValueChangeSound()
    {
        if (Host.GameModel.GameSession is { } session && SoundToggle != null) session.PlaySound = SoundToggle.IsOn;
    }

    public void OnValueChangeMinimal()
    {
        if (Host.GameModel.GameSession is { } session && MinimalToggle != null) session.IsMinimal = MinimalToggle.IsOn;
    }

    public void OnValueChangeFullscreen()
    {
        if (FullscreenToggle != null) Host.Preferences.Fullscreen = FullscreenToggle.IsOn;
    }

    /// <summary>Off is the player's "no hints": no "Show me", and no plan flies after failed attempts.</summary>
    public void OnValueChangeHints()
    {
        if (HintsToggle != null) Host.Preferences.Hints = HintsToggle.IsOn;
    }

    public void OnValueChangeBestFlight()
    {
        if (BestFlightToggle != null) Host.Preferences.ShowBestFlight = BestFlightToggle.IsOn;
    }

    public void OnMusicVolumeChange()
    {
        if (MusicVolumeSlider != null) Host.Preferences.MusicVolume = MusicVolumeSlider.Value;
    }

    public void OnSoundVolumeChange()
    {
        if (SoundVolumeSlider != null) Host.Preferences.SoundVolume = SoundVolumeSlider.Value;
    }

    public bool IsResetAsked => ResetConfirmation is { ActiveInHierarchy: true };

    public void AskResetProgress() => ResetConfirmation?.SetActive(true);

    public void CancelResetProgress() => ResetConfirmation?.SetActive(false);

    /// <summary>
    /// Forgets stars, unlocked levels, upgrades, records and best flights (the settings stay), saves, and opens the menu
    /// afresh so that every episode card and level button shows the new record.
    /// </summary>
    public void ConfirmResetProgress()
    {
        ResetConfirmation?.SetActive(false);
        if (Host.GameModel.GameSession is not { } session) return;
        session.ResetProgress();
        LevelRecords.Of(Host).Forget();
        Replay.BestFlights.Forget(Host);
        Log.Info("progress reset: stars, unlocked levels and upgrades are back to a first run's");
        Close(); // saves the record
        SceneSwitcher.GetInstance(Host)?.LoadMenu();
    }

}
