namespace Zindle.Game.Tests.Audio;

/// <summary>The resource store and the cache folder are shared by the whole process: tests that touch them take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundResourcesCollection
{
    public const string Name = "Sound resources";
}
