/*
 * Loads scenes of sprites, cameras and canvases, runs one tick, and checks what
 * SceneSnapshot.Gather collects from the host. Gather fills the snapshot's Items, Camera and
 * Canvases, which are read only after it has run. One snapshot may be gathered into repeatedly,
 * and the last test holds it to doing so without allocating.
 */
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>What a frame draws, and in which order.</summary>
public sealed class SceneSnapshotTests
{
    private static GameHost HostWith(params SceneObject[] roots)
    {
        var host = new GameHost();
        host.Scenes.Register("Test", () => roots);
        host.Scenes.LoadNow("Test");
        host.Tick(1 / 60f);
        return host;
    }

    private static SceneObject Sprite(string name, int order, bool enabled = true, bool active = true)
    {
        var o = new SceneObject(name);
        // Enabled is set on the component, while SetActive acts on the object holding it; a
        // renderer is left out if either is off.
        o.AddComponent(new SpriteRenderer { SortingOrder = order }).Enabled = enabled;
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_scene_order_and_hidden_ones_not_at_all()
    {
        var parent = new SceneObject("Hidden Parent");
        SceneObject child = Sprite("Child Of Hidden", 0);
        // The child is active itself and is also passed as a root, so only its parent's state can
        // keep it out of the items.
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        GameHost host = HostWith(Sprite("A", 2), Sprite("B", -1), Sprite("C", 2), Sprite("Off", 0, enabled: false),
            Sprite("Inactive", 0, active: false), Sprite("D", -1), parent, child);
        var snapshot = new SceneSnapshot();

        snapshot.Gather(host);

        string[] names = snapshot.Items.ToArray().Select(i => i.Renderer.Name).ToArray();
        // Orders -1, -1, 2, 2 give B and D before A and C; within a pair the scene order decides,
        // so the sort must be stable or use the position as a second key.
        Assert.Equal(["B", "D", "A", "C"], names);
    }

    [Fact]
    public void The_camera_tagged_MainCamera_is_used_over_an_earlier_one()
    {
        var first = new SceneObject("First");
        first.AddComponent(new Camera());
        // The tagged camera comes second on purpose: taking the first camera found would fail
        // here.
        var main = new SceneObject("Main") { Tag = "MainCamera" };
        Camera mainCamera = (Camera)main.AddComponent(new Camera());
        var snapshot = new SceneSnapshot();

        snapshot.Gather(HostWith(first, main));

        Assert.Same(mainCamera, snapshot.Camera);
    }

    [Fact]
    public void Canvases_come_in_sorting_order_keeping_scene_order_for_ties()
    {
        SceneObject Canvas(string name, int order)
        {
            var o = new SceneObject(name);
            o.AddComponent(new Canvas { SortingOrder = order });
            return o;
        }
        var snapshot = new SceneSnapshot();

        snapshot.Gather(HostWith(Canvas("Top", 5), Canvas("Hud", 0), Canvas("Dialog", 5), Canvas("Back", -2)));

        // Top and Dialog share order 5, and Top stays ahead because it was registered first.
        Assert.Equal(["Back", "Hud", "Top", "Dialog"], snapshot.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Gathering_again_allocates_nothing()
    {
        GameHost host = HostWith(Sprite("A", 1), Sprite("B", 0));
        var snapshot = new SceneSnapshot();
        // The first gathering may allocate while its storage grows, so it is done before the count
        // starts. The counter covers this thread alone, which keeps tests on other threads out of
        // the result.
        snapshot.Gather(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) snapshot.Gather(host);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
