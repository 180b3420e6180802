namespace Zindle.Solver;

/// <summary>What the solve command was asked for.</summary>
public sealed record SolveOptions(IReadOnlyList<string> Levels, bool All, int? Episode, string? Table, int Workers, string? Out, int Seed, int Effort, int Seeds = 0, bool FlicksOnly = false, int LevelsAtOnce = 1);
