using Zindle.Game.Audio;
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

    /// <summary>How often a track still being prepared in the background is looked at again.</summary>
    public const float ReadyCheckInterval = 0.1f;

    /// <summary>Set in a host by the first player that starts; never cleared during its run.</summary>
    private sealed class RunFlags
    {
        public bool AlreadyCreated;
    }

    private AudioSource? MusicSource;
    private float StartingVolume;

    protected override void OnStart()
    {
        RunFlags run = Host.Registry.Service(_ => new RunFlags());
        if (run.AlreadyCreated)
        {
            Destroy(Object);
            return;
        }
        Host.KeepAcrossLoads(Object);
        run.AlreadyCreated = true;
        Init();
        Host.Registry.Set(this);
    }

    private void Init()
    {
        MusicSource = GetComponent<AudioSource>();
        StartingVolume = MusicSource?.Volume ?? 1;
        StartPlaying();
    }

    private void StartPlaying()
    {
        if (MusicSource == null || Host.GameModel.GameSession?.PlayMusic != true || MusicSource.IsPlaying) return;
        // In the window the track is read or rendered on a worker thread: the frames go on meanwhile.
        if (!GameSounds.IsReady(MusicSource.Clip))
        {
            if (!waitingForTrack)
            {
                waitingForTrack = true;
                Invoke(nameof(TrackMayBeReady), ReadyCheckInterval);
            }
            return;
        }
        // A track muted before it ended starts again at full volume.
        MusicSource.Volume = StartingVolume;
        MusicSource.Play();
        Invoke(nameof(StartPlaying), MusicSource.ClipLength + PauseBetweenPlays);
    }

    private bool waitingForTrack;

    private void TrackMayBeReady()
    {
        waitingForTrack = false;
        StartPlaying();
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
}
