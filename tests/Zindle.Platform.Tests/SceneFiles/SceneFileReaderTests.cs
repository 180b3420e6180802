/*
 * Pins down how scene JSON becomes objects and components. The first tests read text through
 * SceneFileReader.ReadScene and compare the resulting fields, defaults and references with what
 * the JSON says. The table of bad scenes goes through SceneFiles.Validate on a file written to the
 * temporary folder, and each row lists the fragments its message must contain. The last test asks
 * ComponentTypes directly how short and full names are resolved.
 */
namespace Zindle.Platform.Tests;

public sealed class SceneFileReaderTests : IDisposable
{
    /// <summary>
    /// Its constructor registers the components of this assembly, which the last test relies on
    /// too, though it reads no file.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        // The values sit near the edges of their types: 9000000000 does not fit an int, 255 is the
        // largest byte, and 3.0 in "Numbers" is a whole number written as a fraction, which an int
        // accepts.
        const string json = """
        {
          "objects": [
            { "name": "Probe", "tag": "Player", "active": false, "position": [1, 2], "rotation": 30, "scale": 2,
              "components": [ {
                "type": "FileProbe", "enabled": false,
                "F": 1.5, "I": -7, "D": 0.125, "L": 9000000000, "B": 255, "Flag": true, "Text": "hello",
                "Kind": "Kinematic", "V2": [1, -2], "V3": [3, 4], "Colour": [0.5, 0.25, 1], "HexColour": "#ff000080",
                "Numbers": [1, 2, 3.0], "Words": ["a", "b"], "Route": [[0, 0], [1, 1]],
                "State": { "Name": "Spin", "Loop": true, "Tracks": [ { "Target": "Ring", "Property": "Rotation",
                           "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 360 } ] } ] },
                "Key": { "Time": 2, "Value": 4 }, "Keys": [ { "Value": 1 } ],
                "Optional": null, "MaybeText": null, "Other": null
              } ]
            }
          ]
        }
        """;
        SceneObject probe = Assert.Single(SceneFileReader.ReadScene(content.Source, "Scenes/Kinds", json));
        Assert.Equal(("Probe", "Player", false), (probe.Name, probe.Tag, probe.ActiveSelf));
        // Two numbers are enough for a position, and z is then 0.
        Assert.Equal(new Vec3(1, 2, 0), probe.Transform.LocalPosition);
        Assert.Equal(30, probe.Transform.LocalRotation);
        // A single number scales x and y alike and leaves z at 1.
        Assert.Equal(new Vec3(2, 2, 1), probe.Transform.LocalScale);

        // The component is found although its object is inactive and it is itself disabled.
        var p = probe.GetComponent<FileProbe>()!;
        Assert.False(p.Enabled);
        Assert.Equal((1.5f, -7, 0.125, 9000000000L, (byte)255, true, "hello"), (p.F, p.I, p.D, p.L, p.B, p.Flag, p.Text));
        Assert.Equal(RigidBodyType.Kinematic, p.Kind);
        Assert.Equal(new Vec2(1, -2), p.V2);
        Assert.Equal(new Vec3(3, 4, 0), p.V3);
        Assert.Equal(new Rgba(0.5f, 0.25f, 1, 1), p.Colour);
        // Eight hex digits are red, green, blue and alpha, so the final 80 is 128 of 255, about
        // half transparent.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), p.HexColour);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal(new[] { "a", "b" }, p.Words);
        Assert.Equal(new[] { Vec2.Zero, Vec2.One }, p.Route);
        // The length is not in the JSON; it follows from the last key, at time 1.
        Assert.Equal(("Spin", true, 1f), (p.State!.Name, p.State.Loop, p.State.Length));
        AnimationTrack track = Assert.Single(p.State.Tracks);
        Assert.Equal(("Ring", AnimatedProperty.Rotation), (track.Target, track.Property));
        // Halfway between 0 at time 0 and 360 at time 1.
        Assert.Equal(180, track.Sample(0.5f));
        Assert.Equal(new Keyframe(2, 4), p.Key);
        // The key in the file gives no "Time", which then stays 0.
        Assert.Equal(new[] { new Keyframe(0, 1) }, p.Keys);
        // An explicit null replaces the class default, which is 3 when the field is not named.
        Assert.Null(p.Optional);
        Assert.Null(p.MaybeText);
        Assert.Null(p.Other);
    }

    [Fact]
    public void Fields_not_named_keep_the_class_defaults_and_object_keys_their_defaults()
    {
        SceneObject o = Assert.Single(SceneFileReader.ReadScene(content.Source, "Scenes/Plain", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe" } ] } ] }"""));
        // An object that gives only its name is active, untagged, at the origin, unrotated and at
        // scale 1.
        Assert.Equal(("Untagged", true, Vec3.Zero, 0f, Vec3.One), (o.Tag, o.ActiveSelf, o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale));
        var p = o.GetComponent<FileProbe>()!;
        Assert.Equal((5, "default", 3f, true), (p.I, p.Text, p.Optional, p.Enabled));
    }

    [Fact]
    public void References_may_point_forward_and_take_the_component_of_the_fields_type()
    {
        // The player comes first and refers to objects further down, so references can only be
        // filled in once the whole tree exists. A path starts at a root's name, and the same form
        // gives an object, its transform or one of its components, depending on the type of the
        // field it fills.
        const string json = """
        { "objects": [
            { "name": "Player", "components": [ { "type": "FileProbe",
                "Other": { "object": "World/Planet" }, "OtherTransform": { "object": "World/Planet/Ring" },
                "Sprite": { "object": "World/Planet/Ring" }, "AnyCollider": { "object": "World/Planet" },
                "Group": [ { "object": "World" }, { "object": "Player" } ] } ] },
            { "name": "World", "children": [
                { "name": "Planet", "components": [ { "type": "CircleCollider" } ],
                  "children": [ { "name": "Ring", "components": [ { "type": "SpriteRenderer" } ] } ] } ] }
        ] }
        """;
        IReadOnlyList<SceneObject> roots = SceneFileReader.ReadScene(content.Source, "Scenes/Refs", json);
        var p = roots[0].GetComponent<FileProbe>()!;
        // Found by walking the hierarchy, so the checks below do not depend on the references they
        // test.
        SceneObject planet = roots[1].Transform.Find("Planet")!.Object, ring = planet.Transform.Find("Ring")!.Object;
        Assert.Same(planet, p.Other);
        Assert.Same(ring.Transform, p.OtherTransform);
        Assert.Same(ring.GetComponent<SpriteRenderer>(), p.Sprite);
        Assert.Same(planet.GetComponent<CircleCollider>(), p.AnyCollider);
        // The list keeps the order of the file, World before Player, and an object may refer to
        // itself.
        Assert.Equal(new[] { roots[1], roots[0] }, p.Group);
    }

    public static TheoryData<string, string, string[]> BadScenes => new()
    {
        { "bad JSON", "{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": \"B\" \"tag\": \"x\" }\n] }", new[] { "line 3", "invalid JSON" } },
        { "unknown component", """{ "objects": [ { "name": "A", "components": [ { "type": "Sprite" } ] } ] }""", new[] { "object \"A\"", "component \"Sprite\"", "no component type \"Sprite\"" } },
        { "unknown field", """{ "objects": [ { "name": "P", "children": [ { "name": "Q", "components": [ { "type": "SpriteRenderer", "Colour": [1, 1, 1] } ] } ] } ] }""", new[] { "object \"P/Q\"", "component SpriteRenderer", "field \"Colour\"", "no such field" } },
        { "wrong value type", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "F": "fast" } ] } ] }""", new[] { "object \"A\"", "component FileProbe", "field \"F\"", "expected a number" } },
        { "enum typo", """{ "objects": [ { "name": "A", "components": [ { "type": "RigidBody", "BodyType": "Kinematc" } ] } ] }""", new[] { "object \"A\"", "field \"BodyType\"", "\"Kinematc\" is not a RigidBodyType", "Kinematic" } },
        { "broken path", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "Other": { "object": "A/Nobody" } } ] } ] }""", new[] { "object \"A\"", "field \"Other\"", "no object at \"A/Nobody\"" } },
        { "referenced object lacks the component", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "Sprite": { "object": "A" } } ] } ] }""", new[] { "field \"Sprite\"", "has no SpriteRenderer" } },
        { "missing template", """{ "objects": [ { "template": "Templates/Nothing", "name": "K" } ] }""", new[] { "key \"template\"", "no template \"Templates/Nothing\"" } },
        { "readonly field", """{ "objects": [ { "name": "B", "components": [ { "type": "UiButton", "OnClick": [] } ] } ] }""", new[] { "object \"B\"", "component UiButton", "field \"OnClick\"", "readonly" } },
        { "property named", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "Level": 2 } ] } ] }""", new[] { "field \"Level\"", "property" } },
        { "unknown object key", """{ "objects": [ { "name": "A", "positon": [1, 2] } ] }""", new[] { "object \"A\"", "key \"positon\"", "unknown key" } },
        { "byte out of range", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "B": 256 } ] } ] }""", new[] { "field \"B\"", "out of range" } },
        { "fraction for an int", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "I": 1.5 } ] } ] }""", new[] { "field \"I\"", "not a whole number" } },
        { "null for a non-nullable field", """{ "objects": [ { "name": "A", "components": [ { "type": "SpriteRenderer", "Sprite": null } ] } ] }""", new[] { "field \"Sprite\"", "not nullable" } },
        { "bad colour", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "Colour": "#12345" } ] } ] }""", new[] { "field \"Colour\"", "not a colour" } },
        { "short vector", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "V2": [1] } ] } ] }""", new[] { "field \"V2\"", "[x, y]" } },
        { "nested field typo", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "State": { "Tracks": [ { "Keys": [ { "Tyme": 1 } ] } ] } } ] } ] }""", new[] { "field \"State.Tracks[0].Keys[0].Tyme\"", "no such field" } },
        { "key given twice", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "F": 1, "F": 2 } ] } ] }""", new[] { "field \"F\"", "twice" } },
        { "constructor fails", """{ "objects": [ { "name": "A", "components": [ { "type": "FaultyComponent" } ] } ] }""", new[] { "object \"A\", component FaultyComponent", "constructor failed: no sprite sheet" } },
        { "float out of range", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "F": 1e39 } ] } ] }""", new[] { "field \"F\"", "out of range for a float" } },
        { "slash in a name", """{ "objects": [ { "name": "A/B" } ] }""", new[] { "objects[0], key \"name\"", "cannot contain '/'" } },
        { "object without a name", """{ "objects": [ { "tag": "x" } ] }""", new[] { "objects[0]", "needs a \"name\"" } },
        { "template in a component field", """{ "objects": [ { "name": "A", "components": [ { "type": "FileProbe", "Sprite": { "template": "Templates/T" } } ] } ] }""", new[] { "field \"Sprite\"", "only fill a SceneObject field" } },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_file_fails_with_one_message_naming_file_object_and_field(string fault, string json, string[] expected)
    {
        // Validate takes a path and reads the file itself, so the text has to be on disk first.
        content.Write("Scenes/Bad", json);
        var error = Assert.Throws<SceneLoadException>(() => SceneFiles.Validate(content.Source, "Scenes/Bad"));
        Assert.StartsWith("Scenes/Bad.json: ", error.Message);
        // Fragments are checked one by one, so a failure shows which is missing, in which case,
        // and the whole message.
        foreach (string part in expected) Assert.True(error.Message.Contains(part, StringComparison.Ordinal), $"{fault}: \"{part}\" missing from: {error.Message}");
    }

    [Fact]
    public void An_ambiguous_component_name_is_refused_and_the_full_name_tells_them_apart()
    {
        // "Twin" alone matches more than one registered component, and the lookup throws instead
        // of picking one.
        var error = Assert.Throws<SceneLoadException>(() => ComponentTypes.Find("Twin"));
        Assert.Contains("ambiguous", error.Message);
        // The namespace settles which is meant, so a file can still use either class by its full
        // name.
        Assert.Equal(typeof(SecondTwins.Twin), ComponentTypes.Find("Zindle.Platform.Tests.SecondTwins.Twin"));
        // A short name that only one component has needs no namespace.
        Assert.Equal(typeof(SpriteRenderer), ComponentTypes.Find("SpriteRenderer"));
    }
}
