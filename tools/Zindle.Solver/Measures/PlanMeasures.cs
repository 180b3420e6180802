using System.Globalization;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// What a level's stored plan shows beyond its own result: whether the level needs the idea its
/// name gives (the plan played again with that idea taken out must lose its stars or fail), and
/// whether its three stars have room to spare (flown a quarter slower, with 8 points less fuel).
/// </summary>
public sealed record PlanMeasures(ReplayResult Played, bool UsesThrust, string NeedsIdea, string Margin)
{
    /// <summary>How much slower a person may fly the plan, and how much less fuel they may keep, and still earn three stars.</summary>
    public const float SlowerBy = 1.25f;
    public const int LessFuel = 8;

    /// <summary>Plays the plan file as it is and once more for each idea the level's name gives, taken out of the loaded level.</summary>
    public static PlanMeasures Of(string level, string planFile, string? contentRoot)
    {
        InputScript script = InputScript.Parse(File.ReadAllText(planFile), planFile);
        ReplayResult played = new LevelRun(level) { Seed = script.Seed, ContentRoot = contentRoot }.Run(script);
        LevelFacts facts = LevelFacts.Read(level, script.Seed, contentRoot);
        return new PlanMeasures(played, UsesThrustIn(script), NeedsIdeaCell(level, script, played, contentRoot), MarginCell(played, facts.TimeRequirement, facts.FuelRequirement));
    }

    /// <summary>A plan holds a finger on the screen after its launch: more than one touch in the world.</summary>
    public static bool UsesThrustIn(InputScript script) =>
        script.Events.Count(e => e.InWorld && e.Kind == InputScript.Action.Down) > 1;

    /// <summary>"yes" when three stars hold with the time a quarter longer and 8 points less fuel, against the catalogue's thresholds.</summary>
    public static string MarginCell(ReplayResult played, float timeRequirement, float fuelRequirement)
    {
        if (!played.Completed || played.Stars < 3) return "no: the plan earns " + (played.Completed ? played.Stars + " stars" : "none");
        float slow = played.Time * SlowerBy;
        int fuel = played.FuelShown - LessFuel;
        var misses = new List<string>();
        if (slow > timeRequirement) misses.Add(Invariant($"{SlowerBy:0.00}x time {slow:0.00} s > {timeRequirement:0.##} s"));
        if (fuel < fuelRequirement) misses.Add(Invariant($"fuel {fuel}% < {fuelRequirement:0.##}%"));
        return misses.Count == 0 ? "yes" : "no: " + string.Join(", ", misses);
    }

    private static string NeedsIdeaCell(string level, InputScript script, ReplayResult played, string? contentRoot)
    {
        IReadOnlyList<Knockout> ideas = Knockout.Named(level);
        if (ideas.Count == 0) return "n/a";
        // the knocked-out level may take longer: give it the whole cap, not the plan's own frame count
        var longer = new InputScript { Scene = script.Scene, Seed = script.Seed, Frames = 0, Events = script.Events };
        var parts = new List<string>();
        bool all = true;
        foreach (Knockout idea in ideas)
        {
            int altered = 0;
            var run = new LevelRun(level)
            {
                Seed = script.Seed, ContentRoot = contentRoot, PredictInFlight = false,
                AlterLevel = host => altered = idea.Apply(host.Scene),
            };
            ReplayResult without = run.Run(longer);
            if (altered == 0)
            {
                all = false;
                parts.Add($"no {idea.Removed} in the level");
                continue;
            }
            bool changed = !without.Completed || without.Stars < played.Stars || (idea.StandsInTheWay && without.ToString() != played.ToString());
            all &= changed;
            parts.Add($"without {idea.Removed}: {(without.Completed ? Invariant($"{without.Stars} stars, {without.Time:0.00} s") : without.Reason)}");
        }
        return (all ? "yes" : "no") + " (" + string.Join("; ", parts) + ")";
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
