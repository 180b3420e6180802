using System.Globalization;
using Zindle.Game.Replay;

namespace Zindle.Solver;

/// <summary>What the search found for one level.</summary>
public sealed record LevelReport(
    string Level, int Id, ReplayResult? Best, bool UsesThrust, int Tried, long LaunchesTried, long LaunchesCompleted, string? File)
{
    /// <summary>For a level with random starts: how plans adapted to other seeds fared; null when not measured.</summary>
    public SeedShare? Seeds { get; init; }

    /// <summary>The search of every plain launch (the whole view and aimed flicks); null when it was not run.</summary>
    public FlickReport? Flicks { get; init; }

    /// <summary>What the stored plan shows when played again (with the level's idea taken out, with less room); null when not measured.</summary>
    public PlanMeasures? Measures { get; init; }

    /// <summary>The stored plan's fingerprint, as the table records it; null when no plan was written.</summary>
    public string? Fingerprint { get; init; }

    /// <summary>A report of the plain launches alone, without a search of plans with thrust.</summary>
    public static LevelReport OfFlicks(string level, FlickReport flicks) =>
        new(level, (int)Zindle.Game.Core.LevelOrder.LevelOfScene(level), flicks.Best, false, flicks.PlayedCount, flicks.ViewTried, flicks.ViewCompleted, null)
        { Flicks = flicks };

    public bool Found => Best is { Completed: true };

    /// <summary>The share of the plain launches of the grid (no thrust) that complete the level: the difficulty figure.</summary>
    public double LaunchShare => LaunchesTried == 0 ? 0 : LaunchesCompleted / (double)LaunchesTried;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Level}: {(Found ? $"found, {Best!.Stars} stars{(UsesThrust ? " with thrust" : "")}: {Best}" : "not found")}; tried {Tried}, {LaunchesCompleted} of {LaunchesTried} launches complete ({LaunchShare:P1}){(Seeds is { } k ? $"; other seeds: {k.Summary()}" : "")}");
}
