/*
 * Compares two ways of solving impacts within a step by running the same scene once with each. Run
 * builds a scene from a seeded random sequence, shares one log among the objects' EventLog
 * components and returns that log with the moving bodies' final states as text. Both runs must
 * draw the same random numbers in the same order, or the scenes differ before the first step.
 * Further tests throw a fast ball at a thin wall, to check that it is stopped and that repeated
 * impacts allocate no memory.
 */
namespace Zindle.Platform.Tests.Physics;

/// <summary>
/// Impacts within a step are solved by the game's own pass rather than the engine's; these run
/// busy scenes of fast bodies, planets, moved obstacles and boxes both ways and compare every
/// contact, in order, and where every body ends, to the bit.
/// </summary>
public sealed class ContinuousCollisionTests
{
    public enum Busy { Bullets, Crowd, Obstacles }

    private static (List<string> Log, string Ends) Run(Busy kind, bool leftToEngine, int frames)
    {
        var log = new List<string>();
        var objects = new List<SceneObject>();
        // The seed depends on the kind alone, so both runs of a kind get identical scenes;
        // leftToEngine must not influence any draw.
        var random = new Random((int)kind * 97 + 3);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);

        SceneObject Add(string name, Vec2 at, RigidBodyType? type, bool circle, float size)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = R(0, 90);
            // Without a type the object gets no RigidBody and stays in place; it also draws no
            // mass, so giving it a body shifts the numbers drawn after it.
            if (type is { } t)
            {
                var rb = o.AddComponent<RigidBody>();
                rb.BodyType = t;
                rb.Mass = R(0.5f, 2);
            }
            if (circle)
            {
                var c = o.AddComponent<CircleCollider>();
                c.Radius = size;
                c.Offset = new Vec2(R(-0.1f, 0.1f), R(-0.1f, 0.1f));
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vec2(size * 2, size * 1.3f);
            }
            // One list serves all these objects, so the log also fixes the order of events between
            // them.
            o.AddComponent<EventLog>().Lines = log;
            objects.Add(o);
            return o;
        }

        Add("Planet", new Vec2(0, 0), null, true, 1.2f);
        Add("Moon", new Vec2(4, 3), null, true, 0.35f);
        Add("Wall", new Vec2(-5, -2), null, false, 0.6f);
        var sweeper = Add("Sweeper", new Vec2(3, -4), RigidBodyType.Kinematic, kind != Busy.Obstacles, 0.5f);
        var atmosphere = Add("Atmosphere", new Vec2(0, 0), null, true, 3f);
        atmosphere.GetComponent<Collider>()!.IsTrigger = true;
        int count = kind == Busy.Crowd ? 20 : 8;
        var moving = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var ball = Add($"Ball{i}", new Vec2(R(-9, 9), R(-9, 9)), RigidBodyType.Dynamic, i % 3 != 2, R(0.08f, 0.3f));
            // Fast enough to cross a small body in one step.
            ball.Body().Velocity = new Vec2(R(-40, 40), R(-40, 40));
            ball.Body().Bullet = kind == Busy.Bullets || i % 4 == 0;
            moving.Add(ball);
        }

        var driver = new SceneObject("Driver");
        driver.AddComponent<StepHook>().Action = n =>
        {
            foreach (SceneObject b in moving)
                b.Body().AddForce(-b.Body().Position.Normalized * 60 * b.Body().Mass);
            sweeper.Body().MovePosition(new Vec2(5 * MathF.Cos(n * 0.05f), 5 * MathF.Sin(n * 0.05f)));
            // Every 50 steps one ball turns static for 20 steps and then dynamic again: Ball1 at
            // step 25, since 25 % 8 = 1, then Ball3 at step 75.
            if (kind == Busy.Obstacles && n % 50 == 25) moving[n % moving.Count].Body().BodyType = RigidBodyType.Static;
            if (kind == Busy.Obstacles && n % 50 == 45) foreach (SceneObject b in moving) b.Body().BodyType = RigidBodyType.Dynamic;
        };
        objects.Add(driver);

        var host = new GameHost { ThrowOnHookError = true };
        host.Physics.ImpactsLeftToEngine = leftToEngine;
        host.Scenes.Register("T", () => objects);
        host.Scenes.LoadNow("T");
        host.RunFrames(frames);

        // The R format writes a float so that it reads back as the same value, so equal text means
        // equal numbers without any tolerance.
        var ends = string.Join("; ", moving.Append(sweeper).Select(b =>
            $"{b.Name} {b.Body().Position.X:R} {b.Body().Position.Y:R} {b.Body().Velocity.X:R} {b.Body().Velocity.Y:R} {b.Transform.Rotation:R}"));
        return (log, ends);
    }

    [Theory]
    [InlineData(Busy.Bullets)]
    [InlineData(Busy.Crowd)]
    [InlineData(Busy.Obstacles)]
    public void Contacts_come_in_the_same_order_and_bodies_end_alike_as_with_the_engine_s_own_pass(Busy kind)
    {
        var engine = Run(kind, leftToEngine: true, frames: 360);
        var game = Run(kind, leftToEngine: false, frames: 360);

        // Two empty logs would be equal too; at least 20 contacts show that the scene was busy.
        Assert.True(engine.Log.Count(l => l.Contains(" contact ")) >= 20, $"{engine.Log.Count} begins");
        Assert.Equal(engine.Log, game.Log);
        Assert.Equal(engine.Ends, game.Ends);
    }

    private static (SceneObject Ball, GameHost Host) FastBallAtThinWall(Vec2 velocity)
    {
        var wall = new SceneObject("Wall");
        // The faces are at x = -0.05 and 0.05, so the ball of radius 0.1 meets the wall with its
        // centre at -0.15.
        wall.AddComponent<BoxCollider>().Size = new Vec2(0.1f, 6);
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vec2(-3, 0);
        ball.AddComponent<RigidBody>().Velocity = velocity;
        ball.AddComponent<CircleCollider>().Radius = 0.1f;
        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("T", () => new[] { wall, ball });
        host.Scenes.LoadNow("T");
        return (ball, host);
    }

    [Fact]
    public void A_body_that_would_cross_a_thin_wall_in_one_step_stops_at_it()
    {
        // 90 units a second at 60 steps a second: 1.5 units a step, fifteen times the wall's width.
        (SceneObject ball, GameHost host) = FastBallAtThinWall(new Vec2(90, 0));
        host.RunFrames(60);
        Assert.True(ball.Body().Position.X < 0, $"the ball ended at {ball.Body().Position.X}");
    }

    /// <summary>
    /// Counts in a plain field, because a recorder that adds to a list could allocate during the
    /// measurement.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int Hits;
        protected internal override void OnContactBegin(Contact contact) => Hits++;
    }

    [Fact]
    public void Steps_with_impacts_allocate_nothing()
    {
        (SceneObject ball, GameHost host) = FastBallAtThinWall(new Vec2(90, 0));
        var counter = ball.AddComponent<HitCounter>();
        // Includes the first impact, so that whatever is set up once is allocated before the
        // measurement.
        host.RunFrames(60);
        int hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // Thrown at the wall again: an impact solved within a step every time.
            ball.Body().Position = new Vec2(-3, 0);
            ball.Body().Velocity = new Vec2(90, 0);
            int hitsBefore = counter.Hits;
            // The ball covers 1.5 a step, so it meets the wall in the second of these 5 frames.
            host.RunFrames(5);
            // Counts throws, not contacts, so a second touch in the same throw does not push the
            // total past 40.
            if (counter.Hits > hitsBefore) hits++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, hits);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 40 impacts");
    }
}
