/*
 * Loads a small scene, runs three frames without changes, applies one change and asks after one
 * more frame whether the engine's fixture covers a fixed point. Build supplies the scene and the
 * delayed change for a Change value, and EngineShapeHolds puts the question to the fixture
 * directly. The point must lie outside the shape before the change and inside or on it afterwards,
 * so new cases need figures that meet both conditions. A second test turns a wall into a trigger
 * and sends a ball through it.
 */
using static Zindle.Platform.Tests.Physics.PhysicsScenes;

namespace Zindle.Platform.Tests.Physics;

/// <summary>
/// The physics sync skips a collider's shape while nothing it is made from changed; whatever
/// changes it (its figures, a transform up its chain, a new parent) must still reach the engine.
/// </summary>
public sealed class ColliderSyncTests
{
    /// <summary>
    /// Names the changes under test; a new value needs a case in Build, which throws otherwise, and
    /// an InlineData line on the theory.
    /// </summary>
    public enum Change
    {
        CircleRadius, CircleOffset, BoxSize, BoxOffset, PolygonPointChangedInPlace, PolygonPointsReplaced,
        ObjectScale, ParentScale, ChildMovedOnItsBody, ChildTurnedOnItsBody, ChildMovedUnderAnotherBody,
        StaticChildMovedUnderItsParent, BodyOnChildOfScaledObject,
    }

    private static readonly Vec2 Probe = new(2, 0);

    /// <summary>The collider's object, the root holding it, and what the change does; nothing touches <see cref="Probe"/> before it.</summary>
    private static (SceneObject Root, Collider Collider, Action Apply) Build(Change change)
    {
        var root = new SceneObject("Root");
        switch (change)
        {
            case Change.CircleRadius:
            {
                var circle = root.AddComponent<CircleCollider>();
                circle.Radius = 1;
                // The probe is 2 from the centre: outside radius 1, inside radius 2.5.
                return (root, circle, () => circle.Radius = 2.5f);
            }
            case Change.CircleOffset:
            {
                var circle = root.AddComponent<CircleCollider>();
                return (root, circle, () => circle.Offset = new Vec2(2, 0));
            }
            case Change.BoxSize:
            {
                var box = root.AddComponent<BoxCollider>();
                // A width of 5 reaches 2.5 to each side, past the probe at 2.
                return (root, box, () => box.Size = new Vec2(5, 1));
            }
            case Change.BoxOffset:
            {
                var box = root.AddComponent<BoxCollider>();
                return (root, box, () => box.Offset = new Vec2(2, 0));
            }
            case Change.PolygonPointChangedInPlace:
            {
                var polygon = root.AddComponent<PolygonCollider>();
                polygon.Points = [new Vec2(-1, -1), new Vec2(1, -1), new Vec2(1, 1)];
                // Writes an element through the getter, so the Points setter does not run and the
                // sync has to notice the new value itself. The edge from (3, -1) to (1, 1) then
                // runs through the probe, as x + y = 2 on it.
                return (root, polygon, () => polygon.Points[1] = new Vec2(3, -1));
            }
            case Change.PolygonPointsReplaced:
            {
                var polygon = root.AddComponent<PolygonCollider>();
                polygon.Points = [new Vec2(-1, -1), new Vec2(1, -1), new Vec2(1, 1)];
                // Also changes the number of points, from 3 to 4; the new rectangle spans x from
                // -1 to 3.
                return (root, polygon, () => polygon.Points = [new Vec2(-1, -1), new Vec2(3, -1), new Vec2(3, 1), new Vec2(-1, 1)]);
            }
            case Change.ObjectScale:
            {
                var circle = root.AddComponent<CircleCollider>();
                // The default radius has to lie between 0.4 and 2 for this: below 2 to miss the
                // probe at first, and five times as large to reach it.
                return (root, circle, () => root.Transform.LocalScale = new Vec3(5, 5, 1));
            }
            case Change.ParentScale:
            {
                var child = Child(root, "Shape", Vec3.Zero);
                var circle = child.AddComponent<CircleCollider>();
                return (root, circle, () => root.Transform.LocalScale = new Vec3(5, 5, 1));
            }
            case Change.ChildMovedOnItsBody:
            {
                // Kinematic, so neither forces nor contacts move the body, and the child's own
                // move is what brings the shape to the probe.
                root.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
                var child = Child(root, "Shape", Vec3.Zero);
                var circle = child.AddComponent<CircleCollider>();
                return (root, circle, () => child.Transform.LocalPosition = new Vec3(2, 0, 0));
            }
            case Change.ChildTurnedOnItsBody:
            {
                root.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
                var child = Child(root, "Arm", Vec3.Zero);
                var box = child.AddComponent<BoxCollider>();
                box.Size = new Vec2(5, 0.5f);
                box.Offset = new Vec2(0, 2);
                // The box starts as a flat bar 2 above the body. Turned by -90 degrees its offset
                // (0, 2) becomes (2, 0), and it stands upright across the probe, from x = 1.75 to
                // 2.25.
                return (root, box, () => child.Transform.LocalRotation = -90);
            }
            case Change.ChildMovedUnderAnotherBody:
            {
                root.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
                var other = Child(root, "Other", new Vec3(2, 0, 0));
                other.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
                var child = Child(root, "Shape", Vec3.Zero);
                var circle = child.AddComponent<CircleCollider>();
                // kept at the same local place: in the world it moves to the other body
                return (root, circle, () => child.Transform.SetParent(other.Transform, keepWorldPlacement: false));
            }
            case Change.StaticChildMovedUnderItsParent:
            {
                var child = Child(root, "Shape", Vec3.Zero);
                var circle = child.AddComponent<CircleCollider>();
                // No RigidBody stands anywhere in this chain, so this covers a static collider
                // whose transform moves.
                return (root, circle, () => child.Transform.LocalPosition = new Vec3(2, 0, 0));
            }
            case Change.BodyOnChildOfScaledObject:
            {
                var child = Child(root, "Ball", Vec3.Zero);
                child.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
                var circle = child.AddComponent<CircleCollider>();
                return (root, circle, () => root.Transform.LocalScale = new Vec3(5, 5, 1));
            }
        }
        throw new ArgumentOutOfRangeException(nameof(change));
    }

    private static SceneObject Child(SceneObject parent, string name, Vec3 at)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // Set after the parent so that it counts as a place relative to it.
        child.Transform.LocalPosition = at;
        return child;
    }

    /// <summary>The engine's own test of its fixture's shape where its body stands (a query would see the broad phase, which a static body does not refresh).</summary>
    private static bool EngineShapeHolds(Collider collider, Vec2 point)
    {
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        // A collider without a fixture counts as not holding the point.
        return collider.Fixture is { } fixture && fixture.TestPoint(ref p);
    }

    [Theory]
    [InlineData(Change.CircleRadius)]
    [InlineData(Change.CircleOffset)]
    [InlineData(Change.BoxSize)]
    [InlineData(Change.BoxOffset)]
    [InlineData(Change.PolygonPointChangedInPlace)]
    [InlineData(Change.PolygonPointsReplaced)]
    [InlineData(Change.ObjectScale)]
    [InlineData(Change.ParentScale)]
    [InlineData(Change.ChildMovedOnItsBody)]
    [InlineData(Change.ChildTurnedOnItsBody)]
    [InlineData(Change.ChildMovedUnderAnotherBody)]
    [InlineData(Change.StaticChildMovedUnderItsParent)]
    [InlineData(Change.BodyOnChildOfScaledObject)]
    public void A_collider_changed_after_steps_with_no_change_reaches_the_engine_at_the_next_step(Change change)
    {
        var (root, collider, apply) = Build(change);
        var host = Load(root);
        // several steps with nothing changed: the sync has stopped describing the shape
        host.RunFrames(3);
        Assert.False(EngineShapeHolds(collider, Probe));

        apply();
        host.RunFrames(1);

        Assert.True(EngineShapeHolds(collider, Probe), $"the engine's shape of {collider} did not follow the change");
    }

    [Fact]
    public void A_collider_made_a_trigger_after_steps_with_no_change_stops_bouncing_bodies()
    {
        var wall = new SceneObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vec2(1, 10);
        var ball = Ball("Ball", new Vec2(-4, 0), 0.5f);
        var host = Load(wall, ball);
        host.RunFrames(3);

        box.IsTrigger = true;
        ball.Body().Velocity = new Vec2(3, 0);
        // The wall spans x from -0.5 to 0.5. At 3 units a second for 120 frames the ball gets from
        // -4 to 2 unhindered, while a solid wall would hold its centre near -1.
        host.RunFrames(120);

        Assert.Empty(ball.Recorder().Contacts);
        Assert.True(ball.Body().Position.X > 1, $"the ball stopped at {ball.Body().Position}");
    }
}
