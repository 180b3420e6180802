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

    /// <summary>Swings its body back and forth along x.</summary>
    private sealed class Swinger : Component
    {
        public int Entries;
        protected internal override void OnPhysicsStep()
        {
            RigidBody body = GetComponent<RigidBody>()!;
            if (body.Position.X > 4) body.Velocity = new Vec2(-7, 0.5f);
            else if (body.Position.X < -4) body.Velocity = new Vec2(7, -0.5f);
        }
        protected internal override void OnTriggerEntered(Collider other) => Entries++;
    }

    [Fact]
    public void Frames_of_bodies_going_in_and_out_of_triggers_allocate_nothing()
    {
        var host = new GameHost { ThrowOnHookError = true };
        var roots = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var ball = new SceneObject("Ball" + i);
            ball.Transform.LocalPosition = new Vec2(-4 + i, i * 3 - 3);
            ball.AddComponent<RigidBody>().Velocity = new Vec2(7, 0);
            ball.AddComponent<CircleCollider>().Radius = 0.3f;
            ball.AddComponent<Swinger>();
            roots.Add(ball);
        }
        var ring = new SceneObject("Ring");
        var circle = ring.AddComponent<CircleCollider>();
        circle.Radius = 1.2f;
        circle.IsTrigger = true;
        var strip = new SceneObject("Strip");
        strip.Transform.LocalPosition = new Vec2(2, 0);
        var box = strip.AddComponent<BoxCollider>();
        box.Size = new Vec2(0.5f, 9);
        box.IsTrigger = true;
        roots.Add(ring);
        roots.Add(strip);
        host.Scenes.Register("S", () => roots);
        host.Scenes.LoadNow("S");

        host.RunFrames(120);
        int entriesBefore = roots.Sum(o => o.GetComponent<Swinger>()?.Entries ?? 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int entries = roots.Sum(o => o.GetComponent<Swinger>()?.Entries ?? 0) - entriesBefore;

        Assert.True(entries >= 10, $"{entries} trigger entries while measured");
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 300 frames");
    }
}
