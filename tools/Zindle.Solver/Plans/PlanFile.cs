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

    /// <summary>
    /// Plays a plan again in this process exactly as the game runs (its path redrawn), checks that
    /// the file made of it replays to the result line <paramref name="expected"/> gave, and writes
    /// it to <paramref name="path"/>; a plan that does not replay the same is refused.
    /// </summary>
    public static string Write(string level, FlightPlan plan, Outcome expected, long cap, int seed, string path, string? contentRoot = null)
    {
        Outcome again = PlanRunner.Run(level, plan, cap, seed, exact: true, out InputScript played, contentRoot);
        string text = Text(played, again.Result);
        ReplayResult replayed = new LevelRun(level) { Seed = seed, ContentRoot = contentRoot }.Run(InputScript.Parse(text, level));
        if (replayed.ToString() != expected.Result.ToString())
            throw new InvalidOperationException($"{level}: the plan gave \"{expected.Result}\" but its file replays to \"{replayed}\"");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The stars a plan file claims, or null when it claims none.</summary>
    public static int? ClaimedStars(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        return doc.RootElement.TryGetProperty("stars", out JsonElement stars) ? stars.GetInt32() : null;
    }
}
