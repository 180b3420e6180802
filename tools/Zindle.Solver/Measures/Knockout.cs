using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// One thing a level is named for, and how to take it out of the loaded level before its first
/// frame: the same level without its idea, to see whether the stored plan still wins there.
/// <see cref="Apply"/> returns how many things it took out or altered (0: the level has none).
/// <see cref="StandsInTheWay"/>: the thing hinders (obstacles, mines, bursts, repelling masses, a
/// gate's direction), so taking it out cannot make a winning plan lose; that the plan needs it
/// shows as any change of its result (its path met it), where a thing that helps must be missed:
/// the plan fails or earns fewer stars without it.
/// </summary>
public sealed record Knockout(string Word, string Removed, Func<Scene, int> Apply, bool StandsInTheWay = false)
{
    /// <summary>
    /// The ideas a level's name can give, with the words that name them. A name may give several
    /// ("OneSunAtmosphereObstacle": the air and the obstacle); each is taken out on its own.
    /// </summary>
    public static IReadOnlyList<Knockout> All { get; } = new Knockout[]
    {
        new("Booster", "boosters", s => Hide(s.FindComponents<BoosterTrigger>().Select(b => b.Object))),
        new("Explosive", "explosives", s => Hide(s.FindComponents<ExplosiveTrigger>().Select(e => e.Object)), StandsInTheWay: true),
        new("Obstacle", "obstacles", s => Hide(Obstacles(s)), StandsInTheWay: true),
        new("Negative", "negative masses", s => Hide(NegativeMasses(s)), StandsInTheWay: true),
        new("SunBurst", "sun bursts", s => Disable(s.FindComponents<SunBurstController>()), StandsInTheWay: true),
        new("NeutronStar", "neutron stars", s => Hide(s.FindComponents<PlanetInfo>().Where(IsNeutronStar).Select(p => p.Object))),
        new("Planetoid", "planetoids", s => Hide(s.FindComponents<PlanetoidInfo>().Select(p => p.Object))),
        new("Direction", "gates' direction", s => PlainRings(s), StandsInTheWay: true),
        new("MovingGoal", "goals' motion", s => StillGoals(s)),
        new("MovingObjective", "goals' motion", s => StillGoals(s)),
        new("MovingStartingPosition", "launcher's motion", s => StillLauncher(s)),
        new("Orbiter", "launcher's motion", s => StillLauncher(s)),
        new("Atmosphere", "atmospheres", s => NoAir(s)),
    };

    /// <summary>The ideas a level's name gives, in the order of the list above; none for a name that gives none.</summary>
    public static IReadOnlyList<Knockout> Named(string level) =>
        All.Where(k => level.Contains(k.Word, StringComparison.Ordinal) && !(k.Word == "Atmosphere" && level.Contains("NoAtmosphere", StringComparison.Ordinal)))
            .GroupBy(k => k.Removed).Select(g => g.First()).ToList();

    private static int Hide(IEnumerable<SceneObject> objects)
    {
        int n = 0;
        foreach (SceneObject o in objects.Distinct().ToList())
        {
            o.SetActive(false);
            n++;
        }
        return n;
    }

    private static int Disable(IEnumerable<Component> components)
    {
        int n = 0;
        foreach (Component c in components)
        {
            c.Enabled = false;
            n++;
        }
        return n;
    }

    private static bool IsNeutronStar(PlanetInfo p) => p.Object.Name.StartsWith("Neutron", StringComparison.OrdinalIgnoreCase);

    /// <summary>Rocks (airless planets that are neither suns of negative mass nor neutron stars) and mines.</summary>
    private static IEnumerable<SceneObject> Obstacles(Scene s) =>
        s.FindComponents<PlanetInfo>().Where(p => !p.HasAtmosphere && !p.NegativeMass && !IsNeutronStar(p)).Select(p => p.Object)
            .Concat(s.FindComponents<ExplosiveTrigger>().Select(e => e.Object));

    private static IEnumerable<SceneObject> NegativeMasses(Scene s) =>
        s.FindComponents<PlanetInfo>().Where(p => p.NegativeMass).Select(p => p.Object)
            .Concat(s.FindComponents<PlanetoidInfo>().Where(p => p.NegativeMass).Select(p => p.Object));

    /// <summary>Every one-way gate accepts any direction: a plain ring.</summary>
    private static int PlainRings(Scene s)
    {
        DirectionGoalController[] gates = s.FindComponents<DirectionGoalController>();
        foreach (DirectionGoalController g in gates) g.ErrorDirection = -1;
        return gates.Length;
    }

    private static int StillGoals(Scene s)
    {
        OrbitingPlanetoid[] moving = s.FindComponents<OrbitingPlanetoid>().Where(o => o.GetComponent<GoalController>() != null).ToArray();
        foreach (OrbitingPlanetoid o in moving) o.Speed = 0;
        return moving.Length;
    }

    private static int StillLauncher(Scene s)
    {
        OrbitingRocketLaunch[] launchers = s.FindComponents<OrbitingRocketLaunch>();
        foreach (OrbitingRocketLaunch l in launchers) l.Stop();
        return launchers.Length;
    }

    /// <summary>The suns keep their pull and lose their air.</summary>
    private static int NoAir(Scene s)
    {
        PlanetInfo[] aired = s.FindComponents<PlanetInfo>().Where(p => p.HasAtmosphere).ToArray();
        foreach (PlanetInfo p in aired)
        {
            p.HasAtmosphere = false;
            p.AtmosphereDistance = 0;
            p.AtmosphereEnd = 0;
        }
        return aired.Length;
    }
}
