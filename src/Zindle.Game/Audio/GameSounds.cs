using Zindle.Game.Audio.Music;
using Zindle.Game.Audio.Sounds;
using Zindle.Game.Audio.Synthesis;
using Zindle.Platform;

namespace Zindle.Game.Audio;

/// <summary>
/// Every sound the game plays, by resource path. All are made by code when first asked for
/// (see <see cref="ResourceStore.LoadSound"/>), then kept; the music is also kept on disk by
/// <see cref="SoundCache"/>. Effects are mono, music is stereo, all at 44.1 kHz.
/// </summary>
public static class GameSounds
{
    public const string Launch = "Sounds/launch";
    /// <summary>Loops seamlessly: play it with looping on while the thrust is held.</summary>
    public const string Thrust = "Sounds/thrust";
    public const string Goal = "Sounds/goal";
    public const string LevelComplete = "Sounds/level_complete";
    public const string Crash = "Sounds/crash";
    public const string Explosion = "Sounds/explosion";
    public const string Booster = "Sounds/booster";
    public const string Fuel = "Sounds/fuel";
    public const string SunBurst = "Sounds/sun_burst";
    public const string Click = "Sounds/click";
    public const string Star1 = "Sounds/star1";
    public const string Star2 = "Sounds/star2";
    public const string Star3 = "Sounds/star3";
    public const string Upgrade = "Sounds/upgrade";
    public const string Denied = "Sounds/denied";
    public const string Aim = "Sounds/aim";

    public const string MenuMusic = "Music/menu";
    public const string LevelsMusicA = "Music/levels_a";
    public const string LevelsMusicB = "Music/levels_b";

    private static readonly (string Path, Func<SoundClip> Make)[] makers =
    {
        (Launch, () => Mixing.FinishEffect(Launch, FlightSounds.Launch())),
        (Thrust, () => Mixing.FinishEffect(Thrust, FlightSounds.Thrust(), levelDb: -4, loops: true)),
        (Goal, () => Mixing.FinishEffect(Goal, RewardSounds.Goal())),
        (LevelComplete, () => Mixing.FinishEffect(LevelComplete, RewardSounds.LevelComplete())),
        (Crash, () => Mixing.FinishEffect(Crash, ImpactSounds.Crash())),
        (Explosion, () => Mixing.FinishEffect(Explosion, ImpactSounds.Explosion())),
        (Booster, () => Mixing.FinishEffect(Booster, FlightSounds.Booster(), levelDb: -1)),
        (Fuel, () => Mixing.FinishEffect(Fuel, RewardSounds.FuelPickup(), levelDb: -2)),
        (SunBurst, () => Mixing.FinishEffect(SunBurst, ImpactSounds.SunBurst())),
        (Click, () => Mixing.FinishEffect(Click, InterfaceSounds.Click(), levelDb: -8)),
        (Star1, () => Mixing.FinishEffect(Star1, RewardSounds.Star(1))),
        (Star2, () => Mixing.FinishEffect(Star2, RewardSounds.Star(2))),
        (Star3, () => Mixing.FinishEffect(Star3, RewardSounds.Star(3))),
        (Upgrade, () => Mixing.FinishEffect(Upgrade, RewardSounds.UpgradeBought(), levelDb: -1)),
        (Denied, () => Mixing.FinishEffect(Denied, InterfaceSounds.Denied(), levelDb: -4)),
        (Aim, () => Mixing.FinishEffect(Aim, FlightSounds.AimTick(), levelDb: -16)),
        (MenuMusic, () => CachedMusic(MenuMusic, MusicTracks.Menu)),
        (LevelsMusicA, () => CachedMusic(LevelsMusicA, MusicTracks.LevelsA)),
        (LevelsMusicB, () => CachedMusic(LevelsMusicB, MusicTracks.LevelsB)),
    };


    /// <summary>Every path this class serves, effects first, then music.</summary>
    public static IReadOnlyList<string> AllPaths { get; } = makers.Select(maker => maker.Path).ToArray();

    /// <summary>The paths whose end flows straight into their start: play these with looping on.</summary>
    public static IReadOnlyList<string> LoopingPaths { get; } = new[] { Thrust, MenuMusic, LevelsMusicA, LevelsMusicB };

    /// <summary>The music paths, with the style each is rendered from.</summary>
    public static IReadOnlyList<(string Path, MusicStyle Style)> Music { get; } = new[]
    {
        (MenuMusic, MusicTracks.Menu), (LevelsMusicA, MusicTracks.LevelsA), (LevelsMusicB, MusicTracks.LevelsB),
    };

    /// <summary>
    /// Registers every path with the resource store. Nothing is made yet. Calling again does
    /// nothing, so sounds already made are not thrown away.
    /// </summary>
    public static void RegisterAll() => _ = registered.Value;

    // Once for the process, however many hosts install the game side by side.
    private static readonly Lazy<bool> registered = new(() =>
    {
        foreach ((string path, Func<SoundClip> make) in makers) ResourceStore.RegisterSound(path, make);
        return true;
    });

    /// <summary>Makes the sound at a path now, bypassing every cache (for checks and timing).</summary>
    public static SoundClip Generate(string path)
    {
        foreach ((string candidate, Func<SoundClip> make) in makers)
        {
            if (candidate != path) continue;
            foreach ((string musicPath, MusicStyle style) in Music)
                if (musicPath == path) return RenderMusic(path, style);
            return make();
        }
        throw new ArgumentException($"no game sound at \"{path}\"", nameof(path));
    }

    private static SoundClip CachedMusic(string path, MusicStyle style) =>
        MusicInBackground ? Track(path).GetAwaiter().GetResult() : CachedMusicNow(path, style);

    private static SoundClip CachedMusicNow(string path, MusicStyle style) =>
        SoundCache.GetOrCreate(path, channels: 2, style.LoopSamples, () => RenderMusic(path, style));

    // The tracks being read or rendered in the background, by path. Only the main thread asks for
    // them; a track is started when first asked for, so only the tracks that play are held.
    private static readonly Dictionary<string, Task<SoundClip>> tracks = new(StringComparer.Ordinal);

    /// <summary>
    /// When set (the window sets it), a track is read from <see cref="SoundCache"/> or rendered on a
    /// worker thread, and <see cref="IsReady"/> says when it can be had without waiting. Rendering is
    /// a pure function of the track's style, so the sound never depends on the timing. Headless runs
    /// and tests leave it off: every track is made when asked for, as before.
    /// </summary>
    public static bool MusicInBackground { get; set; }

    private static Task<SoundClip> Track(string path)
    {
        if (tracks.TryGetValue(path, out Task<SoundClip>? track)) return track;
        MusicStyle style = Music.First(m => m.Path == path).Style;
        track = Task.Factory.StartNew(() => TrackInBackground(path, style), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        tracks.Add(path, track);
        return track;
    }

    /// <summary>
    /// Whether anything hears the sounds, once known (the window asks the audio device on a worker
    /// as it starts). Where nothing does, a track in the background is neither read nor rendered:
    /// it is a clip of its length without samples (13 MB a track saved), so the music player keeps
    /// its timing.
    /// </summary>
    public static Task<bool> Audible { get; set; } = Task.FromResult(true);

    private static SoundClip TrackInBackground(string path, MusicStyle style)
    {
        if (!Audible.GetAwaiter().GetResult()) return SoundClip.Unheard(path, style.LoopSamples, SoundFormat.SampleRate, channels: 2);
        bool cached = SoundCache.FileFor(path) is { } file && File.Exists(file);
        SoundClip clip = CachedMusicNow(path, style);
        // A render leaves tens of megabytes of mixing buffers behind; let them go now, before the
        // window copies the track for the sound card, so the two never add up.
        if (!cached) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        return clip;
    }

    /// <summary>
    /// Whether the sound at a path can be had without waiting: always, unless it is a track being
    /// prepared in the background (asking starts it). A player that must not stall a frame asks first.
    /// </summary>
    public static bool IsReady(string path)
    {
        if (!MusicInBackground) return true;
        // Asked every frame by players that wait: a loop over the array allocates nothing.
        foreach (string musicPath in musicPaths)
            if (musicPath == path) return Track(path).IsCompleted;
        return true;
    }

    private static readonly string[] musicPaths = { MenuMusic, LevelsMusicA, LevelsMusicB };

    private static SoundClip RenderMusic(string path, MusicStyle style)
    {
        (float[] left, float[] right) = AmbientMusic.Render(style);
        return Mixing.ToStereoClip(path, left, right);
    }
}
