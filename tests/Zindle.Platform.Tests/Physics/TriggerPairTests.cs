/*
 * Checks that the game's own trigger pair testing gives the same results as the engine's contacts.
 * Run builds a pseudo-random scene from a seed fixed by the kind of scene, plays it with a driver
 * that pulls, moves and switches objects, and returns the shared log, the end positions and the
 * pair count. The theory compares a run of each mode for equality, which works only while both
 * draw the same random numbers in the same order. A smaller test follows a single pair through
 * entry, exit and a second entry.
 */
namespace Zindle.Platform.Tests.Physics;

/// <summary>
/// Trigger pairs are tested by the game rather than by the engine's contacts; these run the same
/// busy scenes both ways and compare every begin, in order, and where every body ends.
/// </summary>
public sealed class TriggerPairTests
{
    public enum Busy { Crossings, Switching, Crowded }

    private static (List<string> Log, string Ends, int Pairs) Run(Busy kind, bool leftToEngine, int frames)
    {
        var log = new List<string>();
        var objects = new List<SceneObject>();
        // An int-based enum value hashes to its own number, so the seeds are 7, 38 and 69 for the
        // three kinds and stay the same from one process to the next.
        var random = new Random(kind.GetHashCode() * 31 + 7);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);

        // Each call draws from the shared random sequence: position and size in the caller's
        // arguments, then the rotation, then a mass if there is a body. Adding or reordering a
        // draw changes every object made after it.
        SceneObject Add(string name, Vec2 at, bool body, RigidBodyType type, bool circle, float size, bool trigger)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = R(0, 90);
            if (body)
            {
                var rb = o.AddComponent<RigidBody>();
                rb.BodyType = type;
                rb.Mass = R(0.5f, 2);
            }
            Collider c;
            if (circle) c = o.AddComponent<CircleCollider>();
            else c = o.AddComponent<BoxCollider>();
            if (c is CircleCollider cc) cc.Radius = size;
            else ((BoxCollider)c).Size = new Vec2(size * 2, size * 1.3f);
            c.IsTrigger = trigger;
            o.AddComponent<EventLog>().Lines = log;
            objects.Add(o);
            return o;
        }

        // The order of these calls fixes the indices that the driver uses: objects[0] is the
        // planet, objects[1] the wall, objects[2] to objects[7] are Zone0 to Zone5, and the balls
        // follow.
        Add("Planet", new Vec2(0, 0), false, RigidBodyType.Static, true, 1.5f, false);
        Add("Wall", new Vec2(6, 0), false, RigidBodyType.Static, false, 1f, false);
        for (int i = 0; i < 6; i++)
            Add($"Zone{i}", new Vec2(R(-7, 7), R(-7, 7)), i % 3 == 0, RigidBodyType.Kinematic, i % 2 == 0, R(0.4f, 1.6f), true);
        int balls = kind == Busy.Crowded ? 24 : 10;
        var moving = new List<SceneObject>();
        for (int i = 0; i < balls; i++)
        {
            // Every fourth ball is a box, and balls 5, 12 and 19 are triggers, so a ball can be
            // the trigger side of a pair too. With ten balls only ball 5 is one.
            var ball = Add($"Ball{i}", new Vec2(R(-9, 9), R(-9, 9)), true, RigidBodyType.Dynamic, i % 4 != 3, R(0.15f, 0.45f), i % 7 == 5);
            ball.Body().Velocity = new Vec2(R(-8, 8), R(-8, 8));
            moving.Add(ball);
        }

        var driver = new SceneObject("Driver");
        driver.AddComponent<StepHook>().Action = n =>
        {
            // Everything falls toward the planet, so paths keep crossing the zones and each other.
            foreach (SceneObject b in moving)
                if (b.ActiveSelf && b.Body().BodyType == RigidBodyType.Dynamic)
                    b.Body().AddForce(-b.Body().Position.Normalized * 12 * b.Body().Mass);
            // Reaches objects[2] and objects[5], which are Zone0 and Zone3, the two zones given a
            // kinematic body. They are moved by setting their transform, not by a velocity.
            for (int z = 0; z < 6; z += 3)
            {
                SceneObject zone = objects[2 + z];
                zone.Transform.Position = new Vec2(5 * MathF.Cos(n * 0.03f + z), 5 * MathF.Sin(n * 0.021f + z));
            }
            if (kind == Busy.Switching)
            {
                if (n % 37 == 5) objects[3].SetActive(!objects[3].ActiveSelf);
                // At n = 11 this switches off ball 1 and at n = 34 ball 4; the next line brings
                // every ball back six steps later.
                if (n % 23 == 11) moving[n % moving.Count].SetActive(false);
                if (n % 23 == 17) foreach (SceneObject b in moving) b.SetActive(true);
                if (n % 41 == 20) objects[4].GetComponent<Collider>()!.Enabled = !objects[4].GetComponent<Collider>()!.Enabled;
                if (n == 90) moving[1].Body().BodyType = RigidBodyType.Kinematic;
                if (n == 150) moving[1].Body().BodyType = RigidBodyType.Dynamic;
                if (n == 200) moving[2].Body().Position = (Vec2)objects[5].Transform.Position;
                if (n == 260) objects[6].Host.Destroy(objects[6]);
                // The cast holds because Zone0 has an even index and so is a circle. The radius
                // becomes 0.5 at n = 3, 1.3 at n = 32 and 0.9 at n = 61, resizing the shape while
                // it is in play.
                if (n % 29 == 3) ((CircleCollider)objects[2].GetComponent<Collider>()!).Radius = 0.5f + n % 3 * 0.4f;
            }
        };
        objects.Add(driver);

        var host = new GameHost { ThrowOnHookError = true };
        host.Physics.TriggersLeftToEngine = leftToEngine;
        host.Scenes.Register("T", () => objects);
        host.Scenes.LoadNow("T");
        host.RunFrames(frames);

        var ends = string.Join("; ", moving.Select(b => $"{b.Name} {b.Body().Position.X:R} {b.Body().Position.Y:R} {b.Body().Velocity.X:R}"));
        return (log, ends, host.Physics.TriggerPairCount);
    }

    [Theory]
    [InlineData(Busy.Crossings)]
    [InlineData(Busy.Switching)]
    [InlineData(Busy.Crowded)]
    public void Begins_come_in_the_same_order_and_bodies_end_alike_as_with_the_engine_s_contacts(Busy kind)
    {
        var engine = Run(kind, leftToEngine: true, frames: 420);
        var game = Run(kind, leftToEngine: false, frames: 420);

        // The pair count belongs to the game's own testing, so zero here shows that the first run
        // really left triggers to the engine.
        Assert.Equal(0, engine.Pairs);
        // Steps with begins of both kinds, so the order between them is put to the test.
        int mixedSteps = engine.Log.GroupBy(line => line[..line.IndexOf(' ')])
            .Count(step => step.Any(l => l.Contains(" trigger ")) && step.Any(l => l.Contains(" contact ")));
        // Lines are grouped by the text before their first space. A scene without enough mixed
        // steps fails here, because equal logs would then say little about the order of triggers
        // against contacts.
        Assert.True(mixedSteps >= 3, $"{mixedSteps} steps with trigger and contact begins both");
        Assert.Equal(engine.Log, game.Log);
        Assert.Equal(engine.Ends, game.Ends);
    }

    [Fact]
    public void A_trigger_pair_goes_when_the_bodies_move_apart_and_a_new_entry_is_reported_again()
    {
        var log = new List<string>();
        var zone = new SceneObject("Zone");
        var circle = zone.AddComponent<CircleCollider>();
        circle.Radius = 1;
        circle.IsTrigger = true;
        zone.AddComponent<EventLog>().Lines = log;
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vec2(-3, 0);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<CircleCollider>().Radius = 0.25f;
        ball.AddComponent<EventLog>().Lines = log;
        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("T", () => new[] { zone, ball });
        host.Scenes.LoadNow("T");

        // The ball starts 3 units left of the centre and the circles meet at a distance of 1.25,
        // so at speed 6 it has 1.75 units to cover before it enters.
        ball.Body().Velocity = new Vec2(6, 0);
        host.RunFrames(30);
        Assert.Equal(1, host.Physics.TriggerPairCount);
        host.RunFrames(60);
        Assert.Equal(0, host.Physics.TriggerPairCount);
        ball.Body().Velocity = new Vec2(-6, 0);
        host.RunFrames(90);

        // The zone and the ball write to the same list, so each entry gives two lines, and the way
        // in and the way back give four.
        Assert.Equal(4, log.Count);
        Assert.All(log, line => Assert.Contains(" trigger ", line));
    }
}
