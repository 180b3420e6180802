namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Tests that judge the process's managed memory run after the others, alone: other tests
/// running beside them would allocate into the figures they read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryMeasuringCollection
{
    public const string Name = "Measures the process's memory";
}
