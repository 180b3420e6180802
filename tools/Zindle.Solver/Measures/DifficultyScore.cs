using System.Globalization;

namespace Zindle.Solver;

/// <summary>
/// A level's difficulty as one figure, from its row: how rare completing launches are over the
/// whole view (each factor of ten rarer adds 1), a plan that needs thrust (adds 1), and the
/// plan's length (each 10 s adds 1). Higher is harder.
/// </summary>
public static class DifficultyScore
{
    /// <summary>The rarest share counted: a level no launch of the view completes scores as one in a million.</summary>
    private const double RarestShare = 1e-6;

    public static double Of(double completingShare, bool thrust, double planSeconds) =>
        -Math.Log10(Math.Max(completingShare, RarestShare)) + (thrust ? 1 : 0) + planSeconds / 10;

    /// <summary>The score of a table row's cells (split on '|'), or null when the row has no plan time or share.</summary>
    public static double? OfCells(string[] cells)
    {
        // cells[5]: "5.31% (150429/2833920)"; cells[8]: "4.70 s"; cells[10]: "yes"/"no"
        string share = cells[5], time = cells[8].Replace(" s", "", StringComparison.Ordinal);
        int open = share.IndexOf('('), slash = share.IndexOf('/'), close = share.IndexOf(')');
        if (open < 0 || slash < open || close < slash) return null;
        if (!long.TryParse(share[(open + 1)..slash], NumberStyles.Integer, CultureInfo.InvariantCulture, out long completed)
            || !long.TryParse(share[(slash + 1)..close], NumberStyles.Integer, CultureInfo.InvariantCulture, out long tried) || tried == 0) return null;
        if (!double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)) return null;
        return Of(completed / (double)tried, cells[10] == "yes", seconds);
    }

    /// <summary>Spearman's rank correlation of two equally long series (ties take their mean rank); NaN with fewer than two or no spread.</summary>
    public static double RankCorrelation(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        if (a.Count != b.Count) throw new ArgumentException("series of different lengths");
        if (a.Count < 2) return double.NaN;
        double[] x = Ranks(a), y = Ranks(b);
        double mx = x.Average(), my = y.Average();
        double sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
            syy += (y[i] - my) * (y[i] - my);
        }
        return sxx == 0 || syy == 0 ? double.NaN : sxy / Math.Sqrt(sxx * syy);
    }

    /// <summary>Whether the last score is among the three highest: fewer than three others are higher.</summary>
    public static bool LastAmongThreeHardest(IReadOnlyList<double> scores) =>
        scores.Count > 0 && scores.Take(scores.Count - 1).Count(s => s > scores[^1]) < 3;

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        int[] order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int start = 0; start < order.Length;)
        {
            int end = start;
            while (end + 1 < order.Length && values[order[end + 1]] == values[order[start]]) end++;
            double mean = (start + end) / 2.0 + 1;
            for (int k = start; k <= end; k++) ranks[order[k]] = mean;
            start = end + 1;
        }
        return ranks;
    }
}
