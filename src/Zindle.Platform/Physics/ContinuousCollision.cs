using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using EngineContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Zindle.Platform;

/// <summary>
/// Continuous collision for the game's world: after the engine's step, a body that would have
/// passed into or through another within the step is taken back to the moment they meet and the
/// rest of its step is solved from there, one impact at a time, the earliest first. The engine
/// does this pass itself, the same way, but builds new vertex arrays for both shapes of every pair
/// it looks at, each step; here each shape's proxy is laid over an array kept for it (see
/// <see cref="ShapeOverlap"/>). The engine's own pass is turned off for the world's bodies
/// (<see cref="Adopt"/>) and this one runs just after the step, where the engine's would end it,
/// so every body moves and every contact begins exactly as before.
/// <para>
/// Which pairs count: neither a trigger, at least one body awake and moving, and one of them a
/// fast mover or not a free body (a planet, a moved obstacle). Two ordinary free bodies are left to
/// the step's solver.
/// </para>
/// </summary>
internal sealed class ContinuousCollision
{
    private readonly World world;
    private readonly TOIInput input = new();
    // The arrays each side's proxy is laid over, refilled for every pair tested.
    private readonly OverlapVertexArrays sideA = new(), sideB = new();

    private static readonly bool CanRun = EngineInternals.Available && ShapeOverlap.CanReuseVertices;
    private bool leftToEngine;

    public ContinuousCollision(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// The engine's own pass is used: asked for by the tests that compare the two (set before any
    /// body is made), and always so where the engine's members this one needs are not there.
    /// </summary>
    public bool LeftToEngine
    {
        get => leftToEngine || !CanRun;
        set => leftToEngine = value;
    }

    /// <summary>Takes a body of the world out of the engine's own pass, when this one does its work.</summary>
    public void Adopt(Body body) => body.IgnoreCCD = !LeftToEngine;

    /// <summary>Runs the pass for a step of <paramref name="dt"/> seconds that the engine has just taken.</summary>
    public void Solve(float dt)
    {
        if (LeftToEngine || !(dt > 0f)) return;
        ContactManager manager = world.ContactManager;
        ContactListHead contacts = manager.ContactList;
        Island island = world.Island;
        island.Reset(64, 32, 0, manager);

        // The pass reads only the bodies of contacts, so only those are made ready (the engine's
        // own pass, turned off for these bodies, makes every body ready each step all the same).
        for (EngineContact c = contacts.Next; c != contacts; c = c.Next)
        {
            EngineInternals.SetInIsland(c, false);
            EngineInternals.SetImpactKnown(c, false);
            EngineInternals.ImpactCount(c) = 0;
            EngineInternals.ImpactAlpha(c) = 1f;
            Body a = c.FixtureA.Body, b = c.FixtureB.Body;
            EngineInternals.InIsland(a) = false;
            EngineInternals.SweepOf(a).Alpha0 = 0f;
            EngineInternals.InIsland(b) = false;
            EngineInternals.SweepOf(b).Alpha0 = 0f;
        }

        while (true)
        {
            (EngineContact? first, float alpha) = EarliestImpact(contacts);
            if (first == null || alpha > 1f - 10f * Settings.Epsilon) return;
            SolveImpact(first, alpha, dt, island, manager);
        }
    }

    /// <summary>The contact that meets first in what is left of the step, and when; none when nothing meets.</summary>
    private (EngineContact? Contact, float Alpha) EarliestImpact(ContactListHead contacts)
    {
        EngineContact? first = null;
        float firstAlpha = 1f;
        for (EngineContact c = contacts.Next; c != contacts; c = c.Next)
        {
            if (!c.Enabled || EngineInternals.ImpactCount(c) > Settings.MaxSubSteps) continue;
            float alpha;
            if (EngineInternals.GetImpactKnown(c))
            {
                alpha = EngineInternals.ImpactAlpha(c);
            }
            else
            {
                if (!Counts(c)) continue;
                alpha = ImpactAlpha(c);
                EngineInternals.ImpactAlpha(c) = alpha;
                EngineInternals.SetImpactKnown(c, true);
            }
            if (alpha < firstAlpha)
            {
                first = c;
                firstAlpha = alpha;
            }
        }
        return (first, firstAlpha);
    }

    private static bool Counts(EngineContact c)
    {
        Fixture fA = c.FixtureA, fB = c.FixtureB;
        if (fA.IsSensor || fB.IsSensor) return false;
        Body a = fA.Body, b = fB.Body;
        bool aMoves = a.Awake && a.BodyType != BodyType.Static;
        bool bMoves = b.Awake && b.BodyType != BodyType.Static;
        if (!aMoves && !bMoves) return false;
        return a.IsBullet || a.BodyType != BodyType.Dynamic || b.IsBullet || b.BodyType != BodyType.Dynamic;
    }

    /// <summary>When in the step the pair first touches, from where both sweeps now start; 1 when it does not.</summary>
    private float ImpactAlpha(EngineContact c)
    {
        Fixture fA = c.FixtureA, fB = c.FixtureB;
        ref var sweepA = ref EngineInternals.SweepOf(fA.Body);
        ref var sweepB = ref EngineInternals.SweepOf(fB.Body);
        // Both sweeps on the same stretch of time.
        float alpha0 = sweepA.Alpha0;
        if (sweepA.Alpha0 < sweepB.Alpha0)
        {
            alpha0 = sweepB.Alpha0;
            sweepA.Advance(alpha0);
        }
        else if (sweepB.Alpha0 < sweepA.Alpha0)
        {
            alpha0 = sweepA.Alpha0;
            sweepB.Advance(alpha0);
        }
        input.ProxyA = Proxy(fA, c.ChildIndexA, sideA);
        input.ProxyB = Proxy(fB, c.ChildIndexB, sideB);
        input.SweepA = sweepA;
        input.SweepB = sweepB;
        input.TMax = 1f;
        TOIInput given = input;
        TimeOfImpact.CalculateTimeOfImpact(out TOIOutput output, ref given);
        return output.State == TOIOutputState.Touching ? Math.Min(alpha0 + (1f - alpha0) * output.T, 1f) : 1f;
    }

    private static DistanceProxy Proxy(Fixture fixture, int child, OverlapVertexArrays arrays)
    {
        Shape shape = fixture.Shape;
        if (shape.ShapeType is not (ShapeType.Circle or ShapeType.Polygon)) return new DistanceProxy(shape, child);
        return ShapeOverlap.Proxy(shape, ref arrays.For(shape));
    }

    /// <summary>
    /// Takes both bodies back to the impact and solves the rest of the step for them and the
    /// planets, obstacles and fast movers they touch there; when the contact turns out not to
    /// touch after all, it is switched off for the rest of the step and the bodies put back.
    /// </summary>
    private static void SolveImpact(EngineContact contact, float alpha, float dt, Island island, ContactManager manager)
    {
        Body a = contact.FixtureA.Body, b = contact.FixtureB.Body;
        var backupA = EngineInternals.SweepOf(a);
        var backupB = EngineInternals.SweepOf(b);
        EngineInternals.Advance(a, alpha);
        EngineInternals.Advance(b, alpha);
        EngineInternals.Update(contact, manager);
        EngineInternals.SetImpactKnown(contact, false);
        EngineInternals.ImpactCount(contact)++;
        if (!contact.Enabled || !contact.IsTouching)
        {
            contact.Enabled = false;
            EngineInternals.SweepOf(a) = backupA;
            EngineInternals.SweepOf(b) = backupB;
            EngineInternals.SynchronizeTransform(a);
            EngineInternals.SynchronizeTransform(b);
            return;
        }

        a.Awake = true;
        b.Awake = true;
        island.Clear();
        island.Add(a);
        island.Add(b);
        island.Add(contact);
        EngineInternals.InIsland(a) = true;
        EngineInternals.InIsland(b) = true;
        EngineInternals.SetInIsland(contact, true);
        GatherTouching(a, alpha, island, manager);
        GatherTouching(b, alpha, island, manager);

        // The two bodies of the impact went into the emptied island first.
        EngineInternals.SolveIsland(island, (1f - alpha) * dt, Settings.TOIPositionIterations, Settings.TOIVelocityIterations, 0, 1);

        for (int i = 0; i < island.BodyCount; i++)
        {
            Body body = island.Bodies[i];
            EngineInternals.InIsland(body) = false;
            if (body.BodyType != BodyType.Dynamic) continue;
            EngineInternals.SynchronizeFixtures(body);
            // Its impacts found so far were worked out from where it was.
            for (ContactEdge? edge = body.ContactList; edge != null; edge = edge.Next)
            {
                EngineInternals.SetImpactKnown(edge.Contact, false);
                EngineInternals.SetInIsland(edge.Contact, false);
            }
        }
        EngineInternals.FindNewContacts(manager);
    }

    /// <summary>Adds to the island what a free body touches at the impact: planets, obstacles, fast movers (each taken back to it too).</summary>
    private static void GatherTouching(Body body, float alpha, Island island, ContactManager manager)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        for (ContactEdge? edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity) return;
            EngineContact contact = edge.Contact;
            if (EngineInternals.GetInIsland(contact)) continue;
            Body other = edge.Other;
            if (other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) continue;
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;

            var backup = EngineInternals.SweepOf(other);
            if (!EngineInternals.InIsland(other)) EngineInternals.Advance(other, alpha);
            EngineInternals.Update(contact, manager);
            if (!contact.Enabled || !contact.IsTouching)
            {
                EngineInternals.SweepOf(other) = backup;
                EngineInternals.SynchronizeTransform(other);
                continue;
            }
            EngineInternals.SetInIsland(contact, true);
            island.Add(contact);
            if (EngineInternals.InIsland(other)) continue;
            EngineInternals.InIsland(other) = true;
            if (other.BodyType != BodyType.Static) other.Awake = true;
            island.Add(other);
        }
    }
}
