using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>
/// Grows the physics engine's own pools and buffers when its world is made, so a level never
/// grows them in play: its contact pool (a new contact object when it is empty: the first touch of
/// a burst, the fragments of a crash), the broad phase's tree and pair buffer, the world's body
/// list and island arrays and the stack of its island search (the hundred sparks joining at a
/// launch). Everything is done through the engine's public calls and undone before the world is
/// used: clusters of overlapping circles make their contacts and pairs in a step of no time; a row
/// of touching circles at rest and a crowd of bodies without shapes size the solver and the body
/// arrays in one ordinary step, in which nothing moves; then all are removed, newest first.
/// Removed in that order, the tree's free nodes are handed out again in the order of a new tree's,
/// so later shapes get the proxy numbers they would have had (the broad phase orders its pairs by
/// them), and a pooled contact is reset exactly as a new one is made: the world steps as a new one
/// (the step taken leaves only the ratio of step lengths the solver scales stored impulses by,
/// and a level's first step has no stored impulses to scale).
/// </summary>
internal static class EnginePoolsAhead
{
    /// <summary>Circles in the cluster: each pair of them makes a contact, 120 in all.</summary>
    internal const int ClusterCircles = 16;

    /// <summary>
    /// Static circles in a cluster of their own: two static bodies make no contact, but the broad
    /// phase still reports each pair, and each circle's pairs with the others fill its pair buffer
    /// (a crash's fragments overlapping one another grew it from 16).
    /// </summary>
    internal const int PairBufferCircles = 64;

    /// <summary>Shapes moved in one step that the broad phase has room for.</summary>
    internal const int MovedAhead = 128;

    /// <summary>Bodies the world's arrays are sized for.</summary>
    internal const int BodiesAhead = 256;

    /// <summary>
    /// Touching contacts the solver is sized for, in a row of circles each just touching the next
    /// (less than the engine's allowed overlap, at rest, so solving moves nothing): the first
    /// contact a level solves would otherwise make its constraint objects (26 KB at a level's first burst).
    /// </summary>
    internal const int SolvedContactsAhead = 64;

    /// <summary>Contacts the pool holds once filled.</summary>
    internal const int ContactsAhead = ClusterCircles * (ClusterCircles - 1) / 2;

    /// <summary>Call on a new world, before any body of its own, callback or controller is added to it.</summary>
    public static void Fill(World world)
    {
        var made = new List<Body>(BodiesAhead);
        // Far from any level, all overlapping: one contact per pair, made at the step's start.
        AddCircles(world, made, ClusterCircles, new Vector2(-1e5f, -1e5f), 0.01f, BodyType.Dynamic);
        AddCircles(world, made, PairBufferCircles, new Vector2(1e5f, -1e5f), 0.01f, BodyType.Static);
        // A row of circles apart from one another, each moved out of its box: the broad phase's
        // buffer of moved shapes grows as when a hundred sparks fly (it is emptied at each step).
        AddCircles(world, made, MovedAhead, new Vector2(-1e5f, 2e5f), 4f, BodyType.Static);
        for (int i = made.Count - MovedAhead; i < made.Count; i++)
        {
            Vector2 at = made[i].Position + new Vector2(0, 10);
            made[i].SetTransformIgnoreContacts(ref at, 0);
        }
        // A step of no time makes the contacts but solves nothing: nothing moves.
        world.Step(0);
        RemoveNewestFirst(world, made);

        // One solving step: the row sizes the contact solver; bodies without shapes, which take no
        // part in contacts or the tree, size the island search's stack, which only a solving step grows.
        // 2 - 1/256 apart, exactly: an overlap of 0.004, under the engine's allowed 0.005
        AddCircles(world, made, SolvedContactsAhead + 1, Vector2.Zero, 1.99609375f, BodyType.Dynamic);
        for (int i = 0; i < BodiesAhead; i++) made.Add(world.CreateBody(Vector2.Zero, 0, BodyType.Static));
        world.Step(1 / 60f);
        RemoveNewestFirst(world, made);
        world.Island.Reset(BodiesAhead, BodiesAhead, 0, world.ContactManager);
    }

    /// <summary>A row of unit circles, <paramref name="spacing"/> apart along x from <paramref name="first"/>.</summary>
    private static void AddCircles(World world, List<Body> into, int count, Vector2 first, float spacing, BodyType type)
    {
        for (int i = 0; i < count; i++)
        {
            Body circle = world.CreateBody(new Vector2(first.X + i * spacing, first.Y), 0, type);
            circle.CreateFixture(new CircleShape(1f, 1f));
            into.Add(circle);
        }
    }

    private static void RemoveNewestFirst(World world, List<Body> bodies)
    {
        for (int i = bodies.Count - 1; i >= 0; i--) world.Remove(bodies[i]);
        bodies.Clear();
    }
}
