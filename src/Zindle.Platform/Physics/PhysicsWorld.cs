using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using EngineContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using EngineTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Zindle.Platform;

/// <summary>
/// The physics world of the running scene, stepped by the host once per physics step. Live
/// rigid bodies and colliders join it when enabled and leave when disabled or destroyed; the
/// engine's bodies and fixtures follow at the start of the next step. There is no world gravity:
/// the game applies its own forces.
/// <para>
/// A disabled rigid body keeps its engine body and fixtures, switched off (out of contacts and
/// queries), and gets them back when enabled again, placed and moving as a new body would be:
/// objects pooled and re-activated every few frames (sparks) then make no garbage. Destroying
/// the object or changing <see cref="UnitsPerPhysicsUnit"/> removes them for good.
/// </para>
/// <para>
/// Each step: components are pushed to the engine (code moves, velocities, drag, mass, the
/// forces gathered for the step), the engine steps once, and positions, rotations and
/// velocities are pulled back into the objects. Contacts and trigger entries of the step are
/// delivered afterwards by <see cref="DeliverEvents"/>, in the order the engine found them.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private readonly World world = new(Vector2.Zero);
    // Room for a busy level's bodies, so pools switched on and off in play do not grow these.
    private readonly List<RigidBody> bodies = new(256);
    private readonly List<Collider> colliders = new(256);
    // Disabled rigid bodies whose engine body is kept, switched off, and disabled colliders whose fixture stays on it.
    private readonly List<RigidBody> parkedBodies = new(256);
    private readonly List<Collider> parkedColliders = new(256);
    // The step's events in the game's own array: a framework list over a game struct would run
    // code compiled on first use (at the lowest tier) in the middle of a level.
    private PhysicsEvent[] events = new PhysicsEvent[16];
    private int eventCount;
    // What the hook being run delivers; the hooks themselves are made once, so delivering makes no garbage.
    private Contact deliveringContact;
    private Collider? deliveringOther;
    private readonly Action<Component> contactHook;
    private readonly Action<Component> triggerHook;
    private readonly ColliderShape scratchShape = new();
    private readonly CircleShape queryCircle = new(1f, 0f);
    private readonly QueryReportFixtureDelegate queryCallback;
    private EngineTransform queryTransform;
    private List<Collider>? queryResults;
    private float unitsPerPhysicsUnit = 1;
    private float physicsPerUnit = 1;

    internal PhysicsWorld(GameHost host)
    {
        Host = host;
        EngineWarmUp.EnsureDone();
        EnginePoolsAhead.Fill(world);
        world.ContactManager.BeginContact = OnBeginContact;
        queryCallback = OnQueryFixture;
        contactHook = c => c.OnContactBegin(deliveringContact);
        triggerHook = c => c.OnTriggerEntered(deliveringOther!);
    }

    public GameHost Host { get; }

    /// <summary>
    /// Scene units in one physics unit (default 1). The engine works best with bodies between
    /// about 0.1 and 10 units across and moves a body at most 2 units per step, so content
    /// with large objects or fast motion picks a larger factor. Game code never sees it: every
    /// position, size, velocity, force and impulse it reads or writes stays in scene units.
    /// Changing it rebuilds the world at the next step.
    /// </summary>
    public float UnitsPerPhysicsUnit
    {
        get => unitsPerPhysicsUnit;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "must be a positive number");
            if (value == unitsPerPhysicsUnit) return;
            foreach (RigidBody rb in bodies) ReleaseBody(rb);
            while (parkedBodies.Count > 0) ReleaseBody(parkedBodies[^1]);
            foreach (Collider c in colliders) ReleaseCollider(c);
            foreach (Collider c in parkedColliders) ReleaseCollider(c);
            parkedColliders.Clear();
            unitsPerPhysicsUnit = value;
            physicsPerUnit = 1 / value;
        }
    }

    /// <summary>Bodies taking part in the engine's world now (rigid bodies, and one per collider that has none); switched-off ones are not counted.</summary>
    public int EngineBodyCount
    {
        get
        {
            int count = 0;
            foreach (Body body in world.BodyList)
                if (body.Enabled) count++;
            return count;
        }
    }

    /// <summary>The engine's contacts now: pairs of shapes whose boxes overlap, touching or not (for the tests).</summary>
    internal int EngineContactCount => world.ContactCount;

    internal void Join(RigidBody rb)
    {
        if (!bodies.Contains(rb)) bodies.Add(rb);
        parkedBodies.Remove(rb); // its kept body is switched on again at the next sync
    }

    internal void Leave(RigidBody rb)
    {
        bodies.Remove(rb);
        Body? body = rb.PhysicsBody;
        rb.MoveTarget = null;
        if (body == null) return;
        body.Enabled = false;
        if (!parkedBodies.Contains(rb)) parkedBodies.Add(rb);
    }

    internal void Join(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
        parkedColliders.Remove(c);
    }

    internal void Leave(Collider c)
    {
        colliders.Remove(c);
        // A fixture on a rigid body stays with it while that body is switched off; the sync takes it off otherwise.
        if (c.Fixture != null && c.OwnBody == null && c.Fixture.Body?.Tag is RigidBody)
        {
            if (!parkedColliders.Contains(c)) parkedColliders.Add(c);
            return;
        }
        ReleaseCollider(c);
    }

    private void Drop(RigidBody rb)
    {
        bodies.Remove(rb);
        ReleaseBody(rb);
    }

    private void Drop(Collider c)
    {
        colliders.Remove(c);
        parkedColliders.Remove(c);
        ReleaseCollider(c);
    }

    /// <summary>Advances every body by one step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        eventCount = 0;
        SyncMembership();
        Push(dt);
        world.Step(dt);
        Pull();
    }

    /// <summary>Hands the contacts and trigger entries of the last step to the components of both objects.</summary>
    internal void DeliverEvents()
    {
        // A handler may disable or destroy objects: their later events are dropped, checked before each side.
        for (int i = 0; i < eventCount; i++)
        {
            PhysicsEvent e = events[i];
            if (!CanReceive(e.A) || !CanReceive(e.B)) continue;
            if (e.IsTrigger)
            {
                Notify(e.A, e.B, null);
                if (CanReceive(e.A) && CanReceive(e.B)) Notify(e.B, e.A, null);
            }
            else
            {
                Notify(e.A, e.B, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
                if (CanReceive(e.A) && CanReceive(e.B)) Notify(e.B, e.A, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
            }
        }
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }

    /// <summary>Drops the bodies of a destroyed object tree.</summary>
    internal void Forget(SceneObject root)
    {
        foreach (SceneObject o in root.SelfAndDescendants())
            foreach (Component c in o.Components)
            {
                if (c is RigidBody rb) Drop(rb);
                else if (c is Collider collider) Drop(collider);
            }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the live colliders (triggers too) that overlap a circle,
    /// each once. Bodies are where the last physics step left them.
    /// </summary>
    public void OverlapCircle(Vec2 centre, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius > 0)) return;
        SyncMembership();
        Vector2 c = ToPhysics(centre);
        float r = radius * physicsPerUnit;
        queryCircle.Radius = r;
        queryTransform = new EngineTransform(c, 0f);
        var box = new AABB(new Vector2(c.X - r, c.Y - r), new Vector2(c.X + r, c.Y + r));
        queryResults = results;
        try
        {
            world.QueryAABB(queryCallback, ref box);
        }
        finally
        {
            queryResults = null;
        }
    }

    private bool OnQueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider c && c.Live && !queryResults!.Contains(c))
        {
            EngineTransform xf = fixture.Body.GetTransform();
            if (Collision.TestOverlap(queryCircle, 0, fixture.Shape, 0, ref queryTransform, ref xf)) queryResults.Add(c);
        }
        return true;
    }

    // ---- Keeping the engine's bodies and fixtures in line with the live components.

    private void SyncMembership()
    {
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);
        SyncParked();
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            if (rb.PhysicsBody != null && (rb.MassDirty || rb.Mass != rb.AppliedMass || rb.FixedRotation != rb.AppliedFixedRotation))
                ApplyMass(rb, rb.PhysicsBody);
        }
    }

    /// <summary>
    /// Kept bodies of components removed since go for good; a kept fixture goes when its body is
    /// on (its collider alone was disabled) or its collider was removed.
    /// </summary>
    private void SyncParked()
    {
        for (int i = parkedBodies.Count - 1; i >= 0; i--)
            if (parkedBodies[i].Destroyed) ReleaseBody(parkedBodies[i]);
        for (int i = parkedColliders.Count - 1; i >= 0; i--)
        {
            Collider c = parkedColliders[i];
            if (c.Fixture == null || c.Destroyed || c.Fixture.Body is not { Enabled: false })
            {
                parkedColliders.RemoveAt(i);
                ReleaseCollider(c);
            }
        }
    }

    private void SyncBody(RigidBody rb)
    {
        if (!rb.Simulated)
        {
            ReleaseBody(rb);
            return;
        }
        BodyType type = ToEngine(rb.BodyType);
        if (rb.PhysicsBody == null)
        {
            Vec2 position = rb.Position;
            float rotation = rb.Transform.Rotation;
            Body body = MakeBody(rb, ToPhysics(position), rotation / DegreesPerRadian, type);
            body.SleepingAllowed = false; // a slow free body must keep drifting exactly as predicted
            body.IgnoreGravity = true;
            body.Tag = rb;
            rb.PhysicsBody = body;
            StartAfresh(rb, position, rotation);
        }
        else if (!rb.PhysicsBody.Enabled)
        {
            // Back from disabled: placed and still, then pushed, as a body made now would be.
            Body body = rb.PhysicsBody;
            Vec2 position = rb.Position;
            float rotation = rb.Transform.Rotation;
            if (body.BodyType != type) body.BodyType = type;
            Vector2 at = ToPhysics(position);
            body.SetTransformIgnoreContacts(ref at, rotation / DegreesPerRadian);
            body.LinearVelocity = Vector2.Zero;
            body.AngularVelocity = 0;
            body.Enabled = true;
            StartAfresh(rb, position, rotation);
        }
        else if (rb.PhysicsBody.BodyType != type)
        {
            rb.PhysicsBody.BodyType = type;
            rb.MassDirty = true;
            rb.NeedsFullPush = true;
        }
    }

    /// <summary>The engine's body made as its world's CreateBody makes one, with the body the component made ahead if it has one.</summary>
    private Body MakeBody(RigidBody rb, Vector2 at, float angle, BodyType type)
    {
        Body? spare = rb.SpareBody;
        rb.SpareBody = null;
        if (spare == null || spare.World != null)
            return world.CreateBody(at, angle, type);
        spare.Position = at;
        spare.Rotation = angle;
        spare.BodyType = type;
        world.Add(spare);
        return spare;
    }

    /// <summary>A fixture of the described shape on the body, as the body's CreateFixture makes one, with the collider's spare if it fits.</summary>
    private Fixture MakeFixture(Collider c, Body target)
    {
        Fixture? spare = c.SpareFixture;
        c.SpareFixture = null;
        if (scratchShape.IsCircle && spare is { Body: null, Shape: CircleShape circle })
        {
            // Set in place, the shape's figures and mass data are those of a circle made with them.
            circle.Radius = scratchShape.Radius;
            circle.Position = new Vector2(scratchShape.Points[0].X, scratchShape.Points[0].Y);
            target.Add(spare);
            return spare;
        }
        return target.CreateFixture(scratchShape.CreateShape());
    }

    private static void StartAfresh(RigidBody rb, Vec2 position, float rotation)
    {
        rb.LastPosition = position;
        rb.LastRotation = rotation;
        rb.NeedsFullPush = true;
        rb.MassDirty = true;
        rb.MoveTarget = null;
        rb.TeleportPending = false;
    }

    private void SyncCollider(Collider c)
    {
        RigidBody? rb = c.AttachedBody;
        Body? target;
        Transform frame;
        if (rb == null)
        {
            Vec2 position = (Vec2)c.Transform.Position;
            float rotation = c.Transform.Rotation;
            if (c.OwnBody == null)
            {
                c.OwnBody = world.CreateBody(ToPhysics(position), rotation / DegreesPerRadian, BodyType.Static);
                c.OwnBody.Tag = c;
            }
            else if (position != c.LastPosition || rotation != c.LastRotation)
            {
                c.OwnBody.SetTransform(ToPhysics(position), rotation / DegreesPerRadian);
            }
            c.LastPosition = position;
            c.LastRotation = rotation;
            target = c.OwnBody;
            frame = c.Transform;
        }
        else
        {
            // A rigid body was added above it: the collider now belongs to that body.
            if (c.OwnBody != null) ReleaseOwnBody(c);
            target = rb.PhysicsBody; // none while not simulated; switched off while disabled
            frame = rb.Transform;
        }
        if (target == null)
        {
            ReleaseFixture(c);
            return;
        }

        // nothing the shape is made from changed since it was last described and built or found the same
        if (c.Fixture != null && c.Fixture.Body == target && c.DescribedAsBefore(frame, physicsPerUnit)) return;
        scratchShape.IsSensor = c.IsTrigger;
        c.DescribeShape(new BodyFrame(frame, c.Transform, physicsPerUnit), scratchShape);
        c.RememberDescription(frame, physicsPerUnit);
        if (c.Fixture != null && c.Fixture.Body == target && scratchShape.SameAs(c.BuiltShape)) return;
        if (TryResizeCircle(c, target)) return;

        ReleaseFixture(c);
        c.BuiltShape.CopyFrom(scratchShape);
        if (!scratchShape.Valid)
        {
            ReportBadShape(c, null);
            return;
        }
        Fixture fixture;
        try
        {
            fixture = MakeFixture(c, target);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            ReportBadShape(c, e);
            return;
        }
        fixture.IsSensor = c.IsTrigger;
        fixture.Tag = c;
        c.Fixture = fixture;
        if (target.Tag is RigidBody owner) owner.MassDirty = true;
    }

    /// <summary>
    /// A circle that only changed size or centre (a body that grows and shrinks with its fuel) is
    /// changed in place rather than rebuilt, which would allocate every step.
    /// </summary>
    private bool TryResizeCircle(Collider c, Body target)
    {
        if (c.Fixture is not { Shape: CircleShape circle } fixture || fixture.Body != target) return false;
        if (!scratchShape.Valid || !scratchShape.IsCircle || !c.BuiltShape.IsCircle || scratchShape.IsSensor != c.BuiltShape.IsSensor) return false;
        circle.Radius = scratchShape.Radius;
        circle.Position = new Vector2(scratchShape.Points[0].X, scratchShape.Points[0].Y);
        c.BuiltShape.CopyFrom(scratchShape);
        if (target.Tag is RigidBody owner) owner.MassDirty = true;
        return true;
    }

    private void ReportBadShape(Collider c, Exception? e)
    {
        if (c.ReportedBadShape) return;
        c.ReportedBadShape = true;
        Host.Log.Error($"{c} has a shape the physics cannot use (no area, or more than {ColliderShape.MaxPoints} points); it takes part in nothing" + (e == null ? "" : ": " + e.Message));
    }

    /// <summary>The body's mass is the component's, whatever its shapes' area; inertia keeps the shapes' distribution.</summary>
    private static void ApplyMass(RigidBody rb, Body body)
    {
        rb.MassDirty = false;
        rb.AppliedMass = rb.Mass;
        rb.AppliedFixedRotation = rb.FixedRotation;
        if (body.BodyType != BodyType.Dynamic) return;
        body.FixedRotation = rb.FixedRotation;
        body.ResetMassData(); // unit density: mass = area
        float shapeMass = body.Mass;
        Vector2 centre = body.LocalCenter;
        float offsetSquared = centre.X * centre.X + centre.Y * centre.Y;
        float centralInertia = body.Inertia - shapeMass * offsetSquared;
        float mass = rb.Mass > 0 ? rb.Mass : 1;
        body.Mass = mass;
        if (!rb.FixedRotation && centralInertia > 0 && shapeMass > 0)
            body.Inertia = centralInertia * (mass / shapeMass) + mass * offsetSquared;
    }

    private void ReleaseBody(RigidBody rb)
    {
        Body? body = rb.PhysicsBody;
        if (body == null) return;
        foreach (Collider c in colliders)
            if (c.Fixture != null && c.Fixture.Body == body) c.Fixture = null;
        foreach (Collider c in parkedColliders)
            if (c.Fixture != null && c.Fixture.Body == body) c.Fixture = null;
        parkedBodies.Remove(rb);
        world.Remove(body);
        rb.PhysicsBody = null;
        rb.MoveTarget = null;
    }

    private void ReleaseCollider(Collider c)
    {
        ReleaseFixture(c);
        if (c.OwnBody != null) ReleaseOwnBody(c);
    }

    private void ReleaseOwnBody(Collider c)
    {
        if (c.Fixture != null && c.Fixture.Body == c.OwnBody) c.Fixture = null;
        world.Remove(c.OwnBody!);
        c.OwnBody = null;
    }

    private void ReleaseFixture(Collider c)
    {
        Fixture? fixture = c.Fixture;
        if (fixture == null) return;
        c.Fixture = null;
        Body? body = fixture.Body;
        if (body == null) return;
        body.Remove(fixture);
        if (body.Tag is RigidBody owner) owner.MassDirty = true;
    }

    // ---- The step: push, step, pull.

    private void Push(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            Body? body = rb.PhysicsBody;
            if (body == null) continue;

            Vec2 position = rb.Position;
            float rotation = rb.Transform.Rotation;
            bool moved = position != rb.LastPosition;
            bool turned = rotation != rb.LastRotation;
            bool kinematic = rb.BodyType == RigidBodyType.Kinematic;
            rb.MovingThisStep = false;
            rb.TurningThisStep = false;
            if (rb.TeleportPending || (!kinematic && (moved || turned)))
            {
                body.SetTransform(ToPhysics(position), rotation / DegreesPerRadian);
            }
            else if (kinematic)
            {
                // A kinematic body travels to where code put it, so it pushes what lies on the way.
                if (rb.MoveTarget is { } target || moved)
                {
                    rb.MovingThisStep = true;
                    rb.StepTarget = rb.MoveTarget ?? position;
                }
                if (turned)
                {
                    rb.TurningThisStep = true;
                    rb.StepTargetRotation = rotation;
                }
            }
            rb.TeleportPending = false;
            rb.MoveTarget = null;
            rb.LastPosition = position;
            rb.LastRotation = rotation;

            if (rb.NeedsFullPush || rb.Velocity != rb.LastVelocity) body.LinearVelocity = ToPhysics(rb.Velocity);
            if (rb.NeedsFullPush || rb.AngularVelocity != rb.LastAngularVelocity) body.AngularVelocity = rb.AngularVelocity / DegreesPerRadian;
            rb.NeedsFullPush = false;
            if (rb.MovingThisStep) body.LinearVelocity = (ToPhysics(rb.StepTarget) - body.Position) / dt;
            if (rb.TurningThisStep) body.AngularVelocity = (rb.StepTargetRotation / DegreesPerRadian - body.Rotation) / dt;

            body.LinearDamping = EngineDamping(rb.LinearDrag, dt);
            body.AngularDamping = EngineDamping(rb.AngularDrag, dt);
            body.IsBullet = rb.Bullet;

            Vec2 force = rb.TakeForce();
            if (rb.BodyType == RigidBodyType.Dynamic && rb.Mass > 0 && force != Vec2.Zero)
            {
                Vector2 f = ToPhysics(force);
                Vector2 at = body.WorldCenter;
                body.ApplyForce(ref f, ref at);
            }
        }
    }

    private void Pull()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            Body? body = rb.PhysicsBody;
            if (body == null || rb.BodyType == RigidBodyType.Static) continue;

            if (rb.MovingThisStep || rb.TurningThisStep)
            {
                // End exactly on the target (the engine caps a step's travel), then drop the travel speed.
                Vector2 at = rb.MovingThisStep ? ToPhysics(rb.StepTarget) : body.Position;
                float angle = rb.TurningThisStep ? rb.StepTargetRotation / DegreesPerRadian : body.Rotation;
                body.SetTransformIgnoreContacts(ref at, angle);
                body.LinearVelocity = ToPhysics(rb.Velocity);
                body.AngularVelocity = rb.AngularVelocity / DegreesPerRadian;
                rb.MovingThisStep = false;
                rb.TurningThisStep = false;
            }

            Vector2 p = body.Position;
            float z = rb.Transform.Position.Z;
            rb.Transform.Position = new Vec3(p.X * unitsPerPhysicsUnit, p.Y * unitsPerPhysicsUnit, z);
            rb.Transform.Rotation = body.Rotation * DegreesPerRadian;
            // Read back what the transform holds, so a parent's rounding is not taken for a move by code.
            rb.LastPosition = rb.Position;
            rb.LastRotation = rb.Transform.Rotation;
            if (rb.BodyType == RigidBodyType.Dynamic)
            {
                rb.Velocity = FromPhysics(body.LinearVelocity);
                rb.AngularVelocity = body.AngularVelocity * DegreesPerRadian;
            }
            rb.LastVelocity = rb.Velocity;
            rb.LastAngularVelocity = rb.AngularVelocity;
        }
    }

    /// <summary>
    /// The engine damps by (1 - dt * d); the game's drag is 1 / (1 + dt * drag), which that
    /// gives for d = drag / (1 + dt * drag).
    /// </summary>
    private static float EngineDamping(float drag, float dt) => drag > 0 ? drag / (1 + dt * drag) : 0;

    // ---- Events.

    /// <summary>Records the begin of two fixtures' touching.</summary>
    private bool OnBeginContact(EngineContact contact)
    {
        Fixture fa = contact.FixtureA, fb = contact.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        bool trigger = fa.IsSensor || fb.IsSensor;
        Vector2 point, normal = Vector2.Zero;
        if (trigger)
        {
            point = (fa.Body.WorldCenter + fb.Body.WorldCenter) * 0.5f;
        }
        else
        {
            contact.GetWorldManifold(out normal, out FixedArray2<Vector2> points);
            point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        }
        Vector2 relative = fb.Body.GetLinearVelocityFromWorldPoint(ref point) - fa.Body.GetLinearVelocityFromWorldPoint(ref point);
        if (eventCount == events.Length)
        {
            var larger = new PhysicsEvent[events.Length * 2];
            Array.Copy(events, larger, eventCount);
            events = larger;
        }
        events[eventCount++] = new PhysicsEvent(a, b, trigger, FromPhysics(point), new Vec2(normal.X, normal.Y), FromPhysics(relative));
        return true;
    }

    private bool CanReceive(Collider c) =>
        c.Live && !c.Destroyed && c.Fixture != null && !Host.IsDestroyPending(c.Object);

    /// <summary>Tells the live components of the collider's object, and of its body's object if that is another.</summary>
    private void Notify(Collider self, Collider other, Contact? contact)
    {
        NotifyObject(self.Object, other, contact);
        RigidBody? rb = self.AttachedBody;
        if (rb != null && rb.Object != self.Object) NotifyObject(rb.Object, other, contact);
    }

    private void NotifyObject(SceneObject target, Collider other, Contact? contact)
    {
        ListView<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Live || c.Destroyed) continue;
            // Set before each hook: one may, through other hooks, deliver something else in between.
            if (contact is { } value)
            {
                deliveringContact = value;
                Host.RunHook(c, contactHook, nameof(Component.OnContactBegin));
            }
            else
            {
                deliveringOther = other;
                Host.RunHook(c, triggerHook, nameof(Component.OnTriggerEntered));
            }
        }
        deliveringContact = default;
        deliveringOther = null;
    }

    // ---- Units.

    private Vector2 ToPhysics(Vec2 v) => new(v.X * physicsPerUnit, v.Y * physicsPerUnit);
    private Vec2 FromPhysics(Vector2 v) => new(v.X * unitsPerPhysicsUnit, v.Y * unitsPerPhysicsUnit);

    private static BodyType ToEngine(RigidBodyType type) => type switch
    {
        RigidBodyType.Kinematic => BodyType.Kinematic,
        RigidBodyType.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
