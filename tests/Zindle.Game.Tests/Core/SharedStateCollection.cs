namespace Zindle.Game.Tests.Core;

/// <summary>
/// The model, the storage, the log and the single-instance pointers are class-wide, so the tests
/// that touch them run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Shared game state";
}
