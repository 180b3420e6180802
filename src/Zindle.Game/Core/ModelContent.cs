using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.Core;

/// <summary>
/// Reads the two content files the model is made from, the level catalogue and the upgrade
/// tables, and refuses one the game cannot run on with a <see cref="SceneLoadException"/> whose
/// message names the file and what is wrong, as a bad scene file is refused.
/// </summary>
public static class ModelContent
{
    /// <summary>Keys match field names exactly; each entry starts from the defaults of a new record and unknown keys are ignored.</summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>
    /// Checks, before the start scene is built, that there is a content folder and that both
    /// files are whole and hold what start-up needs: a catalogue entry for every level and at
    /// least one level in every upgrade table. Returns what it read, so the model need not read it again.
    /// </summary>
    public static (LevelDataCollection Catalogue, ZindleUpgrades Upgrades) CheckForStart(ContentSource content, string catalogueResource, string upgradesResource)
    {
        string root = content.Root;
        if (!Directory.Exists(root)) throw new SceneLoadException($"the content folder {root} is missing");

        LevelDataCollection catalogue = ReadCatalogue(content, catalogueResource);
        var ids = new HashSet<int>(catalogue.LevelList!.Select(l => l.Id));
        int[] absent = Enumerable.Range(LevelOrder.FirstLevel, LevelOrder.LevelCount).Where(id => !ids.Contains(id)).ToArray();
        if (absent.Length > 0)
            throw new SceneLoadException($"{FileName(catalogueResource)}: there is no entry for level{(absent.Length > 1 ? "s" : "")} {string.Join(", ", absent)}");
        return (catalogue, ReadUpgrades(content, upgradesResource));
    }

    /// <summary>The level catalogue; a file that is missing, not JSON, or without its list of levels is refused.</summary>
    public static LevelDataCollection ReadCatalogue(ContentSource content, string resource)
    {
        LevelDataCollection catalogue = Read<LevelDataCollection>(content, resource);
        if (catalogue.LevelList == null)
            throw new SceneLoadException($"{FileName(resource)}: there is no \"{nameof(LevelDataCollection.LevelList)}\" list of levels");
        int empty = catalogue.LevelList.IndexOf(null!);
        if (empty >= 0) throw new SceneLoadException($"{FileName(resource)}: entry {empty} of \"{nameof(LevelDataCollection.LevelList)}\" is null");
        return catalogue;
    }

    /// <summary>The upgrade tables; a file that is missing, not JSON, or with a table missing or empty is refused.</summary>
    public static ZindleUpgrades ReadUpgrades(ContentSource content, string resource)
    {
        ZindleUpgrades tables = Read<ZindleUpgrades>(content, resource);
        foreach (var (name, table) in new[]
        {
            (nameof(ZindleUpgrades.FuelPowerLevel), tables.FuelPowerLevel),
            (nameof(ZindleUpgrades.FuelCapacity), tables.FuelCapacity),
            (nameof(ZindleUpgrades.LaunchPowerRatio), tables.LaunchPowerRatio),
        })
        {
            if (table is not { Count: > 0 }) throw new SceneLoadException($"{FileName(resource)}: the table \"{name}\" is missing or empty");
        }
        return tables;
    }

    private static T Read<T>(ContentSource content, string resource) where T : class
    {
        string text;
        try
        {
            text = content.LoadText(resource)
                ?? throw new SceneLoadException($"{FileName(resource)}: there is no such file in the content folder {content.Root}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{FileName(resource)}: cannot be read: {e.Message}", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions)
                ?? throw new SceneLoadException($"{FileName(resource)}: holds null, not an object");
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{FileName(resource)}: not a valid file: {e.Message}", e);
        }
    }

    private static string FileName(string resource) => resource + ".json";
}
