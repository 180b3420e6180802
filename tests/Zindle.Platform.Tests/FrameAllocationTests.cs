namespace Zindle.Platform.Tests;

/// <summary>
/// A running scene must not make garbage at a rate that brings collections in play. The engine's
/// test of a trigger pair copies both shapes' vertices (32 B for a circle, 56 B for a box) each
/// step; that much is allowed for pairs near a trigger, nothing else.
/// </summary>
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

    /// <summary>What the engine's trigger tests may allocate in a frame: two vertex copies of the largest shape here, per pair.</summary>
    private const int TriggerPairBytes = 2 * 56;

    [Fact]
    public void Frames_of_bodies_going_in_and_out_of_triggers_allocate_only_the_engine_s_trigger_tests()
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
        // Three balls, two triggers: at most six pairs.
        Assert.True(allocated <= 300 * 6 * TriggerPairBytes, $"{allocated} bytes allocated in 300 frames");
    }
    /// <summary>A burst: flies where it is sent; the frame after it touches anything solid it hides, to be sent again.</summary>
    private sealed class Burst : Component
    {
        public int Hits, Entries;
        private bool hit;
        protected internal override void OnContactBegin(Contact contact)
        {
            Hits++;
            hit = true;
        }
        protected internal override void OnTriggerEntered(Collider other) => Entries++;
        protected internal override void OnFrame()
        {
            if (!hit) return;
            hit = false;
            Object.SetActive(false);
        }
    }

    private static void SendToPlanet(SceneObject burst)
    {
        Vec3 at = burst.Transform.Position;
        burst.GetComponent<RigidBody>()!.Velocity = new Vec2(-at.X, -at.Y) * 1.5f;
    }

    [Fact]
    public void Pooled_bodies_first_switched_on_in_play_beside_a_planet_in_its_atmosphere_allocate_only_the_engine_s_trigger_tests()
    {
        var host = new GameHost { ThrowOnHookError = true };
        var roots = new List<SceneObject>();
        // A heavy moving planet rather than a fixed one: the engine's time-of-impact test, which it
        // runs for a body against a fixed one, allocates by itself (its own fault, not measured here).
        var planet = new SceneObject("Planet");
        planet.AddComponent<RigidBody>().Mass = 1e6f;
        planet.AddComponent<CircleCollider>().Radius = 2;
        var atmosphere = new SceneObject("Atmosphere");
        var air = atmosphere.AddComponent<CircleCollider>();
        air.Radius = 4;
        air.IsTrigger = true;
        roots.Add(planet);
        roots.Add(atmosphere);
        // The pool: hidden when the scene loads, each shape a child of its body (as a level's bursts and fragments are).
        var pool = new List<SceneObject>();
        for (int i = 0; i < 9; i++)
        {
            var burst = new SceneObject("Burst" + i);
            burst.Transform.LocalPosition = new Vec2(-12, i - 4);
            burst.AddComponent<RigidBody>();
            burst.AddComponent<Burst>();
            var shape = new SceneObject("Shape");
            shape.Transform.SetParent(burst.Transform, keepWorldPlacement: false);
            shape.AddComponent<CircleCollider>().Radius = 0.3f;
            if (i > 0) burst.SetActive(false);
            roots.Add(burst);
            pool.Add(burst);
        }
        host.Scenes.Register("S", () => roots);
        host.Scenes.LoadNow("S");
        // The first burst flies in while warming up: its first contact, trigger entry and hide run once before measuring.
        SendToPlanet(pool[0]);
        host.RunFrames(90);
        Assert.Equal(1, pool[0].GetComponent<Burst>()!.Hits);

        // The rest all at once, still, in the atmosphere: four in the corners of the planet's box
        // (each a contact of the engine's, not touching) and four further out; all eight in a trigger
        // pair with the atmosphere, as is the planet.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < pool.Count; i++)
        {
            float angle = (i * 90 + (i <= 4 ? 45 : 0)) * MathF.PI / 180;
            float distance = i <= 4 ? 2.55f : 3.3f;
            pool[i].Transform.LocalPosition = new Vec2(distance * MathF.Cos(angle), distance * MathF.Sin(angle));
            pool[i].SetActive(true);
        }
        host.RunFrames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4 + 8 + 1, host.Physics.EngineContactCount);
        int entries = pool.Sum(o => o.GetComponent<Burst>()!.Entries);
        Assert.True(entries == pool.Count, $"{entries} trigger entries of {pool.Count} bursts");
        Assert.True(allocated <= 30 * 9 * TriggerPairBytes, $"{allocated} bytes allocated switching on {pool.Count - 1} pooled bodies");
    }
}
