using System.Collections.Concurrent;
using Zindle.Game.Audio;
using Zindle.Platform;

namespace Zindle.Game.Tests.Audio;

/// <summary>Each game sound made once per test run and shared: the music takes seconds to render in a debug build.</summary>
internal static class GeneratedSounds
{
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip>> clips = new();

    public static SoundClip Get(string path) =>
        clips.GetOrAdd(path, p => new Lazy<SoundClip>(() => GameSounds.Generate(p))).Value;

    public static TheoryData<string> AllPaths() => new(GameSounds.AllPaths);

    public static TheoryData<string> LoopingPaths() => new(GameSounds.LoopingPaths);
}
