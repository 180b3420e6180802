using Zindle.Game.Core;

namespace Zindle.ContentCheck;

/// <summary>
/// The levels teach one idea at a time: each kind of thing first appears in the level whose name
/// introduces it, or later. Lists, for each kind, the first level that holds it, and reports a kind
/// that turns up earlier as a fault of the level it turns up in. Fuel pick-ups have no level of
/// their own; they belong where fuel is the puzzle, in at least <see cref="FuelLevelsWanted"/> levels
/// after the first episode.
/// </summary>
public static class TeachingOrder
{
    public const int FuelLevelsWanted = 4;

    /// <summary>One level in play order: its id, scene name and the kinds it holds.</summary>
    public sealed record Level(int Id, string Name, IReadOnlySet<LevelKind> Kinds);

    public static void Check(ContentReport report, IReadOnlyList<Level> levels)
    {
        foreach (LevelKind kind in LevelKind.All)
        {
            Level? first = levels.FirstOrDefault(l => l.Kinds.Contains(kind));
            Level? introducer = levels.FirstOrDefault(l => kind.IsIntroducedBy(l.Name));
            report.FirstLevels.Add(first == null ? $"{kind}: in no level" : $"{kind}: first in {first.Id} {first.Name}"
                + (introducer == null ? "" : $" (introduced by {introducer.Id} {introducer.Name})"));
            if (introducer == null) continue;
            foreach (Level early in levels.Where(l => l.Id < introducer.Id && l.Kinds.Contains(kind) && !kind.IsAllowedEarlyIn(l.Name)))
                report.AddOrderFault(SceneFile(early), $"level {early.Id} holds {kind} before {introducer.Id} {introducer.Name} introduces them");
        }

        LevelKind fuel = LevelKind.All.Single(k => k.Name == "fuel pick-ups");
        int fuelLevels = levels.Count(l => LevelOrder.EpisodeOf(l.Id) > 1 && l.Kinds.Contains(fuel));
        if (fuelLevels < FuelLevelsWanted)
            report.AddOrderFault(GameModel.DefaultLevelJsonPath + ".json", $"fuel pick-ups are in {fuelLevels} levels of episodes 2 to 4 (at least {FuelLevelsWanted} wanted, where fuel is the puzzle)");
    }

    private static string SceneFile(Level level) => $"Scenes/{level.Name}.json";
}
