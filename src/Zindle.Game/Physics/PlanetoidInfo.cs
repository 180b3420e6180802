using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// An orbiting attracting body (tag "Planetoid"): it runs a circle, or an ellipse, around its
/// orbit target at a constant angular speed, placed kinematically on each physics step, and
/// gravity pulls bodies toward wherever it is with its signed mass.
/// </summary>
[StepOrder(10)]
public sealed class PlanetoidInfo : Component
{
    /// <summary>An in-world label (not used by the planetoid itself).</summary>
    public SceneObject? TextMesh;

    /// <summary>A marker on the planetoid's surface.</summary>
    public Transform? Surface;

    /// <summary>The planetoid's radius, measured each time it is enabled.</summary>
    public float SurfaceDistance;

    /// <summary>The planetoid repels instead of attracting.</summary>
    public bool NegativeMass;

    /// <summary>Signed mass used by gravity; replaced each time it is enabled by the rigid body's mass.</summary>
    public float PlanetMass = 1;

    /// <summary>Angular speed in radians per second of physics time.</summary>
    public float Speed = 0.25f;

    /// <summary>The current offset from the orbit target; z stays 1.</summary>
    private Vec3 Position = new(1, 1, 1);

    /// <summary>The point circled.</summary>
    public Transform? OrbitingTarget;

    /// <summary>The current orbit angle in radians; never wrapped.</summary>
    public float TimeStepCounter;

    /// <summary>Start at a random angle.</summary>
    public bool RandomStart = true;

    /// <summary>Orbit radius along x (and along y for a circle).</summary>
    public float Distance = 50;

    /// <summary>Orbit half-axis along y when <see cref="IsEllipse"/> is set.</summary>
    public float DistanceY = 100;

    public bool IsEllipse;

    /// <summary>The starting angle in physics steps; drawn at random when <see cref="RandomStart"/> is set.</summary>
    public int StartingTimeSteps;

    /// <summary>The offset from the orbit target last set.</summary>
    public Vec3 OrbitOffset => Position;

    protected override void OnEnabled()
    {
        if (Surface != null) SurfaceDistance = Vec3.Distance(Transform.Position, Surface.Position);
        float mass = GetComponent<RigidBody>()?.Mass ?? PlanetMass;
        PlanetMass = NegativeMass ? -mass : mass;
        if (RandomStart) StartingTimeSteps = Host.Random.Range(0, 10000);
        // the starting angle counts physics steps; the speed does not enter it
        TimeStepCounter = StartingTimeSteps * Time.FixedDeltaTime;
        PlaceOnOrbit();
    }

    protected override void OnPhysicsStep()
    {
        TimeStepCounter += Time.FixedDeltaTime * Speed;
        PlaceOnOrbit();
    }

    /// <summary>Where the planetoid stands at orbit angle <paramref name="angle"/>, in the plane.</summary>
    public Vec2 PositionAtAngle(float angle)
    {
        Vec3 offset = Orbit.Offset(angle, Distance, IsEllipse ? DistanceY : Distance);
        Vec3 target = OrbitingTarget?.Position ?? Vec3.Zero;
        return new Vec2(target.X + offset.X, target.Y + offset.Y);
    }

    private void PlaceOnOrbit()
    {
        Position = Orbit.Offset(TimeStepCounter, Distance, IsEllipse ? DistanceY : Distance);
        if (OrbitingTarget != null) Orbit.Place(this, OrbitingTarget, Position);
    }
}
