using System.Globalization;

namespace Zindle.Solver;

/// <summary>
/// How a level with random starts fares on seeds other than its recorded one: on each, a plan is
/// searched afresh for where that seed puts the orbiting things, and it either completes the
/// level (with its stars) or not.
/// </summary>
public sealed record SeedShare(IReadOnlyList<int> Seeds, IReadOnlyList<int> Stars)
{
    public int Tried => Seeds.Count;

    public int Completed => Stars.Count(s => s > 0);

    public int ThreeStars => Stars.Count(s => s == 3);

    public IEnumerable<int> Failing => Seeds.Where((_, i) => Stars[i] == 0);

    public double Share => Tried == 0 ? 0 : Completed / (double)Tried;

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{Completed}/{Tried} complete ({Share:P0}), {ThreeStars} with 3 stars{(Completed < Tried ? "; failing seeds " + string.Join(",", Failing) : "")}");
}
