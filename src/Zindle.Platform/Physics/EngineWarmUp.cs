using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>
/// Runs the physics engine's collision paths once, in a world of its own, before the first scene
/// plays. The first contact of a level (a trigger entered, a body touching a planet, a crash)
/// otherwise runs engine code for the first time in the middle of the level: its generic methods
/// over the engine's own structs (the broad phase over its proxies, the sort of its pairs) are
/// compiled then, at the lowest tier, and the rest is bound on first call, 0.3 to 1 ms a frame
/// where a steady frame takes 20 µs. The scratch world shares nothing with the game's: every
/// level's world is made afresh and steps the same whatever ran before it.
/// </summary>
internal static class EngineWarmUp
{
    private static int done;

    /// <summary>Runs the warm-up the first time it is called in the process; later calls return at once.</summary>
    public static void EnsureDone()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        Run();
    }

    /// <summary>Contact begins of the scratch world, for the tests: each kind of pair the game meets must have met.</summary>
    internal static int Run()
    {
        var world = new World(Vector2.Zero);
        int begun = 0;
        world.ContactManager.BeginContact = contact =>
        {
            begun++;
            if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
            {
                contact.GetWorldManifold(out Vector2 normal, out FixedArray2<Vector2> points);
                Vector2 at = points[0] + normal;
                _ = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref at) - contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref at);
            }
            return true;
        };

        // A planet with an atmosphere (a trigger around it) and a box, as a level has.
        Body planet = world.CreateBody(new Vector2(0, 0), 0, BodyType.Static);
        planet.CreateFixture(new CircleShape(1f, 1f));
        Body atmosphere = world.CreateBody(new Vector2(0, 0), 0, BodyType.Static);
        atmosphere.CreateFixture(new CircleShape(2.5f, 1f)).IsSensor = true;
        Body wall = world.CreateBody(new Vector2(0, -6), 0, BodyType.Static);
        wall.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(1f, 1f), 1f));

        // A fast round body flown into the planet through its atmosphere (continuous collision, as the player's).
        Body flyer = Moving(world, new Vector2(-6, 0.2f), new Vector2(40, 0), BodyType.Dynamic);
        flyer.CreateFixture(new CircleShape(0.3f, 1f));
        flyer.IsBullet = true;
        // A box dropped on the box, and a round body pushed by a kinematic one.
        Body box = Moving(world, new Vector2(0.3f, -3.5f), new Vector2(0, -20), BodyType.Dynamic);
        box.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.4f), 1f));
        Body pushed = Moving(world, new Vector2(4, 3), Vector2.Zero, BodyType.Dynamic);
        pushed.CreateFixture(new CircleShape(0.4f, 1f));
        Body pusher = Moving(world, new Vector2(6, 3), new Vector2(-15, 0), BodyType.Kinematic);
        pusher.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f));

        for (int i = 0; i < 45; i++)
        {
            if (i == 20)
            {
                // Switched off and on again, as pooled objects are, and one body removed.
                box.Enabled = false;
                box.Enabled = true;
                world.Remove(pusher);
            }
            if (i % 10 == 0)
            {
                var around = new AABB(new Vector2(-3, -3), new Vector2(3, 3));
                world.QueryAABB(fixture => true, ref around);
            }
            world.Step(1 / 60f);
        }
        return begun;
    }

    private static Body Moving(World world, Vector2 at, Vector2 velocity, BodyType type)
    {
        Body body = world.CreateBody(at, 0, type);
        body.SleepingAllowed = false;
        body.IgnoreGravity = true;
        body.LinearVelocity = velocity;
        return body;
    }
}
