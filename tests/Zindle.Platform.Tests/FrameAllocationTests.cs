namespace Zindle.Platform.Tests;

/// <summary>A running scene must not allocate per frame, or play would stutter with garbage collections.</summary>
public sealed class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.LocalRotation += 1;
        protected internal override void OnPhysicsStep() => GetComponent<RigidBody>()?.AddForce(new Vec2(0, 1));
    }

    [Fact]
    public void Frames_of_a_scene_with_bodies_ui_and_a_held_touch_allocate_nothing()
    {
        var host = new GameHost { ThrowOnHookError = true };
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var body = new SceneObject("Body");
        body.AddComponent<RigidBody>();
        body.AddComponent<CircleCollider>();
        body.AddComponent<SpriteRenderer>();
        body.AddComponent<Spinner>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        button.AddComponent<UiRect>();
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
        host.Scenes.Register("S", () => new[] { camera, body, canvas });
        host.Scenes.LoadNow("S");

        host.Input.PointerDown(new Vec2(100, 100));
        host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            host.Input.PointerMove(new Vec2(100 + i, 100));
            host.Tick(1 / 60f);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}
