using System.Globalization;
using System.Text;

namespace Zindle.Solver;

/// <summary>
/// The difficulty table in markdown: per level, whether a plan was found, its stars, and the share
/// of plain launches that complete it; then, for levels with random starts, how many other seeds
/// could be won. Written over an earlier table, it replaces the rows of the levels just solved and
/// keeps the others, and the notes written under the table, so one file covers every level.
/// </summary>
public static class DifficultyTable
{
    private const string LevelHeader = "| id | level | one flick wins 3 stars | best flick | completing launches | plan | stars | time | fuel | thrust | runs tried | plan fingerprint |";

    /// <summary>The cells of a level row, counting the empty ones outside the first and last bar.</summary>
    public const int LevelRowCells = 14;
    private const string SeedHeader = "| id | level | seeds | completed | with 3 stars | failing seeds |";

    private static readonly string[] Intro =
    {
        "Written by the solver (`tools/Zindle.Solver`, see the README); do not edit by hand.",
        "\"One flick wins 3 stars\" says whether a single plain launch (no thrust) earns three stars,",
        "and \"best flick\" the most stars any plain launch earned; both were played in the full game,",
        "and a winning flick is kept as a replay under `content/replays/flicks/`. \"Completing",
        "launches\" is the share of every plain launch over the level's whole starting view (the",
        "README gives the grid) that completes the level: the smaller it is, the harder the level is",
        "to hit. The plan is the best one found with finger holds allowed, stored as",
        "`content/replays/NAME.json`; its fingerprint is checked against the file by the tests.",
    };

    private static readonly string[] SeedIntro =
    {
        "Levels whose goals, rocks, planetoids or launcher start at a random point of their orbit",
        "are recorded with one seed. On each of the other seeds listed, the solver searched a plan",
        "afresh, stopping at the first that completes: at the lowest effort first, and again at each",
        "higher effort (finer grid, more touch points, more finger holds) where it found none. A",
        "failing seed is one on which even the most thorough search found no plan; the share is of",
        "those seeds.",
    };

    public static string Markdown(IReadOnlyList<LevelReport> reports, string? previous = null)
    {
        Earlier earlier = Earlier.Parse(previous);
        var levelRows = new SortedDictionary<int, string>(earlier.LevelRows);
        var seedRows = new SortedDictionary<int, string>(earlier.SeedRows);
        var unnumbered = new List<string>();
        foreach (LevelReport r in reports)
        {
            string row = LevelRow(r);
            if (r.Id is >= 0 and < Zindle.Game.Core.LevelOrder.LevelCount) levelRows[r.Id] = row;
            else unnumbered.Add(row);
            // a level solved again without measuring its seeds keeps its earlier seed row
            if (r.Seeds != null) seedRows[r.Id] = SeedRow(r);
        }

        var w = new StringBuilder();
        w.AppendLine("# Level difficulty");
        w.AppendLine();
        foreach (string line in Intro) w.AppendLine(line);
        w.AppendLine();
        w.AppendLine(LevelHeader);
        w.AppendLine("|---:|---|---|---:|---:|---|---:|---:|---:|---|---:|---|");
        foreach (string row in levelRows.Values.Concat(unnumbered)) w.AppendLine(row);
        foreach (string note in earlier.Notes)
        {
            w.AppendLine();
            w.AppendLine(note);
        }
        if (seedRows.Count > 0)
        {
            w.AppendLine();
            w.AppendLine("## Random starts");
            w.AppendLine();
            foreach (string line in SeedIntro) w.AppendLine(line);
            w.AppendLine();
            w.AppendLine(SeedHeader);
            w.AppendLine("|---:|---|---|---:|---:|---|");
            foreach (string row in seedRows.Values) w.AppendLine(row);
        }
        return w.ToString();
    }

    private static string LevelRow(LevelReport r)
    {
        string id = r.Id is >= 0 and < Zindle.Game.Core.LevelOrder.LevelCount ? r.Id.ToString(CultureInfo.InvariantCulture) : "-";
        string plan = r.Found ? "found" : "not found";
        string stars = r.Found ? r.Best!.Stars.ToString(CultureInfo.InvariantCulture) : "-";
        string time = r.Found ? r.Best!.Time.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-";
        string fuel = r.Found ? r.Best!.FuelShown.ToString(CultureInfo.InvariantCulture) + "%" : "-";
        string thrust = r.Found ? (r.UsesThrust ? "yes" : "no") : "-";
        string wins = r.Flicks == null ? "-" : r.Flicks.ThreeStars ? "yes" : "no";
        string flick = r.Flicks == null ? "-" : r.Flicks.BestStars == 0 ? "none" : r.Flicks.BestStars.ToString(CultureInfo.InvariantCulture);
        string fingerprint = r.Fingerprint ?? "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"| {id} | {r.Level} | {wins} | {flick} | {r.LaunchShare * 100:0.00}% ({r.LaunchesCompleted}/{r.LaunchesTried}) | {plan} | {stars} | {time} | {fuel} | {thrust} | {r.Tried} | {fingerprint} |");
    }

    private static string SeedRow(LevelReport r)
    {
        SeedShare k = r.Seeds!;
        string failing = k.Completed == k.Tried ? "-" : string.Join(", ", k.Failing);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {r.Id} | {r.Level} | {k.Seeds[0]}-{k.Seeds[^1]} | {k.Share * 100:0}% ({k.Completed}/{k.Tried}) | {k.ThreeStars} | {failing} |");
    }

    /// <summary>
    /// What an earlier table holds: its level rows and seed rows by level id, and the paragraphs
    /// that are neither the table's own headings and introductions nor rows (notes on single levels).
    /// </summary>
    private sealed record Earlier(Dictionary<int, string> LevelRows, Dictionary<int, string> SeedRows, List<string> Notes)
    {
        public static Earlier Parse(string? text)
        {
            var earlier = new Earlier(new Dictionary<int, string>(), new Dictionary<int, string>(), new List<string>());
            if (string.IsNullOrWhiteSpace(text)) return earlier;
            string[] own = Intro.Concat(SeedIntro).ToArray();
            foreach (string paragraph in Paragraphs(text))
            {
                string first = paragraph.Split('\n')[0];
                if (first.StartsWith('|'))
                {
                    foreach (string row in paragraph.Split('\n')) earlier.Keep(row);
                    continue;
                }
                // headings and the table's own words are written afresh; so are older wordings of them
                if (first.StartsWith('#') || own.Any(line => SameStart(line, first))) continue;
                if (first.StartsWith("Levels whose goals", StringComparison.Ordinal)) continue;
                earlier.Notes.Add(paragraph);
            }
            return earlier;
        }

        private void Keep(string row)
        {
            string[] cells = row.Split('|', StringSplitOptions.TrimEntries);
            // "| a | b |" splits into an empty cell on each side of the row's cells
            if (cells.Length < 3 || !int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
            // rows of an older layout are left out: their columns say something else
            if (cells.Length == LevelRowCells) LevelRows[id] = row;
            else if (cells.Length == 8) SeedRows[id] = row;
        }

        private static bool SameStart(string a, string b) =>
            string.Equals(a[..Math.Min(a.Length, 30)], b[..Math.Min(b.Length, 30)], StringComparison.Ordinal);

        private static IEnumerable<string> Paragraphs(string text)
        {
            var lines = new List<string>();
            foreach (string raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            {
                string line = raw.TrimEnd();
                if (line.Length == 0)
                {
                    if (lines.Count > 0) yield return string.Join('\n', lines);
                    lines.Clear();
                }
                else lines.Add(line);
            }
            if (lines.Count > 0) yield return string.Join('\n', lines);
        }
    }
}
