using System.Runtime.Intrinsics;
using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// The level's force field: every physics step each active "Physical" body is pulled toward
/// (or, for a negative mass, pushed away from) every active planet and planetoid collected when
/// the level started. Runs first in the physics step, before orbits move and drag is set.
/// </summary>
[StepOrder(0)]
public sealed class Gravity : Component
{
    /// <summary>The gravitational constant G of the force law.</summary>
    public static readonly float GravityStaticConstant = 50000f;

    // The level's bodies, collected when this gravity starts (the physical ones again at every refresh).
    private SceneObject[] Planets = Array.Empty<SceneObject>();
    private SceneObject[] Planetoids = Array.Empty<SceneObject>();
    private SceneObject[]? physicalObjects;

    /// <summary>The objects tagged "Planet" that were active when this gravity started.</summary>
    public IReadOnlyList<SceneObject> CollectedPlanets => Planets;

    /// <summary>The objects tagged "Planetoid" that were active when this gravity started.</summary>
    public IReadOnlyList<SceneObject> CollectedPlanetoids => Planetoids;

    /// <summary>The objects tagged "Physical" at the last refresh; empty until this gravity starts.</summary>
    public IReadOnlyList<SceneObject> PhysicalObjects =>
        physicalObjects == null ? Array.Empty<SceneObject>() : new ArraySegment<SceneObject>(physicalObjects, 0, Math.Min(PhysicalObjectsCount, physicalObjects.Length));


    public static readonly Vec2 ZeroVector = new(0, 0);

    /// <summary>The force computed last (working storage of the step).</summary>
    private Vec2 forceVector;

    public int PhysicalObjectsCount { get; private set; }
    public int PlanetCount { get; private set; }
    public int PlanetoidCount { get; private set; }

    protected override void OnStart()
    {
        Scene scene = Object.Scene!;
        physicalObjects = scene.FindObjectsWithTag(Tags.Physical);
        Planets = scene.FindObjectsWithTag(Tags.Planet);
        Planetoids = scene.FindObjectsWithTag(Tags.Planetoid);
        PlanetCount = Planets.Length;
        PlanetoidCount = Planetoids.Length;
        PhysicalObjectsCount = physicalObjects.Length;
        Host.Registry.Set(this);
        refreshed = new SceneObject[Math.Max(PhysicalObjectsRoom, physicalObjects.Length)];
        SizeAttractorLanes();
    }

    /// <summary>
    /// Collects the "Physical" objects again: a body created or activated since the last refresh
    /// feels no gravity until this is called. Planets and planetoids stay as collected at start.
    /// </summary>
    public void UpdatePhysicalObjects()
    {
        // into an array with room made at the start (the count says how much of it is the list): bursts and fragments refresh it in play
        SceneObject[]? into = refreshed ?? physicalObjects;
        PhysicalObjectsCount = Object.Scene!.FindObjectsWithTag(Tags.Physical, ref into);
        physicalObjects = refreshed = into;
    }

    /// <summary>Room for the bodies of a busy level (the launched body, its fragments, the bursts) in the refreshed list.</summary>
    private const int PhysicalObjectsRoom = 256;

    private SceneObject[]? refreshed;

    protected override void OnPhysicsStep() => ApplyForces();

    /// <summary>
    /// One gravity step: every active body feels every active planet and planetoid.
    /// Nothing moves while the forces are added, so each attracting body's position and mass is
    /// read once for the step instead of once per body; the forces are the same terms added in
    /// the same order as <see cref="ComputeForce"/> and <see cref="ComputeForcePlanetoids"/> give.
    /// </summary>
    internal void ApplyForces()
    {
        SceneObject[]? bodies = physicalObjects;
        if (PhysicalObjectsCount <= 0 || bodies == null) return;
        int count = Math.Min(PhysicalObjectsCount, bodies.Length);
        int attractorCount = CollectAttractors();
        float g = GravityStaticConstant;
        for (int i = 0; i < count; i++)
        {
            SceneObject body = bodies[i];
            if (body.IsDestroyed || !body.ActiveInHierarchy) continue;
            RigidBody? rigidBody = body.GetComponent<RigidBody>();
            if (rigidBody == null) continue;
            Vec3 at = body.Transform.Position;
            float mass = rigidBody.Mass;
            Vector128<float> bodyX = Vector128.Create(at.X), bodyY = Vector128.Create(at.Y), bodyMass = Vector128.Create(mass), gravity = Vector128.Create(g);
            for (int j = 0; j < attractorCount; j += 4)
            {
                Vector128<float> dx = Vector128.LoadUnsafe(ref attractorX[j]) - bodyX;
                Vector128<float> dy = Vector128.LoadUnsafe(ref attractorY[j]) - bodyY;
                ForceLaw.Pull(dx, dy, bodyMass * Vector128.LoadUnsafe(ref attractorMass[j]) * gravity, out _, out Vector128<float> x, out Vector128<float> y);
                // the engine divides by the mass again; a tiny mass must not turn a finite force infinite
                if (mass > 0)
                {
                    Vector128<float> infinity = Vector128.Create(float.PositiveInfinity);
                    Vector128<float> finite = Vector128.LessThan(Vector128.Abs(x / bodyMass), infinity) & Vector128.LessThan(Vector128.Abs(y / bodyMass), infinity);
                    x &= finite;
                    y &= finite;
                }
                // an attracting body without its info component pulls with nothing
                Vector128<float> pulls = Vector128.LoadUnsafe(ref attractorPulls[j]);
                x &= pulls;
                y &= pulls;
                for (int lane = 0; lane < 4 && j + lane < attractorCount; lane++)
                {
                    forceVector = new Vec2(x.GetElement(lane), y.GetElement(lane));
                    rigidBody.AddForce(forceVector);
                }
            }
        }
    }

    // The attracting bodies of this step, planets first, each list in its order, in lanes of four;
    // reused from step to step. A lane of attractorPulls has all bits set where the body pulls.
    private float[] attractorX = [], attractorY = [], attractorMass = [], attractorPulls = [];

    /// <summary>Makes the lanes for the planets and planetoids collected, at the start rather than at the first step with a body to pull.</summary>
    private void SizeAttractorLanes()
    {
        int planets = Math.Min(PlanetCount, Planets.Length);
        int planetoids = Math.Min(PlanetoidCount, Planetoids.Length);
        int lanes = (planets + planetoids + 3) & ~3;
        if (attractorX.Length < lanes)
        {
            attractorX = new float[lanes];
            attractorY = new float[lanes];
            attractorMass = new float[lanes];
            attractorPulls = new float[lanes];
        }
    }

    private int CollectAttractors()
    {
        SizeAttractorLanes();
        int planets = Math.Min(PlanetCount, Planets.Length);
        int planetoids = Math.Min(PlanetoidCount, Planetoids.Length);
        int n = 0;
        for (int j = 0; j < planets; j++)
        {
            SceneObject planet = Planets[j];
            if (planet.IsDestroyed || !planet.ActiveInHierarchy) continue;
            PlanetInfo? info = planet.GetComponent<PlanetInfo>();
            SetAttractor(n++, planet, info != null, info?.PlanetMass ?? 0);
        }
        for (int j = 0; j < planetoids; j++)
        {
            SceneObject planetoid = Planetoids[j];
            if (planetoid.IsDestroyed || !planetoid.ActiveInHierarchy) continue;
            PlanetoidInfo? info = planetoid.GetComponent<PlanetoidInfo>();
            SetAttractor(n++, planetoid, info != null, info?.PlanetMass ?? 0);
        }
        for (int j = n; j < ((n + 3) & ~3); j++) attractorX[j] = attractorY[j] = attractorMass[j] = attractorPulls[j] = 0;
        return n;
    }

    private void SetAttractor(int lane, SceneObject attractor, bool pulls, float mass)
    {
        Vec3 at = attractor.Transform.Position;
        attractorX[lane] = at.X;
        attractorY[lane] = at.Y;
        attractorMass[lane] = mass;
        attractorPulls[lane] = pulls ? BitConverter.Int32BitsToSingle(-1) : 0;
    }

    /// <summary>The force that the planet <paramref name="otherObject"/> exerts on the body <paramref name="someObject"/>.</summary>
    public Vec2 ComputeForce(SceneObject someObject, SceneObject otherObject)
    {
        PlanetInfo? planet = otherObject.GetComponent<PlanetInfo>();
        return planet == null ? ZeroVector : Force(someObject, otherObject, planet.PlanetMass);
    }

    /// <summary>The force that the planetoid <paramref name="otherObject"/> exerts on the body <paramref name="someObject"/>.</summary>
    public Vec2 ComputeForcePlanetoids(SceneObject someObject, SceneObject otherObject)
    {
        PlanetoidInfo? planetoid = otherObject.GetComponent<PlanetoidInfo>();
        return planetoid == null ? ZeroVector : Force(someObject, otherObject, planetoid.PlanetMass);
    }

    private static Vec2 Force(SceneObject body, SceneObject attractor, float attractorMass)
    {
        RigidBody? rigidBody = body.GetComponent<RigidBody>();
        if (rigidBody == null) return ZeroVector;
        Vec2 d = ForceLaw.Flat(attractor.Transform.Position) - ForceLaw.Flat(body.Transform.Position);
        return Force(d, rigidBody.Mass, attractorMass, GravityStaticConstant);
    }

    /// <summary>The pull on a body of mass <paramref name="mass"/> from an attracting body at offset <paramref name="d"/>.</summary>
    private static Vec2 Force(Vec2 d, float mass, float attractorMass, float g)
    {
        Vec2 force = ForceLaw.Pull(d, mass * attractorMass * g);
        // the engine divides by the mass again; a tiny mass must not turn a finite force infinite
        if (mass > 0 && (!float.IsFinite(force.X / mass) || !float.IsFinite(force.Y / mass))) return ZeroVector;
        return force;
    }
}
