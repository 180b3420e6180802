using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>
/// Slows a moving body inside planetary atmospheres: each physics step it sums the drag of every
/// atmosphere the body is in and writes the sum as the body's linear drag. Runs after gravity
/// and orbits in the step.
/// </summary>
[StepOrder(20)]
public sealed class DragController : Component
{
    /// <summary>
    /// The planets every drag component of one host reads, collected once per level; they outlive
    /// scenes and are refreshed by the first drag component enabled after <see cref="InitOnce"/> is set.
    /// </summary>
    public sealed class PlanetList
    {
        /// <summary>The objects tagged "Planet" at the last refresh of the planet list.</summary>
        public SceneObject[] Planets = Array.Empty<SceneObject>();

        /// <summary>The <see cref="PlanetInfo"/> of each of <see cref="Planets"/>, in the same order.</summary>
        public List<PlanetInfo>? PlanetsInfo;

        public int PlanetsInfoCount;

        /// <summary>
        /// A refresh of the planet list is pending; no drag is computed anywhere while it is set.
        /// The level camera sets it when it starts, and the first drag component enabled afterwards
        /// collects that level's planets.
        /// </summary>
        public bool InitOnce = true;

        /// <summary>Rebuilds <see cref="PlanetsInfo"/> from <see cref="Planets"/>, which the caller has just filled.</summary>
        public void InitPlanetInfoList(Log log)
        {
            log.Info("InitPlanetInfoList");
            if (PlanetsInfo != null)
            {
                PlanetsInfo.Clear();
                log.Info("InitPlanetInfoList: PlanetsInfo.Clear();");
            }
            else
            {
                PlanetsInfo = new List<PlanetInfo>();
                log.Info("InitPlanetInfoList: PlanetsInfo==null");
            }
            foreach (SceneObject planet in Planets)
                if (planet.GetComponent<PlanetInfo>() is { } info) PlanetsInfo.Add(info);
            PlanetsInfoCount = PlanetsInfo.Count;
        }
    }

    /// <summary>The planet list of <paramref name="host"/>.</summary>
    public static PlanetList PlanetsOf(GameHost host) => host.Registry.Service(_ => new PlanetList());

    /// <summary>The summed drag of the last step.</summary>
    public float DragCalculation;

    /// <summary>The drag last written to the body.</summary>
    public float PreviousDrag;

    private RigidBody? rigidBody2D;

    protected override void OnCreated() => rigidBody2D = GetComponent<RigidBody>();

    protected override void OnEnabled()
    {
        planets = PlanetsOf(Host);
        if (!planets.InitOnce) return;
        // The last list refilled when it has room for exactly this level's planets (a level started again).
        planets.Planets = Object.Scene!.FindObjectsWithTag(Tags.Planet, planets.Planets);
        planets.InitPlanetInfoList(Log);
        planets.InitOnce = false;
    }

    private PlanetList? planets;

    protected override void OnPhysicsStep() => ComputeDrag();

    /// <summary>Sums the atmospheres' drag at the body and writes it as the body's linear drag.</summary>
    public void ComputeDrag()
    {
        planets ??= PlanetsOf(Host);
        if (planets.InitOnce || planets.PlanetsInfo is not { } PlanetsInfo) return;
        Vec2 position = ForceLaw.Flat(Transform.Position);
        float sum = 0;
        int count = Math.Min(planets.PlanetsInfoCount, PlanetsInfo.Count);
        // every planet of the list counts, active or not: the list is as collected
        for (int i = 0; i < count; i++)
        {
            PlanetInfo planet = PlanetsInfo[i];
            if (!planet.HasAtmosphere || planet.Object.IsDestroyed) continue;
            float d = Vec2.Distance(ForceLaw.Flat(planet.Transform.Position), position);
            if (d <= planet.AtmosphereEnd) sum += planet.GetDragAtPoint(position);
        }
        DragCalculation = sum;
        // a body outside every atmosphere keeps the drag its template gave it
        if (sum != 0 || PreviousDrag != 0)
        {
            if (rigidBody2D != null) rigidBody2D.LinearDrag = sum;
            PreviousDrag = sum;
        }
    }

    public float GetCurrentDrag() => DragCalculation;
}
