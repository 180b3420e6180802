/*
 * Measures the time and allocations of one host tick over a mixed scene of interface, physics and
 * sprite objects. SetUp builds the objects in code, loads them as a scene, checks their count and
 * finds the screen centres of two buttons. Each benchmark call then moves the pointer to the other
 * button and ticks the host, so the hover change is part of the cost. The clean-up prints counters
 * and hover states that show whether the scene was really running.
 */
using BenchmarkDotNet.Attributes;
using Zindle.Platform;

namespace Zindle.Benchmarks.Platform;

/// <summary>
/// One frame of a running scene of 200 objects on a headless host, with the pointer moving
/// between two buttons: a camera; a canvas with four buttons (each with a label), a title and
/// a panel; 10 spinning rigid bodies; 10 decorations turned by a frame hook; 5 sprites that
/// swing in and out of the camera's view; and plain sprites, some out of view, for the rest.
/// Allocated bytes per frame should read 0: a frame that allocates makes play stutter.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    public const int ObjectCount = 200;

    private GameHost host = null!;
    private readonly Vec2[] pointerPlaces = new Vec2[2];
    private UiButton[] buttons = [];
    private ViewCrosser[] crossers = [];
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        var roots = new List<SceneObject>();

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vec3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5;
        roots.Add(camera);

        var canvasObject = new SceneObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        roots.Add(canvasObject);
        var panel = UiChild(canvasObject, "Panel", new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(600, 80));
        panel.AddComponent<UiImage>().Sprite = "UI/panel";
        var title = UiChild(canvasObject, "Title", new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(560, 60));
        title.AddComponent<UiText>().Text = "Benchmark";
        buttons = new UiButton[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Offsets run -300, -100, 100, 300 from the bottom centre; at 160 wide, neighbours
            // leave a gap of 40, so one pointer place cannot fall on two buttons.
            var button = UiChild(canvasObject, "Button " + i, new Vec2(0.5f, 0), new Vec2(-300 + 200 * i, 80), new Vec2(160, 60));
            button.AddComponent<UiImage>().Sprite = "UI/button";
            buttons[i] = button.AddComponent<UiButton>();
            var label = UiChild(button, "Label", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(150, 50));
            label.AddComponent<UiText>().Text = "Button " + i;
        }

        for (int i = 0; i < 10; i++)
        {
            var o = Sprite(roots, "Spinning Body", -8 + 1.8f * i, 3);
            var body = o.AddComponent<RigidBody>();
            // Without drag the spin does not fade, so frames stay alike however long the benchmark
            // runs. Centres 1.8 apart with radius 0.5 keep the circles clear of each other.
            body.AngularDrag = 0;
            body.AngularVelocity = 90 + 10 * i;
            o.AddComponent<CircleCollider>().Radius = 0.5f;
        }
        for (int i = 0; i < 10; i++)
            Sprite(roots, "Decoration", -8 + 1.8f * i, -3).AddComponent<FrameSpinner>().DegreesPerSecond = 30 + 5 * i;
        crossers = new ViewCrosser[5];
        for (int i = 0; i < crossers.Length; i++)
            crossers[i] = Sprite(roots, "Crosser", 9, -4 + 2 * i).AddComponent<ViewCrosser>();

        // The plain sprites: a grid wider than the view, so some are seen and some are not.
        int plain = ObjectCount - 1 - CountTree(canvasObject) - 10 - 10 - crossers.Length;
        // The canvas tree has 11 objects (itself, panel, title, four buttons, four labels), so 200
        // - 1 - 11 - 10 - 10 - 5 leaves 163 sprites: nine full rows of 17 and a last one of 10. A
        // new kind of object has to be subtracted above too, or the count check below throws.
        for (int i = 0; i < plain; i++)
            Sprite(roots, "Star", -14 + (i % 17) * 1.75f, -9 + (i / 17) * 1.75f);

        host = new GameHost(seed: 1) { ThrowOnHookError = true };
        host.Scenes.Register("B", () => roots);
        host.Scenes.LoadNow("B");
        if (host.Scene.Objects.Count != ObjectCount)
            throw new InvalidOperationException($"the scene holds {host.Scene.Objects.Count} objects, not {ObjectCount}");

        // Buttons 1 and 2 are the middle pair. The hover check after 30 frames shows that the
        // computed place really hits button 1, so the benchmark does not start with a pointer over
        // nothing.
        pointerPlaces[0] = ButtonCentreOnScreen(canvas, 1);
        pointerPlaces[1] = ButtonCentreOnScreen(canvas, 2);
        host.Input.PointerMove(pointerPlaces[0]);
        host.RunFrames(30);
        if (!buttons[1].IsHovered) throw new InvalidOperationException("the pointer is not over the button");
    }

    [Benchmark]
    public void FrameOf200Objects()
    {
        // The count starts at 0 with the pointer on place 0, so the first call makes it 1 and
        // moves to place 1: odd counts land on button 2, even ones on button 1.
        frame++;
        host.Input.PointerMove(pointerPlaces[frame & 1]);
        host.Tick(1 / 60f);
    }

    [GlobalCleanup]
    public void CheckTheSceneRan()
    {
        int sightChanges = 0;
        foreach (ViewCrosser c in crossers) sightChanges += c.SightChanges;
        Console.WriteLine($"// after {host.Time.FrameCount} frames: {sightChanges} sight changes of the crossers, " +
            $"button 2 hovered: {buttons[2].IsHovered}, button 1 hovered: {buttons[1].IsHovered}");
    }

    private Vec2 ButtonCentreOnScreen(Canvas canvas, int button)
    {
        // The rectangle gives a corner and a size, so half the size is added before converting to
        // screen coordinates: a 160 by 60 button adds (80, 30).
        var (min, size) = buttons[button].GetComponent<UiRect>()!.Rect;
        return canvas.ToScreen(min + new Vec2(size.X / 2, size.Y / 2));
    }

    private static SceneObject Sprite(List<SceneObject> roots, string name, float x, float y)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vec3(x, y, 0);
        o.AddComponent<SpriteRenderer>().Sprite = "Sprites/" + name;
        roots.Add(o);
        return o;
    }

    private static SceneObject UiChild(SceneObject parent, string name, Vec2 anchor, Vec2 offset, Vec2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = new Vec3(offset.X, offset.Y, 0);
        var rect = o.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Size = size;
        return o;
    }

    private static int CountTree(SceneObject root) => root.SelfAndDescendants().Count();
}
