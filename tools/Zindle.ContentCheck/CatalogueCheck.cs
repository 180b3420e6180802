/*
 * Checks the level catalogue, the upgrade tables and the scene names against the level ids the
 * game knows, adding a fault to the shared report for each mismatch. Both tables go through Read,
 * which reports its own failures and returns null, so the caller only has to skip what depends on
 * the missing data.
 */
using System.Text.Json;
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>The level catalogue and the upgrade tables: an entry for every level id, a scene for every level, tables that read.</summary>
public static class CatalogueCheck
{
    /// <summary>
    /// The serializer skips public fields by default, and data held in them would be left unset
    /// without a word.
    /// </summary>
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public static void Check(ContentReport report, ContentSource content, IReadOnlyCollection<string> sceneNames)
    {
        string file = GameModel.DefaultLevelJsonPath + ".json";
        LevelDataCollection? catalogue = Read<LevelDataCollection>(content, GameModel.DefaultLevelJsonPath, report);
        // An unreadable catalogue is already reported once; going on would add a fault for each
        // level id.
        if (catalogue != null)
        {
            var ids = new HashSet<int>();
            // A null list counts as empty, so each id is then reported as having no entry.
            foreach (LevelData level in catalogue.LevelList ?? new List<LevelData>())
            {
                if (!ids.Add(level.Id)) report.Add(file, "", $"level id {level.Id} has two entries (the first one counts)");
                if (!LevelOrder.IsLevel(level.Id)) report.Add(file, "", $"level id {level.Id} names no level (ids run from 0 to {LevelOrder.LevelCount - 1})");
            }
            for (int id = 0; id < LevelOrder.LevelCount; id++)
                if (!ids.Contains(id)) report.Add(file, "", $"no entry for level id {id} ({LevelOrder.SceneName(id)})");
        }
        // Only the faults matter here; the tables themselves are dropped.
        Read<ZindleUpgrades>(content, GameModel.DefaultUpgradesJsonPath, report);

        // Scenes are checked by name alone, so this runs even when the catalogue could not be
        // read.
        for (int id = 0; id < LevelOrder.LevelCount; id++)
            if (!sceneNames.Contains(LevelOrder.SceneName(id)))
                report.Add($"{SceneFiles.SceneFolder}/{LevelOrder.SceneName(id)}.json", "", $"level {id} has no scene file");
        if (!sceneNames.Contains(LevelOrder.MenuSceneName))
            report.Add($"{SceneFiles.SceneFolder}/{LevelOrder.MenuSceneName}.json", "", "the menu scene is missing");
    }

    private static T? Read<T>(ContentSource content, string path, ContentReport report) where T : class
    {
        string? text = content.LoadText(path);
        if (text == null)
        {
            report.Add(path + ".json", "", "missing");
            return null;
        }
        try
        {
            T? value = JsonSerializer.Deserialize<T>(text, options);
            // A file holding just the JSON word null parses without an exception yet yields no
            // object.
            if (value == null) report.Add(path + ".json", "", "holds no object");
            return value;
        }
        catch (JsonException e)
        {
            report.Add(path + ".json", "", "does not read: " + e.Message);
            return null;
        }
    }
}
