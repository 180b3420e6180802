using nkast.Aether.Physics2D.Dynamics;

namespace Zindle.Platform;

/// <summary>
/// A shape on an object; a trigger area reports entries instead of colliding. While live, the
/// shape belongs to the physics body of <see cref="AttachedBody"/>; a collider with no rigid body
/// on its object or above it is a static shape of its own. Its shape follows its object's scale,
/// rotation and place relative to that body; changes are picked up at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger area: overlaps are reported, nothing bounces.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape from the object's position, in the object's local units.</summary>
    public Vec2 Offset;

    /// <summary>The rigid body this collider belongs to: on its object or the nearest parent.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.Object.GetComponent<RigidBody>() is { } body) return body;
            return null;
        }
    }

    // Physics-side state, owned by PhysicsWorld.
    internal Fixture? Fixture;
    /// <summary>A fixture made with the component, taken (reshaped) when its first fixture is built; circles only, whose shape can be set in place.</summary>
    internal Fixture? SpareFixture;
    /// <summary>The static body of a collider that has no rigid body above it.</summary>
    internal Body? OwnBody;
    internal readonly ColliderShape BuiltShape = new();
    internal Vec2 LastPosition;
    internal float LastRotation;
    internal bool ReportedBadShape;

    // What the shape was last described from: each transform from this collider up to the root
    // with its versions then, and the inputs that are not on a transform. While none of them
    // changed, describing it again gives the same shape, so the physics sync can skip it.
    // Made with the component, with room for a collider a few objects below its root: a pooled
    // collider (a burst, a fragment) is first described in play, which would otherwise make them then.
    private Transform?[] describedChain = new Transform?[DescribedDepthAhead];
    private int[] describedPlacements = new int[DescribedDepthAhead], describedScales = new int[DescribedDepthAhead];
    private const int DescribedDepthAhead = 4;
    private int describedDepth = -1;
    private bool describedOnBody, describedAsTrigger;
    private float describedPhysicsPerUnit;

    /// <summary>
    /// True when the shape would be described exactly as last time from <paramref name="body"/>:
    /// the same transforms from this collider up to the root, none of them rescaled since, nor,
    /// unless the collider is on the body's own object (where the mapping uses the scale alone),
    /// moved or turned; and the collider's own figures are the same.
    /// </summary>
    internal bool DescribedAsBefore(Transform body, float physicsPerUnit)
    {
        bool onBody = body == Transform;
        if (describedDepth < 0 || onBody != describedOnBody || IsTrigger != describedAsTrigger || physicsPerUnit != describedPhysicsPerUnit) return false;
        int depth = 0;
        for (Transform? t = Transform; t != null; t = t.Parent, depth++)
        {
            if (depth == describedDepth || describedChain[depth] != t || describedScales[depth] != t.ScaleVersion) return false;
            if (!onBody && describedPlacements[depth] != t.PlacementVersion) return false;
        }
        return depth == describedDepth && ShapeFiguresAsRemembered();
    }

    /// <summary>Remembers what the shape is being described from now; see <see cref="DescribedAsBefore"/>.</summary>
    internal void RememberDescription(Transform body, float physicsPerUnit)
    {
        int depth = 0;
        for (Transform? t = Transform; t != null; t = t.Parent) depth++;
        if (describedChain.Length < depth)
        {
            describedChain = new Transform?[depth];
            describedPlacements = new int[depth];
            describedScales = new int[depth];
        }
        int i = 0;
        for (Transform? t = Transform; t != null; t = t.Parent, i++)
        {
            describedChain[i] = t;
            describedPlacements[i] = t.PlacementVersion;
            describedScales[i] = t.ScaleVersion;
        }
        describedDepth = depth;
        describedOnBody = body == Transform;
        describedAsTrigger = IsTrigger;
        describedPhysicsPerUnit = physicsPerUnit;
        RememberShapeFigures();
    }

    /// <summary>The collider's own figures that enter its shape (size, offset, points) are those last remembered.</summary>
    private protected abstract bool ShapeFiguresAsRemembered();

    private protected abstract void RememberShapeFigures();

    protected internal sealed override void OnEnabled() => Host.Physics.Join(this);
    protected internal sealed override void OnDisabled() => Host.Physics.Leave(this);

    /// <summary>Writes the shape, mapped into the carrying body's frame, into <paramref name="shape"/>.</summary>
    internal abstract void DescribeShape(in BodyFrame frame, ColliderShape shape);
}
