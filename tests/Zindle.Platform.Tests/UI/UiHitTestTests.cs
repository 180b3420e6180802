/*
 * Compares the host's UI hit test with a plain search that walks the whole tree, and checks that
 * the result follows changes made while the game runs. Build sets up two overlapping canvases,
 * Element makes each rectangle on them, and Expected works out the answer independently of the
 * host's UI code. The tests query fixed points, a grid over the screen, and a resting pointer
 * whose surroundings change. Objects destroyed through the host are checked after a tick.
 */
using Zindle.Platform;

namespace Zindle.Platform.Tests.UI;

/// <summary>The pointer's target: the topmost element whose rectangle holds the point, on the topmost canvas that has one.</summary>
public class UiHitTestTests
{
    /// <summary>
    /// Builds one rectangle under a parent. Scale multiplies down the tree: Button's 1.5 inside
    /// Group's 0.8 gives 1.2, so its 160x60 covers 192x72 on the canvas. With target false no
    /// UiImage is added, so the element places its children but can't be hit itself.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vec2 anchor, Vec2 size, Vec3 position, float scale = 1, bool stretch = false, bool target = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vec3(scale, scale, 1);
        UiRect rect = o.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Size = size;
        rect.Stretch = stretch;
        if (target) o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>Two canvases; the lower one (sorting order 0) holds a stretched panel with nested, scaled, partly hidden elements.</summary>
    private static (GameHost Host, SceneObject[] Elements, SceneObject Upper) Build()
    {
        var host = new GameHost { ThrowOnHookError = true };
        var lower = new SceneObject("Lower");
        lower.AddComponent<Canvas>();
        SceneObject panel = Element("Panel", lower, new Vec2(0.5f, 0.5f), new Vec2(200, 100), Vec3.Zero, stretch: true);
        SceneObject group = Element("Group", panel, new Vec2(0, 1), new Vec2(400, 300), new Vec3(250, -200, 0), scale: 0.8f, target: false);
        SceneObject button = Element("Button", group, new Vec2(0.5f, 0.5f), new Vec2(160, 60), new Vec3(20, 10, 0), scale: 1.5f);
        SceneObject hidden = Element("Hidden", group, new Vec2(0.5f, 0.5f), new Vec2(400, 300), Vec3.Zero);
        // Hidden comes after Button under the same parent and covers it, so a hit test that
        // ignored the active flag would return Hidden over the button.
        hidden.SetActive(false);
        SceneObject corner = Element("Corner", panel, new Vec2(1, 0), new Vec2(120, 120), new Vec3(-60, 60, 0));
        var upper = new SceneObject("Upper");
        upper.AddComponent<Canvas>().SortingOrder = 5;
        // Anchored to the bottom right with canvas Y running upwards, the badge is centred at
        // (1180, 100), which is (1180, 620) on a 1280x720 screen, and so overlaps the corner on
        // the lower canvas.
        SceneObject badge = Element("Badge", upper, new Vec2(1, 0), new Vec2(80, 80), new Vec3(-100, 100, 0));
        host.Scenes.Register("Test", () => new[] { lower, upper });
        host.Scenes.LoadNow("Test");
        // Tests pick elements by index (3 is Hidden, 4 is Corner, 5 is Badge), so a new element
        // belongs at the end of this array.
        return (host, new[] { panel, group, button, hidden, corner, badge }, upper);
    }

    /// <summary>What the hit test must find, the slow way: every target of the canvas in tree order, each rectangle placed by walking up from it.</summary>
    private static Component? Expected(GameHost host, Vec2 screen)
    {
        var canvases = host.Scene.Objects.ToArray()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            .Select(o => o.GetComponent<Canvas>()!)
            .OrderByDescending(c => c.SortingOrder);
        // The highest sorting order is tried first, and a canvas with no hit lets the search fall
        // through to the next one below.
        foreach (Canvas canvas in canvases)
        {
            // Converted anew for each canvas, since the rectangles are compared in that canvas's
            // own units.
            Vec2 p = canvas.FromScreen(screen);
            // Later in tree order means drawn on top, so the last match wins. Each object offers
            // at most one graphic, the first that is enabled and accepts raycasts; Group has none
            // and drops out as null.
            Component? hit = canvas.Object.SelfAndDescendants()
                .Where(o => o.ActiveInHierarchy)
                .Select(o => o.Components.ToArray().FirstOrDefault(c => c.IsActiveAndEnabled && c is UiGraphic { RaycastTarget: true }))
                .Where(c => c != null && c.GetComponent<UiRect>() is { } r && r.Contains(p))
                .LastOrDefault();
            if (hit != null) return hit;
        }
        return null;
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1160, 620)] // the badge, over the corner on the lower canvas
    [InlineData(1100, 560)] // the corner only
    [InlineData(330, 250)]  // inside the scaled button
    [InlineData(200, 180)]  // inside the hidden element only: the panel
    [InlineData(-5, 360)]   // off the screen
    public void The_hit_is_the_topmost_element_under_the_point(float x, float y)
    {
        (GameHost host, _, _) = Build();

        Component? hit = host.Ui.HitTest(new Vec2(x, y), out _);

        // The row's comment says what should be hit, but the assertion relies on Expected, so a
        // layout change needs no new numbers here.
        Assert.Equal(Expected(host, new Vec2(x, y)), hit);
    }

    [Fact]
    public void Every_point_of_the_screen_finds_what_the_slow_way_finds()
    {
        (GameHost host, SceneObject[] elements, _) = Build();
        var found = new HashSet<string>();
        // The grid goes 20 units past each edge of a 1280x720 screen, to cover points outside it
        // too: 67 columns by 39 rows, 2613 points.
        for (int x = -20; x <= 1300; x += 20)
            for (int y = -20; y <= 740; y += 20)
            {
                Component? hit = host.Ui.HitTest(new Vec2(x, y), out _);
                Assert.Equal(Expected(host, new Vec2(x, y)), hit);
                if (hit != null) found.Add(hit.Object.Name);
            }
        // the grid reaches each visible target, so the comparison above covers them all
        Assert.Equal(new[] { "Badge", "Button", "Corner", "Panel" }, found.Order());
        Assert.DoesNotContain(elements[3].Name, found);
    }

    [Fact]
    public void Canvases_added_or_destroyed_while_running_are_followed()
    {
        (GameHost host, _, SceneObject upper) = Build();
        var point = new Vec2(1160, 620);
        Canvas badgeCanvas = upper.GetComponent<Canvas>()!;

        // Only the Canvas component goes; the Upper object and its badge stay, and without a
        // canvas above it the badge can no longer be hit.
        host.Destroy(badgeCanvas);
        host.Tick(1 / 60f);
        Assert.Equal("Corner", host.Ui.HitTest(point, out _)?.Object.Name);

        upper.AddComponent<Canvas>().SortingOrder = 5;
        // No tick comes between adding the canvas and asking, so the hit test must notice a new
        // canvas at once.
        Assert.Equal("Badge", host.Ui.HitTest(point, out _)?.Object.Name);

        var popup = new SceneObject("Popup");
        popup.AddComponent<Canvas>().SortingOrder = 9;
        Element("Sheet", popup, new Vec2(0.5f, 0.5f), new Vec2(1280, 720), Vec3.Zero);
        // The popup itself never enters the scene; Instantiate adds a copy, and its sorting order
        // of 9 puts the full-size sheet above the badge's canvas at 5.
        SceneObject shown = host.Instantiate(popup);
        Assert.Equal("Sheet", host.Ui.HitTest(point, out _)?.Object.Name);

        host.Destroy(shown);
        host.Tick(1 / 60f);
        Assert.Equal("Badge", host.Ui.HitTest(point, out _)?.Object.Name);
    }

    [Theory]
    [InlineData(1160, 620, "hide the badge")]
    [InlineData(1160, 620, "hide the upper canvas")]
    [InlineData(200, 180, "show the hidden element")]
    [InlineData(100, 100, "move the corner under the pointer")]
    [InlineData(-5, 360, "move the corner under the pointer")] // just off the screen's edge, where the corner now reaches
    public void A_pointer_that_stays_put_sees_what_changes_under_it(float x, float y, string change)
    {
        (GameHost host, SceneObject[] elements, SceneObject upper) = Build();
        var point = new Vec2(x, y);
        host.Input.PointerMove(point);
        host.Tick(1 / 60f);
        // The pointer has settled by now, so a result remembered from an earlier frame would show
        // up as stale after the change below.
        host.Tick(1 / 60f); // a frame with nothing new about the pointer

        switch (change)
        {
            case "hide the badge": elements[5].SetActive(false); break;
            case "hide the upper canvas": upper.SetActive(false); break;
            case "show the hidden element": elements[3].SetActive(true); break;
            case "move the corner under the pointer": elements[4].GetComponent<UiRect>()!.Anchor = new Vec2(x / 1280, y / 720); break;
        }
        host.Tick(1 / 60f);
        host.Tick(1 / 60f);

        // Worked out after the change, from the scene as it now stands, while the pointer has not
        // been moved again.
        Component? expected = Expected(host, point);
        Assert.Equal(expected, host.Ui.ElementUnderPointer);
        // The input side must agree with the UI side: over UI exactly when some element is found,
        // including off the screen.
        Assert.Equal(expected != null, host.Input.IsPointerOverUi());
    }
}
