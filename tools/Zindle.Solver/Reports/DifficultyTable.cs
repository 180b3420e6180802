using System.Globalization;
using System.Text;

namespace Zindle.Solver;

/// <summary>The difficulty table in markdown: per level, whether a plan was found, its stars, and the share of plain launches that complete it.</summary>
public static class DifficultyTable
{
    public static string Markdown(IReadOnlyList<LevelReport> reports)
    {
        var w = new StringBuilder();
        w.AppendLine("# Level difficulty");
        w.AppendLine();
        w.AppendLine("Written by the solver (`tools/Zindle.Solver`, see the README); do not edit by hand.");
        w.AppendLine("\"Completing launches\" is the share of the solver's grid of plain launches (touch points");
        w.AppendLine("around the launcher, every direction, pulls from short to full, no thrust) that complete the");
        w.AppendLine("level: the smaller it is, the harder the level is to hit.");
        w.AppendLine();
        w.AppendLine("| id | level | plan | stars | time | fuel | thrust | runs tried | completing launches |");
        w.AppendLine("|---:|---|---|---:|---:|---:|---|---:|---:|");
        foreach (LevelReport r in reports)
        {
            string id = r.Id is >= 0 and < Zindle.Game.Core.LevelOrder.LevelCount ? r.Id.ToString(CultureInfo.InvariantCulture) : "-";
            string plan = r.Found ? "found" : "not found";
            string stars = r.Found ? r.Best!.Stars.ToString(CultureInfo.InvariantCulture) : "-";
            string time = r.Found ? r.Best!.Time.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-";
            string fuel = r.Found ? r.Best!.FuelShown.ToString(CultureInfo.InvariantCulture) + "%" : "-";
            string thrust = r.Found ? (r.UsesThrust ? "yes" : "no") : "-";
            w.Append(CultureInfo.InvariantCulture,
                $"| {id} | {r.Level} | {plan} | {stars} | {time} | {fuel} | {thrust} | {r.Tried} | {r.LaunchShare * 100:0.0}% ({r.LaunchesCompleted}/{r.LaunchesTried}) |");
            w.AppendLine();
        }
        List<LevelReport> random = reports.Where(r => r.Seeds != null).ToList();
        if (random.Count > 0)
        {
            w.AppendLine();
            w.AppendLine("## Random starts");
            w.AppendLine();
            w.AppendLine("Levels whose goals, rocks, planetoids or launcher start at a random point of their orbit");
            w.AppendLine("are recorded with one seed. On each of the other seeds listed, the solver searched a plan");
            w.AppendLine("afresh (lowest effort, stopping at the first that completes); the share is of those seeds.");
            w.AppendLine();
            w.AppendLine("| id | level | seeds | completed | with 3 stars | failing seeds |");
            w.AppendLine("|---:|---|---|---:|---:|---|");
            foreach (LevelReport r in random)
            {
                SeedShare k = r.Seeds!;
                string failing = k.Completed == k.Tried ? "-" : string.Join(", ", k.Failing);
                w.Append(CultureInfo.InvariantCulture,
                    $"| {r.Id} | {r.Level} | {k.Seeds[0]}-{k.Seeds[^1]} | {k.Share * 100:0}% ({k.Completed}/{k.Tried}) | {k.ThreeStars} | {failing} |");
                w.AppendLine();
            }
        }
        return w.ToString();
    }
}
