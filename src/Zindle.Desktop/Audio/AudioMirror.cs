using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Plays what the scene's audio sources say is playing, through MonoGame's audio (OpenAL Soft).
/// The sources hold the truth; each frame the mirror follows them: a new play count restarts
/// the sound, volume and looping follow, a stopped, disabled or removed source goes quiet. Each
/// clip becomes one sound effect, each source one voice. With no audio device the game runs
/// silent and says so once in the log.
/// </summary>
public sealed class AudioMirror : IDisposable
{
    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public SoundClip? Clip;
        public int PlayCount;
        public long SeenFrame;
    }

    private readonly Dictionary<SoundClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private long frame;

    /// <summary>A mirror on the audio device, opened now (see <see cref="OpenDevice"/>).</summary>
    public AudioMirror() : this(OpenDevice())
    {
    }

    /// <summary>A mirror on an audio device already asked for: <paramref name="deviceOpen"/> is what <see cref="OpenDevice"/> said.</summary>
    public AudioMirror(bool deviceOpen) => Available = deviceOpen;

    /// <summary>
    /// Opens the audio device (the first touch of the audio system does) and says whether there is
    /// one: a sound of two samples shows it, before any track is read or copied for it. With none
    /// the game runs silent and the log says so once. Any thread may ask, once, before the window plays.
    /// </summary>
    public static bool OpenDevice()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            using (var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono))
                probe.CreateInstance().Dispose();
            return true;
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            SaySilent(e);
            return false;
        }
    }

    /// <summary>Whether sound is heard; false after the device failed to open.</summary>
    public bool Available { get; private set; }

    /// <summary>Voices alive now (for tests).</summary>
    public int VoiceCount => voices.Count;

    public void Update(List<AudioSource> sources)
    {
        if (!Available) return;
        frame++;
        try
        {
            for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
            if (voices.Count > 0) Sweep();
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
        }
    }

    private void Follow(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? voice))
        {
            // A source met for the first time plays only if it is playing now.
            voice = new Voice { PlayCount = source.IsPlaying ? source.PlayCount - 1 : source.PlayCount };
            voices[source] = voice;
        }
        voice.SeenFrame = frame;
        float volume = source.HeardVolume;
        if (source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            Start(voice, source.Sound, source.Loop, volume);
            return;
        }
        SoundEffectInstance? instance = voice.Instance;
        if (instance == null || instance.State != SoundState.Playing) return;
        if (!source.IsPlaying) instance.Stop();
        else if (instance.Volume != volume) instance.Volume = volume;
    }

    private void Start(Voice voice, SoundClip? clip, bool loop, float volume)
    {
        if (voice.Instance != null && voice.Clip != clip)
        {
            voice.Instance.Dispose();
            voice.Instance = null;
        }
        voice.Clip = clip;
        if (clip is not { HasSamples: true }) return;
        SoundEffectInstance instance = voice.Instance ??= EffectFor(clip).CreateInstance();
        instance.Stop();
        instance.IsLooped = loop;
        instance.Volume = volume;
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped.
        }
    }

    /// <summary>Voices whose source has left the scene or gone inactive stop and are let go.</summary>
    private void Sweep()
    {
        gone.Clear();
        foreach (var (source, voice) in voices)
            if (voice.SeenFrame != frame) gone.Add(source);
        foreach (AudioSource source in gone)
        {
            voices[source].Instance?.Dispose();
            voices.Remove(source);
        }
    }

    private SoundEffect EffectFor(SoundClip clip)
    {
        if (effects.TryGetValue(clip, out SoundEffect? effect)) return effect;
        byte[] pcm = MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray();
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i + 1 < pcm.Length; i += 2) (pcm[i], pcm[i + 1]) = (pcm[i + 1], pcm[i]);
        effect = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        effects[clip] = effect;
        return effect;
    }

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
        || e.InnerException is NoAudioHardwareException;

    private static void SaySilent(Exception e) =>
        DesktopProgram.Log.Warning($"no audio device could be opened, so the game runs silent ({e.GetType().Name}: {e.Message})");

    private void GoSilent(Exception e)
    {
        SaySilent(e);
        Available = false;
        DisposeAll();
    }

    private void DisposeAll()
    {
        foreach (Voice v in voices.Values) v.Instance?.Dispose();
        voices.Clear();
        foreach (SoundEffect e in effects.Values) e.Dispose();
        effects.Clear();
    }

    public void Dispose() => DisposeAll();
}
