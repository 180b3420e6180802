using System.Globalization;
using Zindle.Game.Replay;

namespace Zindle.Solver;

/// <summary>What the search found for one level.</summary>
public sealed record LevelReport(
    string Level, int Id, ReplayResult? Best, bool UsesThrust, int Tried, int LaunchesTried, int LaunchesCompleted, string? File)
{
    /// <summary>For a level with random starts: how plans adapted to other seeds fared; null when not measured.</summary>
    public SeedShare? Seeds { get; init; }

    public bool Found => Best is { Completed: true };

    /// <summary>The share of the plain launches of the grid (no thrust) that complete the level: the difficulty figure.</summary>
    public double LaunchShare => LaunchesTried == 0 ? 0 : LaunchesCompleted / (double)LaunchesTried;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Level}: {(Found ? $"found, {Best!.Stars} stars{(UsesThrust ? " with thrust" : "")}: {Best}" : "not found")}; tried {Tried}, {LaunchesCompleted} of {LaunchesTried} launches complete ({LaunchShare:P1}){(Seeds is { } k ? $"; other seeds: {k.Summary()}" : "")}");
}
