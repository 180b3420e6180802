namespace Zindle.Platform.Tests.Reliability;

/// <summary>
/// A pointer held on an element while its scene goes (a reload after a crash, a switch to the
/// menu) and then moved or let go: nothing reaches the old scene's objects, and nothing throws.
/// </summary>
public sealed class PointerThroughReloadTests
{
    private sealed record Built(SceneObject Root, UiSlider Slider, List<string> Heard);

    /// <summary>A full-screen canvas with a slider across the middle that also reports its drags.</summary>
    private static Built Build(string label)
    {
        var root = new SceneObject("Level UI");
        root.AddComponent<Canvas>();
        var o = new SceneObject("Slider");
        o.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        UiRect rect = o.AddComponent<UiRect>();
        rect.Anchor = new Vec2(0.5f, 0.5f);
        rect.Size = new Vec2(600, 200);
        o.AddComponent<UiImage>();
        UiSlider slider = o.AddComponent<UiSlider>();
        var events = o.AddComponent<UiPointerEvents>();
        var heard = new List<string>();
        events.OnDrag.AddListener(_ => heard.Add(label + " drag"));
        events.OnPointerUp.AddListener(_ => heard.Add(label + " up"));
        return new Built(root, slider, heard);
    }

    [Theory]
    [InlineData("the same scene again")]
    [InlineData("another scene")]
    public void A_press_held_through_a_scene_load_then_dragged_and_released_reaches_nothing_old(string next)
    {
        var host = new GameHost { ThrowOnHookError = true };
        var built = new List<Built>();
        host.Scenes.Register("Level", () => { built.Add(Build("level " + built.Count)); return [built[^1].Root]; });
        host.Scenes.Register("Menu", () => { built.Add(Build("menu")); return [built[^1].Root]; });
        host.Scenes.LoadNow("Level");
        host.RunFrames(2);

        host.Input.PointerDown(new Vec2(640, 360));
        host.RunFrames(2);
        Built old = built[0];
        Assert.True(old.Slider.IsPressed);

        host.Scenes.LoadNow(next == "another scene" ? "Menu" : "Level");
        host.RunFrames(1);
        float oldValue = old.Slider.Value;
        int heardBefore = old.Heard.Count;
        host.Input.PointerMove(new Vec2(900, 380));
        host.RunFrames(2);
        host.Input.PointerMove(new Vec2(400, 380));
        host.RunFrames(2);
        host.Input.PointerUp(new Vec2(400, 380));
        host.RunFrames(2);

        Assert.Equal(oldValue, old.Slider.Value);
        Assert.Equal(heardBefore, old.Heard.Count);
        Assert.False(built[^1].Slider.IsPressed);

        // The new scene's slider takes a press of its own as usual.
        host.Input.PointerDown(new Vec2(640, 360));
        host.RunFrames(1);
        Assert.True(built[^1].Slider.IsPressed);
    }
}
