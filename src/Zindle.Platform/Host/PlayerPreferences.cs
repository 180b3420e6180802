namespace Zindle.Platform;

/// <summary>
/// What the player sets for the machine rather than for the game's record: how loud music and
/// sound effects play, whether the window fills the screen, and the help a
/// player wants: hints and the ghost of the best flight. The game changes them; the window
/// reads them every frame and keeps them with its own settings when <see cref="Save"/> is called.
/// </summary>
public sealed class PlayerPreferences
{
    private float musicVolume = 1, soundVolume = 1;

    /// <summary>Loudness of sources on the music channel, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp(value);
    }

    /// <summary>Loudness of sources on the sound channel, 0 to 1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = Clamp(value);
    }

    /// <summary>Whether the window fills the screen; the window follows it and sets it on F11 or Alt+Enter.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Whether the game offers to show a level's stored plan; off when the player chooses "no hints".</summary>
    public bool Hints { get; set; } = true;

    /// <summary>
    /// Whether a level's best flight flies as a faint ghost beside the player's. On by default; it
    /// shows only once a level has been completed, as there is no best flight before.
    /// </summary>
    public bool ShowBestFlight { get; set; } = true;

    /// <summary>Keeps the preferences; the window writes its settings file. Headless nothing is kept.</summary>
    public Action<PlayerPreferences> Store { get; set; } = _ => { };

    public void Save() => Store(this);

    public float VolumeOf(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : soundVolume;

    // A damaged settings file may hold anything; NaN counts as silence.
    private static float Clamp(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
