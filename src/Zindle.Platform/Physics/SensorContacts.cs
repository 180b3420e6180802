using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using EngineContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using EngineTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Zindle.Platform;

/// <summary>
/// The pairs of a trigger fixture and another that the broad phase found, kept and tested here
/// instead of as contacts of the engine, whose test of a trigger pair allocates each step (see
/// <see cref="ShapeOverlap"/>). It keeps what the engine would: a pair is made where the engine
/// would make its contact (its contact filter is asked then, and told no), with the engine's order
/// of the two fixtures; it is tested at the point of the step where the engine tests its contacts
/// (a controller runs just before), under the same conditions, with the same arithmetic, and goes
/// when the engine would drop its contact (the fat boxes apart, a body switched off, removed or
/// retyped, a fixture removed). Its begins are handed on in the engine's order: the engine tests
/// its newest contact first, so each begin goes in among the engine's own by when its pair and
/// their contacts were made. Trigger pairs take no part in the engine's solving, so the
/// simulation is the same either way.
/// </summary>
internal sealed class SensorContacts : Controller
{
    private sealed class Pair
    {
        public Fixture A = null!;
        public Fixture B = null!;
        public long Made;
        public bool Touching;
    }

    private readonly World world;
    private readonly Action<Fixture, Fixture> begin;
    // Oldest first; the engine walks its contacts newest first. Room for a busy level's pairs, and
    // pairs made ahead: bodies first coming near a trigger in play (bursts, sparks) then make none.
    private const int PairsAhead = 64;
    private readonly List<Pair> pairs = new(PairsAhead);
    private readonly Stack<Pair> spare = new(PairsAhead);
    // When each of the engine's contacts was made, on the same count as the pairs.
    private readonly Dictionary<EngineContact, long> madeAt = new(256);
    private long made;
    private long contactBeingMade;
    // Begins found in this step's test, newest pair first, handed on among the engine's.
    private Pair[] due = new Pair[16];
    private int dueCount, dueNext;
    private EngineContact? lastTested;
    private readonly OverlapVertexArrays firstVertices = new(), secondVertices = new();

    /// <param name="begin">Records a begin of the two fixtures, in the engine's order, at the point it comes.</param>
    public SensorContacts(World world, Action<Fixture, Fixture> begin)
    {
        this.world = world;
        this.begin = begin;
        for (int i = 0; i < PairsAhead / 2; i++) spare.Push(new Pair());
        world.ContactManager.ContactFilter = OnFilter;
        world.ContactManager.PreSolve = OnPreSolve;
        world.Add(this);
    }

    /// <summary>Trigger pairs held now (for the tests).</summary>
    internal int PairCount => pairs.Count;

    /// <summary>
    /// Leaves trigger pairs to the engine's own contacts, as before (for the tests that compare
    /// the two); set before any body is made.
    /// </summary>
    internal bool LeftToEngine { get; set; }

    /// <summary>To be called by the engine's begin of a contact: the trigger begins due before it go first.</summary>
    public void BeforeEngineBegin(EngineContact contact)
    {
        TakeNewContact();
        if (dueNext == dueCount) return;
        long at = madeAt.TryGetValue(contact, out long m) ? m : long.MinValue;
        while (dueNext < dueCount && due[dueNext].Made > at) HandOn(due[dueNext++]);
    }

    /// <summary>Drops the pairs of a body the engine is about to switch off, remove or retype: it drops their contacts.</summary>
    public void Forget(Body body)
    {
        TakeNewContact();
        for (int i = pairs.Count - 1; i >= 0; i--)
            if (pairs[i].A.Body == body || pairs[i].B.Body == body) Drop(i);
    }

    /// <summary>Drops the pairs of a fixture about to be removed from its body.</summary>
    public void Forget(Fixture fixture)
    {
        TakeNewContact();
        for (int i = pairs.Count - 1; i >= 0; i--)
            if (pairs[i].A == fixture || pairs[i].B == fixture) Drop(i);
    }

    /// <summary>To be called after the engine's step: a contact made at its very end is dated.</summary>
    public void AfterStep()
    {
        TakeNewContact();
        FlushDue();
    }

    // ---- Made where the engine makes contacts.

    private bool OnFilter(Fixture first, Fixture second)
    {
        TakeNewContact();
        // Asked again for a contact that exists only when a fixture's filtering changed: not a new pair.
        if (HasEngineContact(first, second)) return true;
        if (LeftToEngine || (!first.IsSensor && !second.IsSensor))
        {
            contactBeingMade = ++made; // the engine makes it as this returns; dated at the next call
            return true;
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            Pair p = pairs[i];
            if ((p.A == first && p.B == second) || (p.A == second && p.B == first)) return false;
        }
        Pair pair = spare.Count > 0 ? spare.Pop() : new Pair();
        // The engine's order of a contact's fixtures (as it makes one): the shape of the higher type first, an edge before a polygon.
        ShapeType s1 = first.Shape.ShapeType, s2 = second.Shape.ShapeType;
        bool keep = (s1 >= s2 || (s1 == ShapeType.Edge && s2 == ShapeType.Polygon)) && !(s2 == ShapeType.Edge && s1 == ShapeType.Polygon);
        pair.A = keep ? first : second;
        pair.B = keep ? second : first;
        pair.Made = ++made;
        pair.Touching = false;
        pairs.Add(pair);
        return false;
    }

    private static bool HasEngineContact(Fixture a, Fixture b)
    {
        for (var edge = b.Body.ContactList; edge != null; edge = edge.Next)
        {
            EngineContact c = edge.Contact;
            if ((c.FixtureA == a && c.FixtureB == b) || (c.FixtureA == b && c.FixtureB == a)) return true;
        }
        return false;
    }

    /// <summary>The engine puts a contact it makes at the head of its list: that is the one the filter last allowed.</summary>
    private void TakeNewContact()
    {
        if (contactBeingMade == 0) return;
        EngineContact head = world.ContactManager.ContactList.Next;
        if (head != world.ContactManager.ContactList) madeAt[head] = contactBeingMade;
        contactBeingMade = 0;
    }

    // ---- Tested where the engine tests its contacts.

    /// <summary>Runs in the engine's step just before it tests its contacts.</summary>
    public override void Update(float dt)
    {
        TakeNewContact();
        dueCount = dueNext = 0;
        lastTested = null;
        if (LeftToEngine) return;
        IBroadPhase broadPhase = world.ContactManager.BroadPhase;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            Pair p = pairs[i];
            Body a = p.A.Body, b = p.B.Body;
            if (!a.Enabled || !b.Enabled) continue;
            if (!(a.Awake && a.BodyType != BodyType.Static) && !(b.Awake && b.BodyType != BodyType.Static)) continue;
            if (!broadPhase.TestOverlap(p.A.Proxies[0].ProxyId, p.B.Proxies[0].ProxyId))
            {
                Drop(i);
                continue;
            }
            EngineTransform xfA = a.GetTransform(), xfB = b.GetTransform();
            bool touching = ShapeOverlap.Test(p.A.Shape, ref firstVertices.For(p.A.Shape), p.B.Shape, ref secondVertices.For(p.B.Shape), ref xfA, ref xfB);
            if (touching && !p.Touching) AddDue(p);
            p.Touching = touching;
        }
        lastTested = null;
        if (dueCount == 0) return;
        // The engine's last contact tested in this step: once it is, every trigger begin is handed on.
        EngineContact head = world.ContactManager.ContactList;
        for (EngineContact c = head.Next; c != head; c = c.Next)
            if (WillBeTested(c, broadPhase)) lastTested = c;
        if (lastTested == null) FlushDue();
    }

    private static bool WillBeTested(EngineContact c, IBroadPhase broadPhase)
    {
        Body a = c.FixtureA.Body, b = c.FixtureB.Body;
        if (!a.Enabled || !b.Enabled) return false;
        if (!(a.Awake && a.BodyType != BodyType.Static) && !(b.Awake && b.BodyType != BodyType.Static)) return false;
        return broadPhase.TestOverlap(c.FixtureA.Proxies[c.ChildIndexA].ProxyId, c.FixtureB.Proxies[c.ChildIndexB].ProxyId);
    }

    private void OnPreSolve(EngineContact contact, ref Manifold oldManifold)
    {
        if (contact == lastTested)
        {
            lastTested = null;
            FlushDue();
        }
    }

    private void AddDue(Pair p)
    {
        if (dueCount == due.Length) Array.Resize(ref due, due.Length * 2);
        due[dueCount++] = p;
    }

    private void FlushDue()
    {
        while (dueNext < dueCount) HandOn(due[dueNext++]);
        lastTested = null;
    }

    private void HandOn(Pair p) => begin(p.A, p.B);

    private void Drop(int index)
    {
        Pair p = pairs[index];
        pairs.RemoveAt(index);
        p.A = null!;
        p.B = null!;
        spare.Push(p);
    }
}
