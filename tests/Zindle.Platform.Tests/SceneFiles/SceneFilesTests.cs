/*
 * Checks that JSON under Scenes/ turns into running scenes, and that a bad or missing file is
 * reported without disturbing the scene already running. xUnit builds a new instance per test, so
 * each test writes its files into a content folder of its own, loads by scene name through a host
 * from NewHost, and disposes of the folder at the end.
 */
namespace Zindle.Platform.Tests;

public sealed class SceneFilesTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// SceneFiles.Install has to run before LoadNow: these tests register no scene by hand, so a
    /// name such as "Level 1" is found only through it.
    /// </summary>
    private GameHost NewHost()
    {
        var host = content.NewHost();
        SceneFiles.Install(host);
        return host;
    }

    [Fact]
    public void Loading_a_scene_file_runs_each_hook_once()
    {
        content.Write("Scenes/Level 1", """
        { "objects": [
            // Comments and trailing commas are allowed in hand-edited files.
            { "name": "On", "components": [ { "type": "HookCounter" } ], "children": [ { "name": "Child", "components": [ { "type": "HookCounter" } ] } ] },
            { "name": "Off", "components": [ { "type": "HookCounter", "enabled": false } ] },
            { "name": "Asleep", "active": false, "components": [ { "type": "HookCounter" }, ] },
        ] }
        """);
        GameHost host = NewHost();
        host.Scenes.LoadNow("Level 1");
        host.RunFrames(3);

        Assert.Equal("Level 1", host.Scenes.ActiveSceneName);
        // Objects holds nested objects as well as roots, which is why "Child" can be looked up;
        // names must differ, as ToDictionary throws on a repeated key.
        var counts = host.Scene.Objects.ToDictionary(o => o.Name, o => o.GetComponent<HookCounter>()!);
        Assert.Equal((1, 1, 1), (counts["On"].CreatedCalls, counts["On"].EnabledCalls, counts["On"].StartCalls));
        Assert.Equal((1, 1, 1), (counts["Child"].CreatedCalls, counts["Child"].EnabledCalls, counts["Child"].StartCalls));
        Assert.Equal((1, 0, 0), (counts["Off"].CreatedCalls, counts["Off"].EnabledCalls, counts["Off"].StartCalls));
        Assert.Equal(0, counts["Asleep"].EnabledCalls);
    }

    [Fact]
    public void A_failing_file_leaves_the_running_scene_as_it_was()
    {
        content.Write("Scenes/Good", """{ "objects": [ { "name": "Keeper", "components": [ { "type": "HookCounter" } ] } ] }""");
        // The valid object comes before the misspelt field, so a loader that added objects while
        // still reading would leave "New" in the scene beside "Keeper".
        content.Write("Scenes/Bad", """{ "objects": [ { "name": "New", "components": [ { "type": "HookCounter" } ] }, { "name": "Typo", "components": [ { "type": "HookCounter", "Creatd": 1 } ] } ] }""");
        GameHost host = NewHost();
        host.Scenes.LoadNow("Good");

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("Bad"));
        Assert.Contains("Scenes/Bad.json: object \"Typo\", component HookCounter, field \"Creatd\"", error.Message);
        Assert.Equal("Good", host.Scenes.ActiveSceneName);
        SceneObject keeper = Assert.Single(host.Scene.Objects);
        Assert.Equal("Keeper", keeper.Name);
    }

    [Fact]
    public void A_scene_without_a_file_is_reported_as_unknown()
    {
        var error = Assert.Throws<SceneLoadException>(() => NewHost().Scenes.LoadNow("Nowhere"));
        Assert.Contains("no scene named \"Nowhere\"", error.Message);
    }

    [Fact]
    public void All_scene_names_lists_the_files_present_with_their_folders()
    {
        content.Write("Scenes/Menu", "{}").Write("Scenes/Worlds/Level 2", "{}").Write("Scenes/Level 1", "{}").Write("Templates/Spark", "{}");
        // Names drop the Scenes/ prefix but keep deeper folders, and come back sorted rather than
        // in the order written.
        Assert.Equal(new[] { "Level 1", "Menu", "Worlds/Level 2" }, SceneFiles.AllSceneNames(content.Source));
        // Passes by not throwing: a name with a folder loads, and "{}" is a valid scene with no
        // objects.
        NewHost().Scenes.LoadNow("Worlds/Level 2");
    }
}
