using Zindle.ContentCheck;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Content;

/// <summary>
/// The content check: the shipped content passes, and each kind of fault, put into a copy of the
/// content, is reported once with its file and object.
/// </summary>
public sealed class ContentCheckTests
{
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_has_no_faults()
    {
        using var sandbox = new CoreSandbox();
        ContentReport report = ContentChecker.Check(ShippedContent);
        Assert.Empty(report.Faults.Select(f => f.ToString()));
        Assert.True(report.Scenes >= 69, $"only {report.Scenes} scenes were read");
        Assert.True(report.Templates > 0);
    }

    private const string Body = """{ "type": "RigidBody", "BodyType": "Static", "Mass": 5 }""";
    private const string Info = """{ "type": "PlanetInfo", "Surface": { "object": "P/S" } }""";
    private const string Marker = """ "children": [ { "name": "S", "position": [1, 0] } ] """;

    public static TheoryData<string, string, string> BrokenScenes() => new()
    {
        { $$"""{ "name": "P", "tag": "Planet", "components": [ {{Body}} ], {{Marker}} }""", "P", "tagged \"Planet\" but has no PlanetInfo" },
        { $$"""{ "name": "P", "tag": "Planet", "components": [ {{Info}} ], {{Marker}} }""", "P", "tagged \"Planet\" but has no RigidBody" },
        { $$"""{ "name": "P", "components": [ {{Body}}, {{Info}} ], {{Marker}} }""", "P", "has PlanetInfo but is tagged \"Untagged\"" },
        { """{ "name": "P", "tag": "Planetoid", "components": [ { "type": "PlanetoidInfo", "Surface": { "object": "P/S" } } ], "children": [ { "name": "S" } ] }""", "P", "PlanetoidInfo has no OrbitingTarget" },
        { """{ "name": "P", "tag": "Planetoid", "components": [ ] }""", "P", "tagged \"Planetoid\" but has no PlanetoidInfo" },
        { """{ "name": "Rock", "tag": "Physical" }""", "Rock", "tagged \"Physical\" but has no RigidBody" },
        { $$"""{ "name": "P", "tag": "Planet", "components": [ {{Body}}, { "type": "PlanetInfo", "HasAtmosphere": true, "Surface": { "object": "P/S" }, "Atmosphere": { "object": "P/S/A" } } ], "children": [ { "name": "S", "position": [1, 0], "children": [ { "name": "A" } ] } ] }""", "P", "atmosphere of zero thickness" },
        { $$"""{ "name": "P", "tag": "Planet", "components": [ {{Body}}, { "type": "PlanetInfo", "HasAtmosphere": true, "Surface": { "object": "P/S" } } ], {{Marker}} }""", "P", "an atmosphere but no Atmosphere marker" },
        { $$"""{ "name": "P", "tag": "Planet", "components": [ {{Body}}, { "type": "PlanetInfo", "NegativeMass": true, "Surface": { "object": "P/S" } } ], {{Marker}} }""", "P", "PlanetInfo.TextMesh is not set" },
        { """{ "name": "L", "components": [ { "type": "RocketLaunch", "TrajectoryPredictor": { "object": "L/T" }, "lineRender": { "object": "L/T" }, "PlayerMockup": { "template": "Templates/Flight/PlayerMockup" }, "PlayerMockupEnd": { "template": "Templates/Flight/PlayerMockupEnd" } } ], "children": [ { "name": "T", "components": [ { "type": "LineRenderer" }, { "type": "TrajectoryPredictor" } ] } ] }""", "L", "RocketLaunch.AsteroidTemplate is not set" },
        { """{ "name": "T", "components": [ { "type": "TrajectoryPredictor" } ] }""", "T", "TrajectoryPredictor needs a LineRenderer" },
        { """{ "name": "Pic", "components": [ { "type": "SpriteRenderer", "Sprite": "PlanetSprites/planet_0999" } ] }""", "Pic", "SpriteRenderer.Sprite \"PlanetSprites/planet_0999\": no such picture" },
        { """{ "name": "Icon", "components": [ { "type": "UiImage", "Sprite": "Ui/nothing" } ] }""", "Icon", "UiImage.Sprite \"Ui/nothing\": no such picture" },
        { """{ "name": "Speaker", "components": [ { "type": "AudioSource", "Clip": "Sounds/nothing" } ] }""", "Speaker", "AudioSource.Clip \"Sounds/nothing\": no such sound" },
        { """{ "name": "B", "components": [ { "type": "UiButton" }, { "type": "ReturnToMenu" }, { "type": "UiClickBinding", "Component": "ReturnToMenu", "Method": "OnNothing" } ] }""", "B", "has no parameterless operation \"OnNothing\"" },
        { """{ "name": "B", "components": [ { "type": "UiButton" }, { "type": "UiClickBinding", "Component": "PauseMenuController", "Method": "OnMenuButtonClick" } ] }""", "B", "\"B\" has no PauseMenuController" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_fault_in_a_scene_is_reported_with_its_file_and_object(string objectJson, string objectPath, string message)
    {
        using var sandbox = new CoreSandbox();
        string content = CopyOfContent(sandbox, ("Scenes/Broken.json", $$"""{ "objects": [ {{objectJson}} ] }"""));

        ContentFault fault = Assert.Single(ContentChecker.Check(content).Faults);

        Assert.Equal("Scenes/Broken.json", fault.File);
        Assert.Equal(objectPath, fault.Object);
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void A_template_the_game_copies_in_play_must_be_complete_but_one_scenes_place_need_not_be()
    {
        using var sandbox = new CoreSandbox();
        const string pushed = """{ "name": "Pushed", "tag": "Physical", "components": [ { "type": "RigidBody" }, { "type": "StartingForce" } ] }""";
        string placedOnly = CopyOfContent(sandbox, ("Templates/Test/Pushed.json", pushed),
            ("Scenes/Broken.json", """{ "objects": [ { "template": "Templates/Test/Pushed", "overrides": { "": { "StartingForce": { "StartingForceTransform": { "object": "Pushed" } } } } } ] }"""));
        Assert.Empty(ContentChecker.Check(placedOnly).Faults);

        string copied = CopyOfContent(sandbox, ("Templates/Test/Pushed.json", pushed),
            ("Scenes/Broken.json", """{ "objects": [ { "name": "Sun", "components": [ { "type": "SunBurstController", "BurstObstacle": { "template": "Templates/Test/Pushed" } } ] } ] }"""));
        ContentFault fault = Assert.Single(ContentChecker.Check(copied).Faults);
        Assert.Equal(("Templates/Test/Pushed.json", "Pushed"), (fault.File, fault.Object));
        Assert.Contains("StartingForce.StartingForceTransform is not set", fault.Message);
    }

    [Fact]
    public void A_file_that_does_not_load_is_a_fault_and_the_rest_is_still_checked()
    {
        using var sandbox = new CoreSandbox();
        string content = CopyOfContent(sandbox, ("Templates/Test/Bad.json", """{ "name": "Bad", "components": [ { "type": "NoSuchComponent" } ] }"""),
            ("Scenes/Broken.json", """{ "objects": [ { "name": "Rock", "tag": "Physical" } ] }"""));

        var faults = ContentChecker.Check(content).Faults.Select(f => f.ToString()).ToArray();

        Assert.Equal(2, faults.Length);
        Assert.Contains(faults, f => f.StartsWith("Templates/Test/Bad.json: does not load:", StringComparison.Ordinal) && f.Contains("NoSuchComponent"));
        Assert.Contains(faults, f => f.StartsWith("Scenes/Broken.json: object \"Rock\":", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_catalogue_entry_and_a_doubled_entry_are_faults()
    {
        using var sandbox = new CoreSandbox();
        string levels = File.ReadAllText(Path.Combine(ShippedContent, "Jsons/Levels.json"));
        string broken = levels.Replace("\"Id\": 5,", "\"Id\": 6,");
        Assert.NotEqual(levels, broken);
        string content = CopyOfContent(sandbox, ("Jsons/Levels.json", broken));

        var faults = ContentChecker.Check(content).Faults.Select(f => f.ToString()).Order().ToArray();

        Assert.Equal(new[] { "Jsons/Levels.json: level id 6 has two entries (the first one counts)", "Jsons/Levels.json: no entry for level id 5 (ThreeSunsAtmosphere)" }.Order(), faults);
    }

    [Fact]
    public void The_command_exits_non_zero_and_prints_the_faults()
    {
        using var sandbox = new CoreSandbox();
        string content = CopyOfContent(sandbox, ("Scenes/Broken.json", """{ "objects": [ { "name": "Rock", "tag": "Physical" } ] }"""));
        var output = new StringWriter();
        TextWriter previous = Console.Out;
        Console.SetOut(output);
        int exit;
        try { exit = Program.Main(new[] { "--content", content }); }
        finally { Console.SetOut(previous); }

        Assert.Equal(1, exit);
        Assert.Contains("fault: Scenes/Broken.json: object \"Rock\": tagged \"Physical\" but has no RigidBody", output.ToString());
        Assert.Contains(": 1 faults", output.ToString());
        Assert.Equal(0, Program.Main(new[] { "--content", ShippedContent }));
    }

    /// <summary>The shipped content copied into the sandbox, with the given files added or replaced.</summary>
    private static string CopyOfContent(CoreSandbox sandbox, params (string Path, string Text)[] files)
    {
        string root = Path.Combine(sandbox.DataDir, "content-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (path, text) in files)
        {
            string target = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        return root;
    }
}
