/*
 * Checks how template files are read, cached, copied into scenes, overridden and built on one
 * another, and how faults in them are reported. The constructor stores the Rocket template, whose
 * component refers to its own parts, and most tests then ask whether those references end up at
 * the template's parts or at the copy's. Templates come either straight from Templates.Load or
 * through a scene that names them, read by SceneFileReader, SceneFiles.Validate or a host. Error
 * tests compare message text, because the path to the fault is part of what is promised.
 */
namespace Zindle.Platform.Tests;

public sealed class TemplateFileTests : IDisposable
{
    // A rocket whose root points at its own flame; copies must point at their own flames.
    private const string Rocket = """
    {
      "name": "Rocket",
      "components": [ { "type": "FileProbe", "F": 1, "Other": { "object": "Flame" }, "Sprite": { "object": "Rocket/Flame" },
                        "Group": [ { "object": "" } ] } ],
      "children": [ { "name": "Flame", "position": [0, -1], "components": [ { "type": "SpriteRenderer", "Sprite": "flame" } ] } ]
    }
    """;

    private readonly ContentFolder content = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so Rocket is present before a test body runs
    /// and files added by one test are not seen by another.
    /// </summary>
    public TemplateFileTests() => content.Write("Templates/Rocket", Rocket);

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_template_is_read_once_and_its_references_stay_inside_it()
    {
        SceneObject rocket = Templates.Load(content.Source, "Templates/Rocket");
        // The second load must give the very same object, not an equal one; the cache tests below
        // rely on this identity.
        Assert.Same(rocket, Templates.Load(content.Source, "Templates/Rocket"));
        Assert.Null(rocket.Scene);
        var probe = rocket.GetComponent<FileProbe>()!;
        // The file reaches the flame in two ways: "Flame" is a path below the root, "Rocket/Flame"
        // starts with the root's own name. For Sprite the path names an object, and the field
        // receives that object's SpriteRenderer.
        SceneObject flame = rocket.Transform.Find("Flame")!.Object;
        Assert.Same(flame, probe.Other);
        Assert.Same(flame.GetComponent<SpriteRenderer>(), probe.Sprite);
        // An empty path means the root itself, so the one-entry list in Group holds the rocket.
        Assert.Equal(new[] { rocket }, probe.Group);
    }

    [Fact]
    public void A_template_root_without_a_name_is_named_after_its_file()
    {
        content.Write("Templates/Effects/Spark", """{ "components": [ { "type": "FileProbe", "Other": { "object": "" } } ] }""");
        SceneObject spark = Templates.Load(content.Source, "Templates/Effects/Spark");
        // Only the last part of the path becomes the name, without the Effects folder; the empty
        // reference still resolves to this root.
        Assert.Equal("Spark", spark.Name);
        Assert.Same(spark, spark.GetComponent<FileProbe>()!.Other);
    }

    [Fact]
    public void Copies_in_a_scene_take_their_overrides_and_children_and_point_into_themselves()
    {
        const string scene = """
        { "objects": [
            { "template": "Templates/Rocket", "name": "Left", "position": [-3, 0], "components": [ { "type": "HookCounter" } ],
              "overrides": { "": { "FileProbe": { "F": 7 } }, "Flame": { "SpriteRenderer": { "Color": "#00ff00", "enabled": false } } },
              "children": [ { "name": "Cargo" } ] },
            { "template": "Templates/Rocket", "active": false },
            { "name": "Watcher", "components": [ { "type": "FileProbe", "Other": { "object": "Left/Cargo" }, "Sprite": { "object": "Rocket/Flame" } } ] }
        ] }
        """;
        // Reads the scene without any host, so the test sees the objects as the reader built them,
        // before a hook or a frame could change them. The roots keep file order: Left, the unnamed
        // copy, Watcher.
        IReadOnlyList<SceneObject> roots = SceneFileReader.ReadScene(content.Source, "Scenes/Two Rockets", scene);
        SceneObject left = roots[0], right = roots[1];
        // The copy's own keys replace the template's values, and a position of two numbers gets Z
        // = 0.
        Assert.Equal(("Left", new Vec3(-3, 0, 0), true), (left.Name, left.Transform.LocalPosition, left.ActiveSelf));
        // With no name, position or overrides of its own, the second copy keeps the template's
        // name and place, and only "active" differs.
        Assert.Equal(("Rocket", Vec3.Zero, false), (right.Name, right.Transform.LocalPosition, right.ActiveSelf));
        // Children from the template come first and those added by the scene follow, so adding
        // Cargo does not displace Flame.
        Assert.Equal(new[] { "Flame", "Cargo" }, left.Transform.Children.Select(c => c.Object.Name));
        Assert.NotNull(left.GetComponent<HookCounter>());
        Assert.Null(right.GetComponent<HookCounter>());

        foreach (SceneObject copy in new[] { left, right })
        {
            var probe = copy.GetComponent<FileProbe>()!;
            // Left is no longer called Rocket, yet its "Rocket/Flame" reference must still
            // resolve: references written in a template belong to the copy's structure and not to
            // the names in the scene.
            Assert.Same(copy.Transform.Find("Flame")!.Object, probe.Other);
            Assert.Same(copy.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>(), probe.Sprite);
            Assert.Equal(new[] { copy }, probe.Group);
        }
        // The override touches one copy: Left has F = 7 while the other keeps the file's 1.
        Assert.Equal((7f, 1f), (left.GetComponent<FileProbe>()!.F, right.GetComponent<FileProbe>()!.F));
        SpriteRenderer leftFlame = left.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>()!;
        // An override changes just the fields it lists. "#00ff00" becomes (0, 1, 0) and enabled
        // turns false, while the sprite "flame" stays from the template.
        Assert.Equal((new Rgba(0, 1, 0), false, "flame"), (leftFlame.Color, leftFlame.Enabled, leftFlame.Sprite));
        Assert.True(right.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>()!.Enabled);

        var watcher = roots[2].GetComponent<FileProbe>()!;
        Assert.Same(left.Transform.Find("Cargo")!.Object, watcher.Other);
        // From the scene's side "Rocket/Flame" means the second copy, since the first was renamed
        // Left. That copy being inactive does not stop the reference from resolving.
        Assert.Same(right.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>(), watcher.Sprite);

        // The cached template is untouched by the overrides of its copies.
        SceneObject template = Templates.Load(content.Source, "Templates/Rocket");
        Assert.Equal(1f, template.GetComponent<FileProbe>()!.F);
        Assert.Equal(Rgba.White, template.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_template_field_instantiates_copies_that_point_into_themselves()
    {
        content.Write("Scenes/Pad", """{ "objects": [ { "name": "Pad", "components": [ { "type": "FileProbe", "Spawn": { "template": "Templates/Rocket" } } ] } ] }""");
        var host = content.NewHost();
        SceneFiles.Install(host);
        host.Scenes.LoadNow("Pad");
        var pad = host.Scene.FindComponents<FileProbe>().Single();
        // A template field holds the shared cached template, not a copy; copies come into being
        // only when the game calls Instantiate.
        Assert.Same(Templates.Load(content.Source, "Templates/Rocket"), pad.Spawn);

        SceneObject first = host.Instantiate(pad.Spawn!), second = host.Instantiate(pad.Spawn!, new Vec3(5, 0, 0));
        foreach (SceneObject copy in new[] { first, second })
        {
            Assert.Same(host.Scene, copy.Scene);
            // If cloning kept references as they were, both copies would point at the template's
            // flame, which belongs to no scene.
            Assert.Same(copy.Transform.Find("Flame")!.Object, copy.GetComponent<FileProbe>()!.Other);
        }
    }

    [Fact]
    public void A_template_may_build_on_another_and_override_it()
    {
        content.Write("Templates/Big Rocket", """{ "template": "Templates/Rocket", "name": "Big Rocket", "scale": [2, 2], "overrides": { "Flame": { "SpriteRenderer": { "Sprite": "big flame" } } } }""");
        SceneObject big = Templates.Load(content.Source, "Templates/Big Rocket");
        // A scale of two numbers gets Z = 1, unlike a position, whose missing Z is 0.
        Assert.Equal(("Big Rocket", new Vec3(2, 2, 1)), (big.Name, big.Transform.LocalScale));
        Assert.Equal("big flame", big.Transform.Find("Flame")!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        // The reference was written in Rocket and must follow through the second template to the
        // flame that Big Rocket owns.
        Assert.Same(big.Transform.Find("Flame")!.Object, big.GetComponent<FileProbe>()!.Other);
    }

    /// <summary>
    /// The first case loops through a child. The second goes from Loop's child to Other, whose
    /// Spawn field names Loop again, so template fields count towards a cycle just as children do.
    /// The expected text lists the chain in the order it was entered.
    /// </summary>
    [Theory]
    [InlineData("self", """{ "name": "Loop", "children": [ { "template": "Templates/Loop" } ] }""", null, "template cycle: Templates/Loop → Templates/Loop")]
    [InlineData("through another", """{ "name": "Loop", "children": [ { "template": "Templates/Other" } ] }""", """{ "name": "Other", "components": [ { "type": "FileProbe", "Spawn": { "template": "Templates/Loop" } } ] }""", "template cycle: Templates/Loop → Templates/Other → Templates/Loop")]
    public void A_template_that_contains_itself_is_an_error(string how, string loop, string? other, string expected)
    {
        content.Write("Templates/Loop", loop);
        if (other != null) content.Write("Templates/Other", other);
        // The looping copy stands second and has no name, so the message has to identify it by
        // position, as objects[1].
        content.Write("Scenes/Uses Loop", """{ "objects": [ { "name": "A" }, { "template": "Templates/Loop" } ] }""");
        var error = Assert.Throws<SceneLoadException>(() => SceneFiles.Validate(content.Source, "Scenes/Uses Loop"));
        // The message nests: first the scene file and the key that asked for the template, then
        // the template file where reading failed.
        Assert.StartsWith("Scenes/Uses Loop.json: objects[1], key \"template\": Templates/Loop.json: ", error.Message);
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), how + ": " + error.Message);
        // A failed template is not kept: fixed, it loads.
        content.Write("Templates/Loop", """{ "name": "Loop" }""");
        SceneFiles.Validate(content.Source, "Scenes/Uses Loop");
    }

    /// <summary>
    /// Each row gives a copy, the place the message must name and the fault it must state. The
    /// first four copies have no name of their own and are reported under the template's root name,
    /// Rocket.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Templates/Rocket", "overrides": { "Nozzle": { "SpriteRenderer": { "Sprite": "x" } } } }""", "overrides \"Nozzle\"", "no object at \"Nozzle\"")]
    [InlineData("""{ "template": "Templates/Rocket", "overrides": { "Flame": { "FileProbe": { "F": 1 } } } }""", "overrides \"Flame\", component FileProbe", "has no FileProbe component")]
    [InlineData("""{ "template": "Templates/Rocket", "overrides": { "": { "FileProbe": { "Speed": 1 } } } }""", "component FileProbe, field \"Speed\"", "no such field")]
    [InlineData("""{ "template": "Templates/Rocket", "overides": { } }""", "object \"Rocket\", key \"overides\"", "unknown key")]
    [InlineData("""{ "template": "Templates/Rocket", "name": "Rocket", "children": [ { "name": "Kit", "template": "Templates/Gone" } ] }""", "object \"Rocket/Kit\", key \"template\"", "no template \"Templates/Gone\"")]
    public void A_bad_override_names_the_copy_and_the_field(string copy, string where, string fault)
    {
        // With two dollar signs only {{copy}} is filled in, so the single braces stay plain JSON.
        content.Write("Scenes/Bad Copy", $$"""{ "objects": [ {{copy}} ] }""");
        var error = Assert.Throws<SceneLoadException>(() => SceneFiles.Validate(content.Source, "Scenes/Bad Copy"));
        // The quote after Rocket is left open on purpose, because the last row reports
        // "Rocket/Kit".
        Assert.StartsWith("Scenes/Bad Copy.json: object \"Rocket", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void An_error_inside_a_template_names_the_template_file_and_its_object()
    {
        content.Write("Templates/Broken", """{ "name": "Broken", "children": [ { "name": "Part", "components": [ { "type": "CircleCollider", "Radius": "big" } ] } ] }""");
        var error = Assert.Throws<SceneLoadException>(() => Templates.Load(content.Source, "Templates/Broken"));
        // Compares the whole message: the object path starts at the template's root, and a string
        // is refused for a number field instead of being converted.
        Assert.Equal("Templates/Broken.json: object \"Broken/Part\", component CircleCollider, field \"Radius\": expected a number, not the string \"big\"", error.Message);
    }
}
