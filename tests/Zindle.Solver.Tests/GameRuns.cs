using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver.Tests;

/// <summary>Tests that play levels in this process: the game's class-wide state allows one run at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuns
{
    public const string Name = "game runs";

    private static readonly Lazy<bool> ready = new(() =>
    {
        ResourceStore.ContentRoot = Repository.Content(Repository.Root());
        Log.ToConsole = false;
        LevelRun.SilenceMusic();
        return true;
    });

    /// <summary>Points the resource store at the repository's content, once.</summary>
    public static void Prepare() => _ = ready.Value;
}
