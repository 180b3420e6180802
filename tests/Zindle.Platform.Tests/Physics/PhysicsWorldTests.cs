/*
 * Runs small scenes through the physics world and checks repeatability, allocation, overlap
 * queries, scene changes and unusual colliders. Each test builds its objects with the
 * PhysicsScenes helpers, and Load hands them to a host. Steps then run through RunFrames, or
 * through Step and DeliverEvents directly where allocation is measured. Outcomes are read from
 * body positions, the recorders on the balls, the engine's body count or the host's log.
 */
using static Zindle.Platform.Tests.Physics.PhysicsScenes;

namespace Zindle.Platform.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>A planet, a trigger and a few bodies under varying forces, bumping into things.</summary>
    private static (GameHost Host, SceneObject[] Bodies) BusyScene()
    {
        var planet = Planet("Planet", Vec2.Zero, 2);
        var ring = TriggerBox("Gate", new Vec2(0, 4), new Vec2(1, 1));
        var bodies = new SceneObject[4];
        for (int i = 0; i < bodies.Length; i++)
        {
            // The angles 0, 1.7, 3.4 and 5.1 radians spread the four balls round a circle of
            // radius 5, so none overlap at the start.
            float angle = i * 1.7f;
            var b = Ball("Ball " + i, new Vec2(5 * MathF.Cos(angle), 5 * MathF.Sin(angle)), 0.3f + 0.1f * i, mass: 1 + i);
            // Sideways at speed 2, far below the roughly 8.7 (the root of 15 * 5) that a circular
            // orbit would need under this pull, so the balls fall inwards and hit things.
            b.Body().Velocity = new Vec2(-MathF.Sin(angle), MathF.Cos(angle)) * 2;
            b.Body().LinearDrag = 0.1f * i;
            // A for loop has one variable for all its rounds. Without this copy, each step action
            // would read i after the loop had ended, as 4, and the balls would share one phase.
            int index = i;
            // The pull is scaled by mass, so each ball accelerates at 15 towards the origin; the
            // small sideways push is not, so it moves lighter balls more.
            OnStep(b, n => b.Body().AddForce(-b.Body().Position.Normalized * 15 * b.Body().Mass + new Vec2(MathF.Sin(n * 0.05f + index), 0)));
            bodies[i] = b;
        }
        var roots = new List<SceneObject> { planet, ring };
        roots.AddRange(bodies);
        return (Load(roots.ToArray()), bodies);
    }

    [Fact]
    public void Two_hosts_given_the_same_scene_and_inputs_end_in_identical_places()
    {
        var (hostA, bodiesA) = BusyScene();
        var (hostB, bodiesB) = BusyScene();

        hostA.RunFrames(400);
        hostB.RunFrames(400);

        // Compared without a tolerance: a difference in order or rounding between the two runs
        // would grow over 400 steps and show here.
        for (int i = 0; i < bodiesA.Length; i++)
        {
            Assert.Equal(bodiesA[i].Transform.Position, bodiesB[i].Transform.Position);
            Assert.Equal(bodiesA[i].Transform.Rotation, bodiesB[i].Transform.Rotation);
            Assert.Equal(bodiesA[i].Body().Velocity, bodiesB[i].Body().Velocity);
        }
        // Without contacts the equal results would say nothing about collisions.
        Assert.True(bodiesA.Sum(b => b.Recorder().Contacts.Count) > 0, "the scene should have had contacts");
    }

    [Fact]
    public void Steps_allocate_nothing_once_the_scene_has_settled()
    {
        // Bodies in orbit round a planet, with a trigger area and a box nearby. The engine itself
        // allocates a little for each pair of shapes that touch, so nothing touches here: this
        // checks the work the platform adds to each step.
        var planet = Planet("Planet", Vec2.Zero, 2);
        var gate = TriggerBox("Gate", new Vec2(0, -12), new Vec2(1, 1));
        var parked = new SceneObject("Parked");
        parked.Transform.LocalPosition = new Vec3(12, 0, 0);
        parked.AddComponent<RigidBody>();
        parked.AddComponent<BoxCollider>();
        var orbiters = new SceneObject[3];
        for (int i = 0; i < orbiters.Length; i++)
        {
            float radius = 5 + i;
            orbiters[i] = Ball("Orbiter " + i, new Vec2(radius, 0), 0.3f, mass: 1 + i);
            // Speed for a circular orbit under an acceleration of 15: v * v / r = 15, so about 8.7
            // at radius 5 and 10.2 at radius 7. The rings stay 1 apart, more than the 0.6 two
            // balls need to pass.
            orbiters[i].Body().Velocity = new Vec2(0, MathF.Sqrt(15 * radius));
        }
        var host = Load(new[] { planet, gate, parked }.Concat(orbiters).ToArray());
        // Calls the physics directly, so the rest of a frame's work is not measured. The force
        // goes in before the step that uses it, and events are delivered after it.
        void Steps(int count)
        {
            for (int n = 0; n < count; n++)
            {
                foreach (var o in orbiters)
                {
                    Vec2 p = o.Body().Position;
                    o.Body().AddForce(-p.Normalized * 15 * o.Body().Mass);
                }
                host.Physics.Step(Dt);
                host.Physics.DeliverEvents();
            }
        }
        // Lets buffers grow and first-use work finish before the count starts.
        Steps(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // About one byte a step: even one small object made in each step would come to many times
        // this.
        Assert.True(allocated < 1024, $"1000 steps allocated {allocated} bytes");
    }

    [Fact]
    public void Overlap_circle_finds_the_live_colliders_it_touches_triggers_included()
    {
        var near = Ball("Near", new Vec2(1, 0), 0.5f);
        var far = Ball("Far", new Vec2(5, 0), 0.5f);
        var gate = TriggerBox("Gate", new Vec2(0, 1.2f), new Vec2(1, 1));
        var hidden = Planet("Hidden", new Vec2(-1, 0), 0.5f);
        hidden.SetActive(false);
        var host = Load(near, far, gate, hidden);
        host.RunFrames(1);
        // Starts with a collider the query must not find, so the count of 2 also shows that old
        // entries are cleared.
        var found = new List<Collider> { far.Collider() };

        // Near reaches in to 0.5 and the gate's lower edge is at 0.7, both within 1. Far begins at
        // 4.5. Hidden would overlap too, but is inactive.
        host.Physics.OverlapCircle(Vec2.Zero, 1, found);

        Assert.Equal(2, found.Count);
        Assert.Contains(near.Collider(), found);
        Assert.Contains(gate.Collider(), found);
    }

    [Fact]
    public void A_scene_load_clears_the_bodies_of_the_old_scene_but_not_kept_ones()
    {
        var kept = Ball("Kept", Vec2.Zero);
        var host = Load(kept, Planet("Planet", new Vec2(3, 0), 1), Ball("Other", new Vec2(0, 3)));
        host.KeepAcrossLoads(kept);
        host.RunFrames(1);
        Assert.Equal(3, host.Physics.EngineBodyCount);

        host.Scenes.Register("Empty", () => Array.Empty<SceneObject>());
        host.Scenes.LoadNow("Empty");
        host.RunFrames(1);

        // Kept alone is left; Planet and Other went with their scene.
        Assert.Equal(1, host.Physics.EngineBodyCount);
    }

    [Fact]
    public void A_collider_without_a_rigid_body_follows_its_object_when_code_moves_it()
    {
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vec2(1, 10);
        var ball = Ball("Ball", new Vec2(-3, 0), 0.5f);
        ball.Body().Velocity = new Vec2(3, 0);
        var host = Load(wall, ball);
        host.RunFrames(1);

        // Moved after a frame has run, so the engine already has the wall at 0 and must be told of
        // the change.
        wall.Transform.Position = new Vec2(-1, 0);
        host.RunFrames(60);

        Assert.Single(ball.Recorder().Contacts);
        // The wall's left edge is now at -1.5, and the ball's radius of 0.5 stops its centre at
        // -2. Had the wall stayed at 0, the ball would stop at -1.
        Assert.Equal(-2f, ball.Body().Position.X, 0.05f);
    }

    [Fact]
    public void A_bad_polygon_is_logged_and_takes_part_in_nothing()
    {
        var flat = new SceneObject("Flat");
        // Three points on one line enclose no area, so no solid shape can be made of them.
        flat.AddComponent<PolygonCollider>().Points = new[] { new Vec2(0, 0), new Vec2(1, 0), new Vec2(2, 0) };
        var ball = Ball("Ball", new Vec2(1, 2), 0.5f);
        ball.Body().Velocity = new Vec2(0, -4);
        var host = Load(flat, ball);

        // At speed 4 the ball goes from height 2 to about -2, straight across the flat points.
        host.RunFrames(60);

        Assert.Contains(host.Log.Lines, l => l.Contains("Flat") && l.Contains("cannot use"));
        Assert.Empty(ball.Recorder().Contacts);
    }

    [Fact]
    public void A_mirrored_polygon_still_collides()
    {
        var ramp = new SceneObject("Ramp");
        // Mirroring in x reverses the order of the corners, from anticlockwise to clockwise, which
        // matters to an engine that expects one winding.
        ramp.Transform.LocalScale = new Vec3(-1, 1, 1);
        ramp.AddComponent<PolygonCollider>().Points = new[] { new Vec2(-2, -0.5f), new Vec2(2, -0.5f), new Vec2(2, 0.5f), new Vec2(-2, 0.5f) };
        var ball = Ball("Ball", new Vec2(0, 3), 0.5f);
        ball.Body().Velocity = new Vec2(0, -4);
        var host = Load(ramp, ball);

        host.RunFrames(60);

        Assert.Single(ball.Recorder().Contacts);
        // The ramp's top is at 0.5 and the ball's radius is 0.5, so it rests at 1.
        Assert.Equal(1f, ball.Body().Position.Y, 0.05f);
    }
}
