/*
 * Runs the content checker, the teaching order rules and the command line entry point, and
 * compares the faults they report with expected texts. Tests of files copy the shipped content
 * into a CoreSandbox, add or replace a few files and check the copy, so the shipped files stay
 * untouched. Tests of the order rules mostly build levels in memory with Level and Kind and need
 * no files. The single-fault assertions rely on the shipped content being free of faults, which
 * the first test establishes.
 */
using Zindle.ContentCheck;
using Zindle.Game.Core;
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
        // The faults are turned into strings so that a failing assertion prints their text.
        Assert.Empty(report.Faults.Select(f => f.ToString()));
        Assert.Equal(LevelKind.All.Count, report.FirstLevels.Count);
        Assert.True(report.Scenes >= 69, $"only {report.Scenes} scenes were read");
        Assert.True(report.Templates > 0);
    }

    /// <summary>
    /// These fragments are spliced into the scenes below. Info points its Surface at "P/S", so it
    /// fits only an object named P with a child S, which Marker supplies as a whole "children"
    /// property.
    /// </summary>
    private const string Body = """{ "type": "RigidBody", "BodyType": "Static", "Mass": 5 }""";
    private const string Info = """{ "type": "PlanetInfo", "Surface": { "object": "P/S" } }""";
    private const string Marker = """ "children": [ { "name": "S", "position": [1, 0] } ] """;

    /// <summary>
    /// Each row gives an object's JSON, the path of the object to blame and a part of the expected
    /// message. The test accepts exactly one fault, so a new row must be complete in all but the
    /// point it breaks; that is why the row without PlanetInfo still carries Body and Marker. In
    /// the $$ strings only doubled braces are filled in, and single ones stay as JSON.
    /// </summary>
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
        // Broken.json is added beside the shipped scenes, so the checker reads the whole content
        // and the one fault it finds must come from this object.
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
        // StartingForce is left without its StartingForceTransform, so the template is incomplete
        // by itself. The two scenes below differ only in how they use it.
        const string pushed = """{ "name": "Pushed", "tag": "Physical", "components": [ { "type": "RigidBody" }, { "type": "StartingForce" } ] }""";
        // Here the scene places the template and its override supplies the missing reference, so
        // the placed object is complete and no fault is expected.
        string placedOnly = CopyOfContent(sandbox, ("Templates/Test/Pushed.json", pushed),
            ("Scenes/Broken.json", """{ "objects": [ { "template": "Templates/Test/Pushed", "overrides": { "": { "StartingForce": { "StartingForceTransform": { "object": "Pushed" } } } } } ] }"""));
        Assert.Empty(ContentChecker.Check(placedOnly).Faults);

        // Here a SunBurstController names the template as its BurstObstacle, and no override fills
        // the gap. The fault is therefore expected against the template's own file, not against
        // the scene that refers to it.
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
        // Two unrelated faults in two files: the template fails while loading, and the scene loads
        // but holds a bad object. Finding both shows that the load failure did not end the check.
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
        // One edit causes both faults: renaming id 5 to 6 leaves 5 without an entry and gives 6 a
        // second one.
        string broken = levels.Replace("\"Id\": 5,", "\"Id\": 6,");
        // Replace returns the text unchanged when it finds no match, so this catches a change in
        // the spacing or layout of Levels.json that would leave nothing broken.
        Assert.NotEqual(levels, broken);
        string content = CopyOfContent(sandbox, ("Jsons/Levels.json", broken));

        // Both sides are sorted the same way, so the order in which the checker reports the two
        // faults does not matter.
        var faults = ContentChecker.Check(content).Faults.Select(f => f.ToString()).Order().ToArray();

        Assert.Equal(new[] { "Jsons/Levels.json: level id 6 has two entries (the first one counts)", "Jsons/Levels.json: no entry for level id 5 (ThreeSunsAtmosphere)" }.Order(), faults);
    }

    [Fact]
    public void The_command_exits_non_zero_and_prints_the_faults()
    {
        using var sandbox = new CoreSandbox();
        // InOrder provides the base content, so the untagged body of Rock is the one fault to be
        // counted in the printed total.
        string content = InOrder(sandbox, ("Scenes/Broken.json", """{ "objects": [ { "name": "Rock", "tag": "Physical" } ] }"""));
        var output = new StringWriter();
        TextWriter previous = Console.Out;
        Console.SetOut(output);
        int exit;
        // Console.Out belongs to the whole process, so it is put back even if Main throws;
        // otherwise later output would go on into this writer.
        try { exit = Program.Main(new[] { "--content", content }); }
        finally { Console.SetOut(previous); }

        Assert.Equal(1, exit);
        Assert.Contains("fault: Scenes/Broken.json: object \"Rock\": tagged \"Physical\" but has no RigidBody", output.ToString());
        Assert.Contains(": 1 faults", output.ToString());
        // The counterpart without the broken scene must exit with 0. Its output goes to the
        // restored console and is not examined.
        Assert.Equal(0, Program.Main(new[] { "--content", InOrder(sandbox) }));
    }

    [Fact]
    public void The_shipped_levels_teach_each_kind_in_order()
    {
        using var sandbox = new CoreSandbox();
        Assert.Empty(ContentChecker.Check(ShippedContent).OrderFaults.Select(f => f.ToString()));
    }

    /// <summary>
    /// Single throws when no kind, or more than one, has the name, so a misspelt kind fails the
    /// test instead of quietly matching nothing.
    /// </summary>
    private static LevelKind Kind(string name) => LevelKind.All.Single(k => k.Name == name);

    private static TeachingOrder.Level Level(int id, string name, params string[] kinds) =>
        new(id, name, kinds.Select(Kind).ToHashSet());

    /// <summary>Four levels after the first episode with fuel pick-ups, so that only the case's own levels can be at fault.</summary>
    private static readonly TeachingOrder.Level[] fuelLevels =
        Enumerable.Range(60, 4).Select(id => Level(id, "Fuel" + id, "fuel pick-ups")).ToArray();

    /// <summary>
    /// Each row holds a description, the levels and the exact faults expected, in order. In the
    /// first, level 3 holds gates although level 5 is the one named for them, so 3 is too early; in
    /// the second, the first gates are in level 5 itself and level 6 follows, so nothing is wrong.
    /// The two rows with mines differ only in the early level's name and its planets:
    /// OneSunObstacles may hold explosives before level 4, OneSun may not.
    /// </summary>
    public static TheoryData<string, TeachingOrder.Level[], string[]> OrderCases() => new()
    {
        { "a gate before the level named for it", new[] { Level(3, "FiveSuns", "one-way gates"), Level(5, "DirectionGoals", "one-way gates") }, new[] { "Scenes/FiveSuns.json: level 3 holds one-way gates before 5 DirectionGoals introduces them" } },
        { "a kind first met in its own level, then after it", new[] { Level(5, "DirectionGoals", "one-way gates"), Level(6, "Later", "one-way gates") }, Array.Empty<string>() },
        { "the plural names the kind too", new[] { Level(2, "TwoSunsExplosives", "explosives"), Level(4, "Later", "explosives") }, Array.Empty<string>() },
        { "mines as the obstacles of an obstacle level", new[] { Level(1, "OneSunObstacles", "explosives", "planets and moons"), Level(4, "TwoSunsExplosives", "explosives") }, Array.Empty<string>() },
        { "mines anywhere else are early", new[] { Level(1, "OneSun", "explosives"), Level(4, "TwoSunsExplosives", "explosives") }, new[] { "Scenes/OneSun.json: level 1 holds explosives before 4 TwoSunsExplosives introduces them" } },
        { "a name saying there is none introduces nothing", new[] { Level(0, "OneSunNoAtmosphere", "atmospheres"), Level(1, "OneSunAtmosphere", "atmospheres") }, new[] { "Scenes/OneSunNoAtmosphere.json: level 0 holds atmospheres before 1 OneSunAtmosphere introduces them" } },
        { "a two-word name is matched word by word", new[] { Level(2, "StarNeutron", "neutron stars"), Level(3, "NeutronStar", "neutron stars") }, new[] { "Scenes/StarNeutron.json: level 2 holds neutron stars before 3 NeutronStar introduces them" } },
        { "fuel only in the first episode", new[] { Level(1, "A", "fuel pick-ups"), Level(2, "B", "fuel pick-ups"), Level(3, "C", "fuel pick-ups"), Level(4, "D", "fuel pick-ups") }, new[] { "Jsons/Levels.json: fuel pick-ups are in 0 levels of episodes 2 to 4 (at least 4 wanted, where fuel is the puzzle)" } },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void A_kind_met_before_the_level_that_introduces_it_is_a_fault(string why, TeachingOrder.Level[] levels, string[] faults)
    {
        var report = new ContentReport();
        // The rules also want fuel pick-ups in at least 4 levels of episodes 2 to 4. Cases about
        // other kinds get fuelLevels added to satisfy that, or each would show an extra fault. The
        // fuel case goes in as it stands: its levels 1 to 4 all fall outside those episodes, which
        // gives the expected count of 0.
        bool fuelCase = levels.Any(l => l.Kinds.Contains(Kind("fuel pick-ups")));
        TeachingOrder.Check(report, fuelCase ? levels : levels.Concat(fuelLevels).ToArray());
        // SequenceEqual compares number, text and order of the faults; the description serves only
        // to label a failure.
        Assert.True(faults.SequenceEqual(report.OrderFaults.Select(f => f.ToString())), $"{why}: {string.Join("; ", report.OrderFaults)}");
        // Order faults are kept in a list of their own and must not leak into the general one.
        Assert.Empty(report.Faults);
    }

    [Fact]
    public void The_report_names_each_kinds_first_level_and_the_level_that_introduces_it()
    {
        var report = new ContentReport();
        // Level 3 comes too early for gates, yet the summary still has to name it as the first,
        // next to the level that introduces them. Kinds that neither level holds are listed as
        // well, as the boosters line shows.
        TeachingOrder.Check(report, new[] { Level(3, "FiveSuns", "one-way gates"), Level(5, "DirectionGoals", "one-way gates") });
        Assert.Contains("one-way gates: first in 3 FiveSuns (introduced by 5 DirectionGoals)", report.FirstLevels);
        Assert.Contains("boosters: in no level", report.FirstLevels);
    }

    /// <summary>
    /// Contains lets a level hold further kinds beside the one named, but fuel pick-ups are checked
    /// both ways: they must be present in the row marked true and absent from the others.
    /// </summary>
    [Theory]
    [InlineData("DirectionGoals", "one-way gates")]
    [InlineData("Ep2TwoSunsExplosives", "explosives")]
    [InlineData("Booster", "boosters")]
    [InlineData("NeutronStar", "neutron stars")]
    [InlineData("MovingPlanetoid", "planetoids")]
    [InlineData("NegativeMovingPlanetoid", "negative masses")]
    [InlineData("MovingStartingPosition", "moving starts")]
    [InlineData("MovingOrbiter", "orbiting rocks")]
    [InlineData("MovingGoalOneSunNoAtmosphere", "moving goals")]
    [InlineData("SunBurst", "sun bursts")]
    [InlineData("OneSunAtmosphere", "atmospheres")]
    [InlineData("NoAtmospherePlanet", "planets and moons", true)]
    public void Each_kind_is_found_in_the_level_named_for_it(string level, string kind, bool fuel = false)
    {
        using var sandbox = new CoreSandbox();
        GameContent.Install(sandbox.Host);
        IReadOnlySet<LevelKind> kinds = LevelKind.In(SceneFiles.Read(sandbox.Host.Content, level)!);
        Assert.Contains(Kind(kind), kinds);
        Assert.Equal(fuel, kinds.Contains(Kind("fuel pick-ups")));
    }

    /// <summary>A copy of the shipped content with the faults of its teaching order mended: plain goals for early gates, fuel where it is wanted.</summary>
    private static string InOrder(CoreSandbox sandbox, params (string Path, string Text)[] files)
    {
        // The caller's files come first and CopyOfContent writes the list in order, so a mended
        // scene would overwrite a caller's file of the same path. Callers should not pass any of
        // the scenes handled below.
        var mended = new List<(string, string)>(files);
        foreach (int id in new[] { 20, 22, 24, 27 })
        {
            string file = $"Scenes/{LevelOrder.SceneName(id)}.json";
            // The closing quote is part of the search text, so only a reference to exactly this
            // template is swapped, not one whose name merely begins the same way.
            mended.Add((file, File.ReadAllText(Path.Combine(ShippedContent, file)).Replace("Templates/Levels/DirectionGoal\"", "Templates/Levels/Goal\"")));
        }
        foreach (int id in new[] { 30, 40, 50, 60 })
        {
            string file = $"Scenes/{LevelOrder.SceneName(id)}.json";
            string text = File.ReadAllText(Path.Combine(ShippedContent, file));
            // The last ']' in the file is taken to close the scene's object list. The pick-up goes
            // in just before it with a leading comma, so [ {A} ] becomes [ {A} , {pick-up} ]; this
            // needs a list that is not empty and no other array after it.
            int end = text.LastIndexOf(']');
            mended.Add((file, text[..end] + ", {\"template\": \"Templates/Level/FuelPickup\", \"position\": [0, 0]}\n" + text[end..]));
        }
        return CopyOfContent(sandbox, mended.ToArray());
    }

    /// <summary>The shipped content copied into the sandbox, with the given files added or replaced.</summary>
    private static string CopyOfContent(CoreSandbox sandbox, params (string Path, string Text)[] files)
    {
        // A fresh name for each copy lets one test make several in the same sandbox, and File.Copy
        // would throw if a target already existed.
        string root = Path.Combine(sandbox.DataDir, "content-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Written after the copy so that they replace shipped files of the same path. The folder
        // is created first because a path such as Templates/Test/Bad.json may lie in a new one.
        foreach (var (path, text) in files)
        {
            string target = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        return root;
    }
}
