using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform.Tests.Physics;

/// <summary>
/// The engine's pools filled when its world is made: the world must number its shapes and step
/// exactly as a new one (the broad phase orders its pairs by the numbers), and contacts, pairs and
/// moved shapes first met in play must come out of what was filled. (The solver made ahead is
/// caught by the game's test of a sun's first bursts.)
/// </summary>
public sealed class EnginePoolsAheadTests
{
    private static World Filled()
    {
        var world = new World(Vector2.Zero);
        EnginePoolsAhead.Fill(world);
        return world;
    }

    /// <summary>Planets, boxes and moving bodies, some overlapping from the start, some crossing.</summary>
    private static List<Body> Busy(World world)
    {
        var bodies = new List<Body>();
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector2(random.Next(-40, 40) * 0.5f, random.Next(-40, 40) * 0.5f);
            BodyType type = i % 5 == 0 ? BodyType.Static : BodyType.Dynamic;
            Body body = world.CreateBody(at, random.Next(0, 6), type);
            if (i % 3 == 0) body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.25f), 1f));
            else body.CreateFixture(new CircleShape(0.2f + (i % 4) * 0.3f, 1f)).IsSensor = i % 7 == 0;
            if (type == BodyType.Dynamic) body.LinearVelocity = new Vector2(random.Next(-8, 8), random.Next(-8, 8));
            body.IsBullet = i % 11 == 0;
            bodies.Add(body);
        }
        return bodies;
    }

    [Fact]
    public void A_world_filled_ahead_numbers_its_shapes_and_steps_as_a_new_one()
    {
        World fresh = new(Vector2.Zero), filled = Filled();
        List<Body> a = Busy(fresh), b = Busy(filled);
        for (int step = 0; step <= 120; step++)
        {
            if (step > 0)
            {
                fresh.Step(1 / 60f);
                filled.Step(1 / 60f);
            }
            Assert.Equal(fresh.ContactCount, filled.ContactCount);
            for (int i = 0; i < a.Count; i++)
            {
                Assert.Equal(a[i].FixtureList[0].Proxies[0].ProxyId, b[i].FixtureList[0].Proxies[0].ProxyId);
                Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Position.X), BitConverter.SingleToInt32Bits(b[i].Position.X));
                Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Position.Y), BitConverter.SingleToInt32Bits(b[i].Position.Y));
                Assert.Equal(BitConverter.SingleToInt32Bits(a[i].LinearVelocity.X), BitConverter.SingleToInt32Bits(b[i].LinearVelocity.X));
                Assert.Equal(BitConverter.SingleToInt32Bits(a[i].Rotation), BitConverter.SingleToInt32Bits(b[i].Rotation));
            }
        }
    }

    /// <summary>
    /// Bodies kept apart for two steps, then brought together: forty onto a planet's edge (forty
    /// contacts, touching) and twenty onto one another (static, so no contacts, but each reports
    /// more pairs than a new broad phase has room for). The engine looks for the new pairs as each
    /// body is placed; the next step solves the forty contacts. Returns the bytes both allocated.
    /// The planet is a heavy moving body: against a fixed one the engine's time-of-impact test
    /// would run, which allocates by itself.
    /// </summary>
    private static long AllocatedBringingTogether(World world)
    {
        Body planet = world.CreateBody(Vector2.Zero, 0, BodyType.Dynamic);
        planet.CreateFixture(new CircleShape(10f, 1f));
        planet.Mass = 1e6f;
        var movers = new List<Body>();
        for (int i = 0; i < 40; i++)
        {
            Body b = world.CreateBody(new Vector2(20 + i * 3, 0), 0, BodyType.Dynamic);
            b.CreateFixture(new CircleShape(0.3f, 1f));
            movers.Add(b);
        }
        var crowd = new List<Body>();
        for (int i = 0; i < 20; i++)
        {
            Body b = world.CreateBody(new Vector2(-20 - i * 3, 0), 0, BodyType.Static);
            b.CreateFixture(new CircleShape(0.3f, 1f));
            crowd.Add(b);
        }
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // round the planet's edge, apart from one another
        for (int i = 0; i < movers.Count; i++) movers[i].SetTransform(new Vector2(10 * MathF.Cos(i * MathF.Tau / 40), 10 * MathF.Sin(i * MathF.Tau / 40)), 0);
        for (int i = 0; i < crowd.Count; i++) crowd[i].SetTransform(new Vector2(-30, i * 0.01f), 0);
        world.Step(1 / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40, world.ContactCount);
        return allocated;
    }

    [Fact]
    public void Contacts_pairs_and_moved_shapes_first_met_in_play_use_what_was_filled()
    {
        Assert.True(AllocatedBringingTogether(new World(Vector2.Zero)) > 0, "a new world grows its pools here: the test shows nothing otherwise");
        Assert.Equal(0, AllocatedBringingTogether(Filled()));
    }
}
