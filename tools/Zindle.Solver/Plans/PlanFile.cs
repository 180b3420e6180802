using System.Globalization;
using System.Text.Json;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// A plan as the game replays it: an input script file (touches by frame) with its frame count,
/// plus the stars and the result line the plan claims, which the replay tests hold it to.
/// </summary>
public static class PlanFile
{
    /// <summary>Frames the script runs past the completion, so a replay sees the completion with room to spare.</summary>
    public const int SpareFrames = 30;

    public static string Text(InputScript played, ReplayResult result)
    {
        var script = new InputScript
        {
            Scene = played.Scene,
            Seed = played.Seed,
            Frames = result.Frames + SpareFrames,
            Events = played.Events,
        };
        string json = script.ToJson();
        string claim = string.Create(CultureInfo.InvariantCulture,
            $", \"stars\": {result.Stars}, \"result\": {JsonSerializer.Serialize(result.ToString())}");
        int cut = json.IndexOf(",\n  \"events\"", StringComparison.Ordinal);
        return json[..cut] + claim + json[cut..];
    }

    /// <summary>The stars a plan file claims, or null when it claims none.</summary>
    public static int? ClaimedStars(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        return doc.RootElement.TryGetProperty("stars", out JsonElement stars) ? stars.GetInt32() : null;
    }
}
