/*
 * Lays out a fixed scene by hand, one sample of each kind of drawing, at known coordinates. Build
 * fills a list of root objects through Add and Sprite, hangs the comet under its orbit through
 * Child, and puts the canvas from BuildCanvas last. BuildCanvas places its elements with Ui, which
 * is Child plus a UiRect. BenchmarkScene shares the canvas and some of the colours, so edits here
 * also change what the benchmark measures.
 */
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The renderer's test scene, built in code: the same objects as content/Scenes/RendererTest.json
/// (keep the two alike), plus the points of its two line strips, which a scene file cannot give
/// yet. It shows every kind of thing the host draws, at places the smoke test
/// checks at 1280x720: the camera shows 10 units of height, so one unit is 72 pixels and the
/// world's origin is the window's centre.
/// </summary>
public static class RendererTestScene
{
    public const string Name = "RendererTest";

    /// <summary>
    /// Background, LineStart, LineEnd and ButtonColour are also used by BenchmarkScene.
    /// </summary>
    public static readonly Rgba Background = new(0.05f, 0.063f, 0.125f);
    public static readonly Rgba Red = new(0.95f, 0.2f, 0.2f);
    public static readonly Rgba Green = new(0.2f, 0.85f, 0.3f);
    public static readonly Rgba Blue = new(0.25f, 0.45f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.9f, 0.2f);
    public static readonly Rgba LineStart = new(0.2f, 0.9f, 1f);
    public static readonly Rgba LineEnd = new(1f, 0.3f, 0.9f);
    public static readonly Rgba PanelColour = new(0.12f, 0.14f, 0.22f, 0.94f);
    public static readonly Rgba ButtonColour = new(0.25f, 0.6f, 1f);
    public static readonly Rgba FuelColour = new(1f, 0.6f, 0.15f);
    public static readonly Rgba BarColour = new(0.16f, 0.17f, 0.24f);

    /// <summary>
    /// Makes new objects on each call and returns only the roots; children such as the comet are
    /// reached through their parents.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build()
    {
        var roots = new List<SceneObject>();

        SceneObject camera = Add(roots, "Main Camera", 0, 0);
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { OrthographicSize = 5, Background = Background });

        // At 72 pixels to the unit this square's centre lies at x = 640 - 6.5 * 72 = 172, and its
        // side is about 115 pixels.
        Sprite(roots, "Red Square", -6.5f, 3, BuiltInResources.Square, Red, 1.6f);
        Sprite(roots, "Green Diamond", -4.2f, 3, BuiltInResources.Square, Green, 1.4f).Transform.LocalRotation = 45;
        // Drawn above the yellow one by its order, though it comes first in the scene.
        Sprite(roots, "Blue Over", -1.8f, 3, BuiltInResources.Square, Blue, 1.0f).GetComponent<SpriteRenderer>()!.SortingOrder = 2;
        // Shares the blue square's centre but is 1.5 wide against 1.0, so a yellow border of 0.25
        // units, 18 pixels, shows around the blue.
        Sprite(roots, "Yellow Under", -1.8f, 3, BuiltInResources.Square, Yellow, 1.5f).GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        Sprite(roots, "Planet", 0.6f, 3, BuiltInResources.Planet, Rgba.White, 1.7f);

        SceneObject label = Add(roots, "Label", 3.4f, 3);
        label.AddComponent(new TextLabel { Text = "Planet 7", Size = 0.55f, Color = Rgba.White });

        SceneObject sparks = Add(roots, "Sparks", 6.4f, 2.9f);
        // 70 a second living 1.2 seconds make about 84 particles, and the opening burst adds 40,
        // so the cap of 100 can be reached early on.
        sparks.AddComponent(new ParticleEmitter
        {
            MaxParticles = 100, Rate = 70, Burst = 40, Lifetime = 1.2f, Speed = 1.1f, StartSize = 0.4f, EndSize = 0.05f,
            StartColor = new Rgba(1f, 0.6f, 0.2f), EndColor = new Rgba(1f, 0.2f, 0.1f, 0),
        });

        SceneObject path = Add(roots, "Path", 0, 0);
        var line = Attach(path, new LineRenderer { Width = 0.16f, Color = LineStart, EndColor = LineEnd });
        line.PositionCount = 120;
        for (int i = 0; i < 120; i++)
        {
            // Dividing by 119, one less than the point count, puts the last point exactly at x =
            // 7.5.
            float x = -7.5f + 15f * i / 119;
            // Flat up to x = -5, then a wave; the sine starts from 0 there, so the two parts meet
            // at 0.8 without a step.
            float y = x < -5 ? 0.8f : 0.8f + 0.6f * MathF.Sin((x + 5) * 1.3f);
            line.SetPosition(i, new Vec3(x, y, 0));
        }

        SceneObject dots = Add(roots, "Dots", 0, 0);
        // Three points give a level stretch and a sloping one, so the dots have to run round a
        // bend; their colour fades to 0.3 alpha.
        var dotted = Attach(dots, new LineRenderer { Width = 0.18f, DotSpacing = 0.45f, Color = Rgba.White, EndColor = new Rgba(1, 1, 1, 0.3f) });
        dotted.PositionCount = 3;
        dotted.SetPosition(0, new Vec3(-7.5f, -0.7f, 0));
        dotted.SetPosition(1, new Vec3(0, -0.7f, 0));
        dotted.SetPosition(2, new Vec3(7.5f, -1.7f, 0));

        SceneObject orbit = Add(roots, "Orbit", -4.5f, -2.8f);
        orbit.AddComponent(new Animator
        {
            DefaultState = "Spin",
            States =
            [
                new AnimationState
                {
                    // The last key lies at the state's length and 360 degrees looks the same as 0,
                    // so the loop restarts without a visible jump.
                    Name = "Spin", Length = 2, Loop = true,
                    Tracks = [new AnimationTrack { Property = AnimatedProperty.Rotation, Keys = [new Keyframe(0, 0), new Keyframe(2, 360)] }],
                },
            ],
        });
        // Sits 1.2 units from the orbit's centre, so the parent's rotation alone carries it round
        // a circle.
        SceneObject comet = Child(orbit, "Comet", 1.2f, 0);
        // The comet covers about 7.5 units in 2 seconds, so a 0.9 second trail is about 3.4 units
        // long, a little under half the circle.
        comet.AddComponent(new TrailRenderer { Lifetime = 0.9f, StartWidth = 0.3f, EndWidth = 0, Color = new Rgba(1f, 0.85f, 0.3f), MinVertexDistance = 0.03f });
        comet.AddComponent(new SpriteRenderer { Sprite = BuiltInResources.Disc, Size = new Vec2(0.36f, 0.36f), SortingOrder = 1 });

        Sprite(roots, "Sun", -0.8f, -2.8f, BuiltInResources.Disc, new Rgba(1f, 0.75f, 0.2f), 1.6f);
        // Centred on the sun at twice its size, so the additive light reaches beyond the disc.
        Sprite(roots, "Glow", -0.8f, -2.8f, BuiltInResources.Glow, new Rgba(1f, 0.55f, 0.1f, 0.9f), 3.2f).GetComponent<SpriteRenderer>()!.Additive = true;

        SceneObject speaker = Add(roots, "Speaker", 0, 0);
        speaker.AddComponent(new AudioSource { Clip = BuiltInResources.TestTone, PlayOnStart = true });

        roots.Add(BuildCanvas());
        return roots;
    }

    /// <summary>The test scene's UI canvas; the benchmark builds on it.</summary>
    public static SceneObject BuildCanvas()
    {
        var hud = new SceneObject("HUD");
        // At 1280x720 the reference size equals the window, so the sizes and offsets below can be
        // read as pixels.
        hud.AddComponent(new Canvas { ReferenceResolution = new Vec2(1280, 720) });

        // Fuel bar, top left: 70 % full.
        SceneObject bar = Ui(hud, "Fuel Bar", new Vec2(0, 1), new Vec2(0, 1), 24, -24, 360, 30);
        // A radius of half the height, 15 of 30, gives fully round ends.
        bar.AddComponent(new UiImage { Color = BarColour, CornerRadius = 15 });
        SceneObject fill = Ui(bar, "Fill", default, default, 0, 0, 8, 8);
        fill.GetComponent<UiRect>()!.Stretch = true;
        fill.AddComponent(new UiImage { Color = FuelColour, CornerRadius = 11, FillAmount = 0.7f });

        // The bar ends at 24 + 360 = 384, which leaves a gap of 16. Both centres lie 39 below the
        // top: 19 + 20 here, 24 + 15 for the bar.
        SceneObject icon = Ui(hud, "Icon", new Vec2(0, 1), new Vec2(0, 1), 400, -19, 40, 40);
        icon.AddComponent(new UiImage { Sprite = BuiltInResources.Planet });

        SceneObject title = Ui(hud, "Title", new Vec2(0.5f, 1), new Vec2(0.5f, 1), 0, -8, 520, 64);
        title.AddComponent(new UiText { Text = "Zindle\nrenderer test", FontSize = 24 });

        SceneObject note = Ui(hud, "Note", Vec2.Zero, Vec2.Zero, 24, 20, 560, 36);
        note.AddComponent(new UiText { Text = "Left aligned text, 22 px", FontSize = 22, Alignment = TextAlignment.Left, Color = new Rgba(0.8f, 0.85f, 1f) });

        // Settings panel, bottom right, with a drop shadow.
        SceneObject panel = Ui(hud, "Panel", new Vec2(1, 0), new Vec2(1, 0), -24, 24, 420, 250);
        panel.AddComponent(new UiImage { Color = PanelColour, CornerRadius = 18 });
        panel.AddComponent(new UiShadow { Color = new Rgba(0, 0, 0, 0.6f), Distance = new Vec2(6, -6) });

        SceneObject heading = Ui(panel, "Heading", new Vec2(0.5f, 1), new Vec2(0.5f, 1), 0, -12, 400, 44);
        heading.AddComponent(new UiText { Text = "Settings", FontSize = 32 });

        // Centres at -100 and 100 with a width of 170 leave 30 between the two buttons and 25 to
        // each side of the panel.
        Button(panel, "Play", -100, true);
        Button(panel, "Locked", 100, false);

        SceneObject toggle = Ui(panel, "Sound Toggle", new Vec2(0, 0), new Vec2(0, 0), 28, 28, 36, 36);
        toggle.AddComponent(new UiImage { Color = new Rgba(0.9f, 0.92f, 0.97f), CornerRadius = 8 });
        SceneObject check = Ui(toggle, "Check", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), 0, 0, 22, 22);
        check.AddComponent(new UiImage { Color = new Rgba(0.2f, 0.75f, 0.35f), CornerRadius = 5 });
        // The toggle refers to the check object, so that has to be built first.
        toggle.AddComponent(new UiToggle { Checkmark = check });
        // Anchored to the toggle's right edge with its own left edge as pivot, so the text begins
        // 12 to the right of the box.
        SceneObject toggleText = Ui(toggle, "Label", new Vec2(1, 0.5f), new Vec2(0, 0.5f), 12, 0, 120, 36);
        toggleText.AddComponent(new UiText { Text = "Sound", FontSize = 24, Alignment = TextAlignment.Left });

        // The pivot is at mid-height, so y = 46 lines the slider up with the toggle's centre, 28 +
        // 18.
        SceneObject slider = Ui(panel, "Volume", new Vec2(0, 0), new Vec2(0, 0.5f), 200, 46, 190, 14);
        slider.AddComponent(new UiImage { Color = new Rgba(0.06f, 0.07f, 0.1f), CornerRadius = 7 });
        SceneObject sliderFill = Ui(slider, "Fill", default, default, 0, 0, 0, 0);
        sliderFill.GetComponent<UiRect>()!.Stretch = true;
        // Attach hands the image back because the slider below needs that component, not its
        // object.
        var sliderFillImage = Attach(sliderFill, new UiImage { Color = new Rgba(0.3f, 0.85f, 0.5f), CornerRadius = 7 });
        SceneObject handle = Ui(slider, "Handle", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), 0, 0, 26, 26);
        // Radius 13 on a 26 square makes a circle, wider than the 14 high track.
        handle.AddComponent(new UiImage { Color = Rgba.White, CornerRadius = 13 });
        // A scene file cannot set a slider's value (a property), so the slider starts at 0 here too.
        slider.AddComponent(new UiSlider { Fill = sliderFillImage, Handle = handle.GetComponent<UiRect>() });

        return hud;
    }

    /// <summary>A button 170 by 56 near the panel's top; a locked one looks dim and has no shadow.</summary>
    private static void Button(SceneObject panel, string text, float x, bool interactable)
    {
        // The heading ends 56 below the panel's top, so starting at 70 leaves a gap of 14.
        SceneObject button = Ui(panel, text + " Button", new Vec2(0.5f, 1), new Vec2(0.5f, 1), x, -70, 170, 56);
        button.AddComponent(new UiImage { Color = ButtonColour, CornerRadius = 12 });
        button.AddComponent(new UiButton { Interactable = interactable });
        // A locked button still gets the shadow component, only disabled.
        button.AddComponent(new UiShadow { Color = new Rgba(0, 0, 0, 0.5f), Distance = new Vec2(3, -4) }).Enabled = interactable;
        SceneObject label = Ui(button, "Text", default, default, 0, 0, 0, 0);
        label.GetComponent<UiRect>()!.Stretch = true;
        label.AddComponent(new UiText { Text = text, FontSize = 26 });
    }

    /// <summary>
    /// Returns the instance it was given with its own type, so the caller can go on to set points
    /// or refer to it.
    /// </summary>
    private static T Attach<T>(SceneObject o, T component) where T : Component
    {
        o.AddComponent(component);
        return component;
    }

    /// <summary>
    /// A root has no parent, so the local position given here is also its place in the world.
    /// </summary>
    private static SceneObject Add(List<SceneObject> roots, string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        roots.Add(o);
        return o;
    }

    /// <summary>
    /// The new object is not put in the root list. Its position counts from the parent: the comet's
    /// (1.2, 0) under the orbit at (-4.5, -2.8) begins at (-3.3, -2.8).
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        return o;
    }

    /// <summary>
    /// Returns the object so that callers can adjust rotation, order or blending afterwards.
    /// </summary>
    private static SceneObject Sprite(List<SceneObject> roots, string name, float x, float y, string sprite, Rgba colour, float size)
    {
        SceneObject o = Add(roots, name, x, y);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = colour, Size = new Vec2(size, size) });
        return o;
    }

    /// <summary>
    /// Anchor is a point in the parent and pivot a point in the element, both as fractions with (0,
    /// 1) the top left; x and y lead from the one to the other. The fuel bar's 24, -24 thus puts
    /// its top left corner 24 in and 24 down.
    /// </summary>
    private static SceneObject Ui(SceneObject parent, string name, Vec2 anchor, Vec2 pivot, float x, float y, float width, float height)
    {
        SceneObject o = Child(parent, name, x, y);
        o.AddComponent(new UiRect { Anchor = anchor, Pivot = pivot, Size = new Vec2(width, height) });
        return o;
    }
}
