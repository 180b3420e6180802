using Zindle.Game.Replay;

namespace Zindle.Solver.Tests;

/// <summary>Tests that play levels: they read the repository's content, and run one after another so their searches do not share the machine's cores.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuns
{
    public const string Name = "game runs";

    /// <summary>The repository's content folder, which the levels are read from.</summary>
    public static readonly string Content = Repository.Content(Repository.Root());

    private static readonly Lazy<bool> ready = new(() =>
    {
        LevelRun.SilenceMusic();
        return true;
    });

    public static void Prepare() => _ = ready.Value;
}
