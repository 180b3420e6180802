using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The background music, one player for the whole run: the first one kept survives every scene
/// load, later copies remove themselves. The track repeats with a pause after each play-through;
/// switching music off mutes it rather than stopping it.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>Silence after each play-through before the track starts again.</summary>
    public const float PauseBetweenPlays = 10;

    private static bool alreadyCreated;
    public static MusicPlayer? instance;

    private AudioSource? MusicSource;
    private float StartingVolume;

    protected override void OnStart()
    {
        if (alreadyCreated)
        {
            Destroy(Object);
            return;
        }
        Host.KeepAcrossLoads(Object);
        alreadyCreated = true;
        Init();
        instance = this;
    }

    private void Init()
    {
        MusicSource = GetComponent<AudioSource>();
        StartingVolume = MusicSource?.Volume ?? 1;
        StartPlaying();
    }

    private void StartPlaying()
    {
        if (MusicSource == null || GameModel.GameSession?.PlayMusic != true || MusicSource.IsPlaying) return;
        // A track muted before it ended starts again at full volume.
        MusicSource.Volume = StartingVolume;
        MusicSource.Play();
        Invoke(nameof(StartPlaying), MusicSource.ClipLength + PauseBetweenPlays);
    }

    public void StopPlaying()
    {
        if (MusicSource != null && MusicSource.IsPlaying) MusicSource.Volume = 0;
    }

    public void ResumePlaying()
    {
        if (MusicSource != null && MusicSource.IsPlaying) MusicSource.Volume = StartingVolume;
        else StartPlaying();
    }

    internal static void Reset()
    {
        alreadyCreated = false;
        instance = null;
    }
}
