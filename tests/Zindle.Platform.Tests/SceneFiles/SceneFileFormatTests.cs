/*
 * Feeds SceneFileReader small scenes that differ only in their format key and in the names they
 * use for RenamedProbe and its field. Former names are accepted in files of format 1 or with no
 * format key, and refused in format 2, the newest one read. Templates go through the same check by
 * their own format key, whatever the format of the scene that uses them.
 */
namespace Zindle.Platform.Tests;

/// <summary>
/// Scene and template files say which format they are in: an older file is read as it was
/// meant (former names included), a newer one is refused with the reason, never half read.
/// </summary>
public sealed class SceneFileFormatTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own folder. Creating the
    /// folder also registers this assembly's components, without which RenamedProbe would not be
    /// found by name.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The format argument is either empty or a whole key with its trailing comma, because it is
    /// spliced in just before "objects".
    /// </summary>
    private static string Scene(string format, string type, string field) =>
        "{ " + format + "\"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"" + type + "\", \"" + field + "\": 3 } ] } ] }";

    /// <summary>
    /// The second row mixes a former class name with the current field name, and the last uses
    /// current names without a format key: older files may use either name, each on its own.
    /// </summary>
    [Theory]
    [InlineData("", "OldProbe", "old_value")]                  // written before files were versioned
    [InlineData("\"format\": 1, ", "OldProbe", "Value")]
    [InlineData("\"format\": 2, ", "RenamedProbe", "Value")]
    [InlineData("", "RenamedProbe", "Value")]
    public void A_file_of_this_or_an_older_format_loads_with_the_names_of_its_time(string format, string type, string field)
    {
        SceneObject a = Assert.Single(SceneFileReader.ReadScene(content.Source, "Scenes/A", Scene(format, type, field)));
        Assert.Equal(3, a.GetComponent<RenamedProbe>()!.Value);
    }

    /// <summary>
    /// A missing format key is accepted, but a format of 0 or a string is an error and is not
    /// treated as an old file.
    /// </summary>
    [Theory]
    [InlineData("\"format\": 2, ", "OldProbe", "Value", "there is no component type \"OldProbe\"")]
    [InlineData("\"format\": 2, ", "RenamedProbe", "old_value", "field \"old_value\": no such field")]
    [InlineData("\"format\": 3, ", "RenamedProbe", "Value", "key \"format\": the file is of format 3, newer than this game reads (format 2 at most)")]
    [InlineData("\"format\": \"two\", ", "RenamedProbe", "Value", "key \"format\": expected a format version")]
    [InlineData("\"format\": 0, ", "RenamedProbe", "Value", "key \"format\": expected a format version")]
    public void A_newer_file_or_a_name_its_format_no_longer_has_is_refused_with_the_reason(string format, string type, string field, string message)
    {
        var error = Assert.Throws<SceneLoadException>(() => SceneFileReader.ReadScene(content.Source, "Scenes/A", Scene(format, type, field)));
        // The text is passed in directly and no such file exists; the path serves to name the
        // scene in the message, with ".json" added.
        Assert.StartsWith("Scenes/A.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_template_carries_its_format_on_its_root_and_a_scene_using_it_reads_it_by_its_own()
    {
        content.Write("Templates/Old", """{ "components": [ { "type": "OldProbe", "old_value": 5 } ] }""");
        content.Write("Templates/New", """{ "format": 9, "components": [ { "type": "RenamedProbe" } ] }""");

        // The scene is of format 2, where "OldProbe" would be refused, yet the template without a
        // format key still loads by its former names.
        SceneObject copy = Assert.Single(SceneFileReader.ReadScene(content.Source, "Scenes/B",
            """{ "format": 2, "objects": [ { "template": "Templates/Old" } ] }"""));
        Assert.Equal(5, copy.GetComponent<RenamedProbe>()!.Value);
        // Loaded without a scene around it, so the message has to name the template's own file.
        var error = Assert.Throws<SceneLoadException>(() => Templates.Load(content.Source, "Templates/New"));
        Assert.Contains("Templates/New.json: key \"format\": the file is of format 9", error.Message);
    }
}
