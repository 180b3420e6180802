namespace Zindle.Platform;

/// <summary>
/// Plays a sound resource. The source keeps the playing state (what plays, from when, how loud);
/// the window's audio mirrors it each frame, and headless the state alone is the truth.
/// </summary>
public sealed class AudioSource : Component
{
    private SoundClip? loaded;
    private string loadedPath = "";
    private double startedAt;

    /// <summary>The sound resource path ("Sounds/booster").</summary>
    public string Clip = "";
    public float Volume = 1;

    /// <summary>The player's volume setting the sound follows.</summary>
    public AudioChannel Channel = AudioChannel.Sound;

    /// <summary>How loud the player hears it: its own volume scaled by the player's setting for its channel.</summary>
    public float HeardVolume => Math.Clamp(Volume, 0, 1) * (Object?.Scene?.Host.Preferences.VolumeOf(Channel) ?? 1);
    public bool Loop;
    public bool PlayOnStart;

    /// <summary>Counts up every time <see cref="Play"/> starts the sound, so the window notices a restart.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the sound is playing now (a non-looping sound stops at its end).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (Loop) return true;
            return Host.Time.UnscaledTime - startedAt < ClipLength;
        }
    }

    private bool playing;

    /// <summary>Length of the clip in seconds; 0 when there is none.</summary>
    public float ClipLength => Sound?.Length ?? 0;

    /// <summary>Seconds since the sound started.</summary>
    public float PlaybackTime => playing ? (float)(Host.Time.UnscaledTime - startedAt) : 0;

    public SoundClip? Sound
    {
        get
        {
            if (loadedPath != Clip)
            {
                loadedPath = Clip;
                loaded = Clip.Length == 0 ? null : Host.Content.LoadSound(Clip);
            }
            return loaded;
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        playing = true;
        startedAt = Host.Time.UnscaledTime;
        PlayCount++;
    }

    public void Stop() => playing = false;

    protected internal override void OnDisabled() => playing = false;
}
