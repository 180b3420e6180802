using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The game's own web page, set by whoever ships the game in Config/GamePage.json
/// (<c>{ "Url": "https://..." }</c>). Unset, the game asks no one to visit it.
/// </summary>
public static class GamePage
{
    public const string ConfigPath = "Config/GamePage";

    /// <summary>The page set in the content's configuration, or null when none is set.</summary>
    public static string? Url(GameHost host) => Read(host.Content.LoadText(ConfigPath), host.Log);

    /// <summary>
    /// The page in a configuration text: an absolute http or https address, or null when the text
    /// is missing, leaves it empty, or holds anything else (which is logged, once per reading).
    /// </summary>
    public static string? Read(string? configText, Log log)
    {
        if (configText == null) return null;
        string? url;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(configText);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("Url", out JsonElement value)) return null;
            if (value.ValueKind != JsonValueKind.String)
            {
                log.Warning($"{ConfigPath}: \"Url\" is not a string; no page is offered");
                return null;
            }
            url = value.GetString()!.Trim();
        }
        catch (JsonException e)
        {
            log.Warning($"{ConfigPath}: not valid JSON, no page is offered: {e.Message}");
            return null;
        }
        if (url.Length == 0) return null;
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return url;
        log.Warning($"{ConfigPath}: \"{url}\" is not a web address (http or https); no page is offered");
        return null;
    }
}
