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
    private const string LevelHeader = "| id | level | one flick wins 3 stars | best flick | completing launches | plan | stars | time | fuel | thrust | runs tried | plan fingerprint | needs its idea | margin | score |";

    /// <summary>The cells of a level row, counting the empty ones outside the first and last bar.</summary>
    public const int LevelRowCells = 17;

    /// <summary>The cells of a level row as an older solver wrote it, without the plan's measures and the score.</summary>
    private const int OlderLevelRowCells = 14;

    private const string EpisodeHeader = "| episode | levels | rank correlation of score with level order | last level among its three hardest |";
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
        "\"Needs its idea\" plays the stored plan again with the idea the level's name gives taken out",
        "of the loaded level (the air, boosters, explosives, obstacles, negative masses, sun bursts,",
        "neutron stars, planetoids, the gates' direction, the goals' or the launcher's motion): \"yes\"",
        "when the plan then fails or earns fewer stars, or, for what stands in the way (obstacles,",
        "mines, bursts, negative masses, a gate's direction), when its result changes at all (its path",
        "met the thing); each idea the name gives is taken out on its own, and all must show; \"n/a\"",
        "where the name gives no such idea.",
        "\"Margin\" says whether the plan's result would still earn three stars against the catalogue's",
        "thresholds with its time 1.25 times as long and 8 points less fuel left.",
    };

    private static readonly string[] EpisodeIntro =
    {
        "The score is a level's difficulty in one figure: -log10 of its share of completing launches",
        "(a share of none counts as one in a million), plus 1 when its plan needs thrust, plus the",
        "plan's time in tens of seconds; higher is harder. Per episode: Spearman's rank correlation",
        "of the score with the level order (1 when every level is harder than the one before it), and",
        "whether the episode's last level is among its three highest scores.",
    };

    private static readonly string[] SeedIntro =
    {
        "Levels whose goals, rocks, planetoids or launcher start at a random point of their orbit",
        "are recorded with one seed. On each of the other seeds listed, the solver searched a plan",
        "afresh, stopping at the first that earns three stars: at the lowest effort first, and again",
        "at each higher effort (finer grid, more touch points, more finger holds) where it found",
        "none. \"With 3 stars\" counts the seeds so won; a failing seed is one on which even the most",
        "thorough search found no plan that completes; the share is of those seeds.",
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
            if (r.Seeds != null) seedRows[r.Id] = SeedRow(r.Id, r.Level, r.Seeds);
        }
        return Render(levelRows, unnumbered, earlier.Notes, seedRows);
    }

    /// <summary>
    /// The earlier table with the measures of stored plans put into their levels' rows (by level
    /// name) and everything else kept; a row that said "not found" beside a stored plan that
    /// completes takes the plan's own result and fingerprint.
    /// </summary>
    public static string WithMeasures(string previous, IReadOnlyDictionary<string, (PlanMeasures Measures, string? Fingerprint)> measured,
        IReadOnlyDictionary<string, SeedShare>? seeds = null)
    {
        Earlier earlier = Earlier.Parse(previous);
        var levelRows = new SortedDictionary<int, string>();
        foreach ((int id, string row) in earlier.LevelRows)
        {
            string[] cells = Cells(row);
            levelRows[id] = measured.TryGetValue(cells[2], out var m) ? RowWithMeasures(cells, m.Measures, m.Fingerprint) : row;
        }
        var seedRows = new SortedDictionary<int, string>(earlier.SeedRows);
        foreach ((string level, SeedShare share) in seeds ?? new Dictionary<string, SeedShare>())
            seedRows[(int)Zindle.Game.Core.LevelOrder.LevelOfScene(level)] = SeedRow((int)Zindle.Game.Core.LevelOrder.LevelOfScene(level), level, share);
        return Render(levelRows, new List<string>(), earlier.Notes, seedRows);
    }

    private static string Render(SortedDictionary<int, string> levelRows, List<string> unnumbered, List<string> notes, SortedDictionary<int, string> seedRows)
    {
        var w = new StringBuilder();
        w.AppendLine("# Level difficulty");
        w.AppendLine();
        foreach (string line in Intro) w.AppendLine(line);
        w.AppendLine();
        w.AppendLine(LevelHeader);
        w.AppendLine("|---:|---|---|---:|---:|---|---:|---:|---:|---|---:|---|---|---|---:|");
        foreach (string row in levelRows.Values.Concat(unnumbered)) w.AppendLine(row);
        foreach (string note in notes)
        {
            w.AppendLine();
            w.AppendLine(note);
        }
        w.AppendLine();
        w.AppendLine("## Difficulty by episode");
        w.AppendLine();
        foreach (string line in EpisodeIntro) w.AppendLine(line);
        w.AppendLine();
        w.AppendLine(EpisodeHeader);
        w.AppendLine("|---:|---|---:|---|");
        foreach (string row in EpisodeRows(levelRows)) w.AppendLine(row);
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

    /// <summary>Per episode, from the scores of its rows in level order: their rank correlation with the order, and whether the last is among the three hardest.</summary>
    public static IEnumerable<string> EpisodeRows(IReadOnlyDictionary<int, string> levelRows)
    {
        var episodes = Zindle.Game.Core.LevelOrder.EpisodeFirstLevels.Count;
        for (int episode = 1; episode <= episodes; episode++)
        {
            var ids = new List<double>();
            var scores = new List<double>();
            foreach (int id in Zindle.Game.Core.LevelOrder.LevelsOfEpisode(episode))
                if (levelRows.TryGetValue(id, out string? row) && double.TryParse(Cells(row)[15], NumberStyles.Float, CultureInfo.InvariantCulture, out double score))
                {
                    ids.Add(id);
                    scores.Add(score);
                }
            if (scores.Count == 0) continue;
            double rho = DifficultyScore.RankCorrelation(ids, scores);
            string levels = string.Create(CultureInfo.InvariantCulture, $"{ids[0]}-{ids[^1]} ({ids.Count} scored)");
            string correlation = double.IsNaN(rho) ? "-" : rho.ToString("0.00", CultureInfo.InvariantCulture);
            string last = DifficultyScore.LastAmongThreeHardest(scores) ? "yes" : "no";
            yield return string.Create(CultureInfo.InvariantCulture, $"| {episode} | {levels} | {correlation} | {last} |");
        }
    }

    private static string[] Cells(string row) => row.Split('|', StringSplitOptions.TrimEntries);

    private static string Row(IEnumerable<string> cells) => "| " + string.Join(" | ", cells) + " |";

    /// <summary>A level row's cells (as split) with the score worked out again from them.</summary>
    private static string WithScore(string[] cells)
    {
        double? score = DifficultyScore.OfCells(cells);
        cells[15] = score is double s ? s.ToString("0.00", CultureInfo.InvariantCulture) : "-";
        return Row(cells[1..^1]);
    }

    private static string RowWithMeasures(string[] cells, PlanMeasures m, string? fingerprint)
    {
        if (cells[6] == "not found" && m.Played.Completed)
        {
            cells[6] = "found";
            cells[7] = m.Played.Stars.ToString(CultureInfo.InvariantCulture);
            cells[8] = m.Played.Time.ToString("0.00", CultureInfo.InvariantCulture) + " s";
            cells[9] = m.Played.FuelShown.ToString(CultureInfo.InvariantCulture) + "%";
            cells[10] = m.UsesThrust ? "yes" : "no";
            cells[12] = fingerprint ?? "-";
        }
        cells[13] = m.NeedsIdea;
        cells[14] = m.Margin;
        return WithScore(cells);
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
        string idea = r.Measures?.NeedsIdea ?? "-", margin = r.Measures?.Margin ?? "-";
        string row = string.Create(CultureInfo.InvariantCulture,
            $"| {id} | {r.Level} | {wins} | {flick} | {r.LaunchShare * 100:0.00}% ({r.LaunchesCompleted}/{r.LaunchesTried}) | {plan} | {stars} | {time} | {fuel} | {thrust} | {r.Tried} | {fingerprint} | {idea} | {margin} | - |");
        return WithScore(Cells(row));
    }

    private static string SeedRow(int id, string level, SeedShare k)
    {
        string failing = k.Completed == k.Tried ? "-" : string.Join(", ", k.Failing);
        return string.Create(CultureInfo.InvariantCulture,
            $"| {id} | {level} | {k.Seeds[0]}-{k.Seeds[^1]} | {k.Share * 100:0}% ({k.Completed}/{k.Tried}) | {k.ThreeStars} | {failing} |");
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
            string[] own = Intro.Concat(SeedIntro).Concat(EpisodeIntro).ToArray();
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
            string[] cells = Cells(row);
            // "| a | b |" splits into an empty cell on each side of the row's cells
            if (cells.Length < 3 || !int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
            if (cells.Length == LevelRowCells) LevelRows[id] = row;
            // a row from before the plan's measures keeps its figures and gains the new columns, unmeasured
            else if (cells.Length == OlderLevelRowCells) LevelRows[id] = WithScore(cells[..^1].Concat(new[] { "-", "-", "-", "" }).ToArray());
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
