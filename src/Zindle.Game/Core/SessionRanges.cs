using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// Puts every value of a record read from the save back inside what the game can use: a damaged or
/// hand-edited file, or one from a release with longer upgrade tables, may hold star counts, level
/// ids, an episode or upgrade levels that nothing in the game can show or index. Each correction is
/// listed in one warning; the next save writes the corrected record.
/// </summary>
internal static class SessionRanges
{
    /// <summary>Corrections listed by name in the warning; beyond this only their number is given.</summary>
    private const int ListedCorrections = 12;

    /// <summary>
    /// Corrects <paramref name="session"/> in place. Without <paramref name="tables"/> the upgrade
    /// levels are only kept from going below 0.
    /// </summary>
    public static void Apply(GameSession session, ZindleUpgrades? tables, Log log)
    {
        var corrections = new List<string>();

        foreach (var (id, stars) in session.StarProgression.OrderBy(e => e.Key).ToArray())
        {
            if (!IsStoredLevel(id))
            {
                session.StarProgression.Remove(id);
                corrections.Add($"level {id} dropped (no such level)");
                continue;
            }
            int clamped = Math.Clamp(stars, 0, GameSession.MaxStars);
            if (clamped == stars) continue;
            session.StarProgression[id] = clamped;
            corrections.Add($"stars of level {id} {stars} -> {clamped}");
        }

        int episode = Math.Clamp(session.CurrentEpisode, 1, LevelOrder.EpisodeFirstLevels.Count);
        if (episode != session.CurrentEpisode)
        {
            corrections.Add($"{nameof(GameSession.CurrentEpisode)} {session.CurrentEpisode} -> {episode}");
            session.CurrentEpisode = episode;
        }

        session.FuelPowerIndex = Level(nameof(GameSession.FuelPowerIndex), session.FuelPowerIndex, tables?.FuelPowerLevel, corrections);
        session.FuelCapacityIndex = Level(nameof(GameSession.FuelCapacityIndex), session.FuelCapacityIndex, tables?.FuelCapacity, corrections);
        session.LaunchPowerIndex = Level(nameof(GameSession.LaunchPowerIndex), session.LaunchPowerIndex, tables?.LaunchPowerRatio, corrections);
        session.FuelPowerIndexMaxUnlocked = Level(nameof(GameSession.FuelPowerIndexMaxUnlocked), session.FuelPowerIndexMaxUnlocked, tables?.FuelPowerLevel, corrections);
        session.FuelCapacityIndexMaxUnlocked = Level(nameof(GameSession.FuelCapacityIndexMaxUnlocked), session.FuelCapacityIndexMaxUnlocked, tables?.FuelCapacity, corrections);
        session.LaunchPowerIndexMaxUnlocked = Level(nameof(GameSession.LaunchPowerIndexMaxUnlocked), session.LaunchPowerIndexMaxUnlocked, tables?.LaunchPowerRatio, corrections);

        if (corrections.Count == 0) return;
        string listed = string.Join(", ", corrections.Take(ListedCorrections));
        if (corrections.Count > ListedCorrections) listed += $" and {corrections.Count - ListedCorrections} more";
        log.Warning("PlayerData held values out of range, corrected: " + listed);
    }

    /// <summary>
    /// An id the star map may hold: a level, or the one after the last level, which completing the
    /// last level adds as every completion adds the next id.
    /// </summary>
    private static bool IsStoredLevel(int id) => LevelOrder.IsLevel(id) || id == LevelOrder.LastLevel + 1;

    private static int Level(string name, int level, List<float>? table, List<string> corrections)
    {
        int clamped = table == null ? Math.Max(level, 0) : ZindleUpgrades.ClampLevel(level, table.Count);
        if (clamped != level) corrections.Add($"{name} {level} -> {clamped}");
        return clamped;
    }
}
