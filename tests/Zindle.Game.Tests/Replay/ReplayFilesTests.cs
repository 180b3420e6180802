using System.Text.Json;
using Zindle.Game.Replay;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>
/// Every recorded plan under content/replays is the proof that its level can be won: replayed
/// headless exactly as the game runs, it completes the level with the stars it claims and gives
/// the very result line it gave when it was written.
/// </summary>
public sealed class ReplayFilesTests
{
    private static string ReplayFolder => Path.Combine(AppContext.BaseDirectory, "content", "replays");


    public static TheoryData<string> ReplayFiles()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(ReplayFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ReplayFolder, file).Replace(Path.DirectorySeparatorChar, '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ReplayFiles))]
    public void The_plan_completes_its_level_with_the_stars_it_claims(string file)
    {
        string text = File.ReadAllText(Path.Combine(ReplayFolder, file));
        InputScript script = InputScript.Parse(text, file);
        using JsonDocument claim = JsonDocument.Parse(text);
        // a level's plan must reach three stars unless the file says otherwise (fixtures)
        int stars = claim.RootElement.TryGetProperty("stars", out JsonElement claimed) ? claimed.GetInt32() : 3;

        ReplayResult result = new LevelRun(script.Scene) { Seed = script.Seed }.Run(script);

        Assert.True(result.Completed, $"{file}: {result}");
        Assert.Equal(stars, result.Stars);
        // the whole line, time and fuel too: a change that shifts a flight shows here
        Assert.Equal(claim.RootElement.GetProperty("result").GetString(), result.ToString());
        // the file is named after the level it plays; one-launch wins keep theirs in a folder of their own
        string name = file.StartsWith("flicks/", StringComparison.Ordinal) ? file["flicks/".Length..] : file;
        Assert.Equal(name[..^".json".Length], script.Scene);
    }
}
