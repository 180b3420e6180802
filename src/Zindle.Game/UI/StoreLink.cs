using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The store page of the game, built from the package identifier in the content's store settings.</summary>
public static class StoreLink
{
    public const string ConfigPath = "Config/Store";
    public const string StorePrefix = "market://details?id=";

    /// <summary>The store page address; with no readable settings, the prefix alone (and a warning).</summary>
    public static string Url()
    {
        string? text = ResourceStore.LoadText(ConfigPath);
        if (text != null)
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(text);
                if (doc.RootElement.TryGetProperty("StorePackageId", out JsonElement id) && id.ValueKind == JsonValueKind.String)
                    return StorePrefix + id.GetString();
            }
            catch (JsonException e)
            {
                Log.Warning($"{ConfigPath}: not valid JSON: {e.Message}");
                return StorePrefix;
            }
        }
        Log.Warning($"{ConfigPath}: no \"StorePackageId\" string; the rating link has no package");
        return StorePrefix;
    }
}
