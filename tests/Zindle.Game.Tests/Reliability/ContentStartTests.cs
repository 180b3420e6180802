/*
 * Starts the game through Boot.Start on content that is broken in one way per case, and checks the
 * SceneLoadException that comes out. BadContent derives its rows from the good Levels.json and
 * ZindleUpgrades.json found under the test output folder, so each row differs from working content
 * in a single file. The theory writes that pair into the sandbox beside a planted save, then
 * checks the message, the model and the save bytes. The last test skips the sandbox's content and
 * points a host at a folder that does not exist.
 */
using System.Text.Json.Nodes;
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// A level catalogue or upgrade file the game cannot run on, or no content folder at all, stops
/// the start with a message that names the file and what is wrong, before anything runs or is
/// saved, as a bad scene file does.
/// </summary>
public sealed class ContentStartTests : IDisposable
{
    private static readonly string ShippedJsons = Path.Combine(AppContext.BaseDirectory, "content", "Jsons");
    private static string ShippedCatalogue => File.ReadAllText(Path.Combine(ShippedJsons, "Levels.json"));
    private static string ShippedUpgrades => File.ReadAllText(Path.Combine(ShippedJsons, "ZindleUpgrades.json"));

    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// Single throws unless exactly one entry has the id, so a change to the shipped list breaks
    /// the row here instead of feeding in a catalogue that still has the level, or has it twice.
    /// </summary>
    private static string CatalogueWithout(int id)
    {
        JsonNode catalogue = JsonNode.Parse(ShippedCatalogue)!;
        JsonArray list = catalogue["LevelList"]!.AsArray();
        list.Remove(list.Single(e => (int)e!["Id"]! == id));
        return catalogue.ToJsonString();
    }

    /// <summary>
    /// A null text means the file is not written at all. The Replace rows need the exact spelling
    /// of the shipped files, since Replace returns the text unchanged when nothing matches. In the
    /// last row "FuelCapacity": [...] becomes "FuelCapacity": [], "Old": [...], which empties the
    /// table yet keeps the JSON well formed.
    /// </summary>
    public static TheoryData<string, string?, string?, string> BadContent() => new()
    {
        { "no catalogue", null, ShippedUpgrades, "Jsons/Levels.json: there is no such file in the content folder" },
        { "a catalogue cut short", ShippedCatalogue[..400], ShippedUpgrades, "Jsons/Levels.json: not a valid file: " },
        { "a catalogue that is not JSON", "Levels, one a line", ShippedUpgrades, "Jsons/Levels.json: not a valid file: " },
        { "a catalogue without its list", """{ "Levels": [] }""", ShippedUpgrades, "Jsons/Levels.json: there is no \"LevelList\" list of levels" },
        { "a catalogue that is null", "null", ShippedUpgrades, "Jsons/Levels.json: holds null, not an object" },
        { "an entry of the wrong type", ShippedCatalogue.Replace("\"Id\": 7,", "\"Id\": \"seven\","), ShippedUpgrades, "Jsons/Levels.json: not a valid file: " },
        { "a level without an entry", CatalogueWithout(12), ShippedUpgrades, "Jsons/Levels.json: there is no entry for level 12" },
        { "no upgrade tables", ShippedCatalogue, null, "Jsons/ZindleUpgrades.json: there is no such file in the content folder" },
        { "an empty upgrade table", ShippedCatalogue, ShippedUpgrades.Replace("\"FuelCapacity\"", "\"FuelCapacity\": [], \"Old\""), "Jsons/ZindleUpgrades.json: the table \"FuelCapacity\" is missing or empty" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void A_bad_model_file_stops_the_start_naming_the_file_and_the_fault(string what, string? catalogue, string? upgrades, string message)
    {
        var files = new List<(string, string)> { ("Placeholder.txt", "") };
        if (catalogue != null) files.Add(("Jsons/Levels.json", catalogue));
        if (upgrades != null) files.Add(("Jsons/ZindleUpgrades.json", upgrades));
        sandbox.UseContent(files.ToArray());
        byte[] save = "an earlier save"u8.ToArray();
        File.WriteAllBytes(sandbox.SavePath, save);

        var error = Assert.Throws<SceneLoadException>(() => Boot.Start(TestGame.NewHost(sandbox)));

        // Only the start is compared, because the "not a valid file: " rows end where the detail
        // of the parse failure follows.
        Assert.StartsWith(message, error.Message);
        Assert.False(sandbox.Model.Initialized, what);
        Assert.Equal(save, File.ReadAllBytes(sandbox.SavePath)); // nothing ran, nothing was saved over
    }

    [Fact]
    public void A_missing_content_folder_is_named_as_such()
    {
        string missing = Path.Combine(sandbox.DataDir, "no-content-here");
        var error = Assert.Throws<SceneLoadException>(() => Boot.Start(new GameHost(setup: new HostSetup { ContentRoot = missing })));

        Assert.Equal($"the content folder {missing} is missing", error.Message);
    }
}
