using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>The kinds of thing a level can hold that a player has to learn about, each with the words of a level name that introduce it.</summary>
public sealed record LevelKind(string Name, string[] Introducers, string[] AlsoAllowedIn, Func<SceneObject, bool> Is)
{
    /// <summary>Levels named for their obstacles may use rocks, moons and mines as those obstacles before the kind has its own level.</summary>
    private static readonly string[] obstacleLevels = { "Obstacle" };

    public static IReadOnlyList<LevelKind> All { get; } = new LevelKind[]
    {
        new("atmospheres", new[] { "Atmosphere" }, Array.Empty<string>(), o => o.GetComponent<PlanetInfo>() is { HasAtmosphere: true }),
        new("planets and moons", new[] { "Planet" }, obstacleLevels, o => o.GetComponent<PlanetSpriteController>() != null && o.GetComponent<PlanetInfo>() != null),
        new("negative masses", new[] { "Negative" }, Array.Empty<string>(),
            o => o.GetComponent<PlanetInfo>() is { NegativeMass: true } || o.GetComponent<PlanetoidInfo>() is { NegativeMass: true }),
        new("sun bursts", new[] { "SunBurst" }, Array.Empty<string>(), o => o.GetComponent<SunBurstController>() != null),
        new("moving goals", new[] { "MovingGoal", "MovingObjective" }, Array.Empty<string>(),
            o => o.GetComponent<OrbitingPlanetoid>() != null && (o.GetComponentInChildren<GoalController>(true) != null || o.GetComponentInChildren<DirectionGoalController>(true) != null)),
        new("one-way gates", new[] { "Direction" }, Array.Empty<string>(), o => o.GetComponent<DirectionGoalController>() != null),
        new("neutron stars", new[] { "NeutronStar" }, Array.Empty<string>(),
            o => o.GetComponent<PlanetInfo>() != null && o.GetComponent<SpriteRenderer>() is { Sprite: "Art/Bodies/NeutronStar" }),
        new("boosters", new[] { "Booster" }, Array.Empty<string>(), o => o.GetComponent<BoosterTrigger>() != null),
        new("explosives", new[] { "Explosive" }, obstacleLevels, o => o.GetComponent<ExplosiveTrigger>() != null),
        new("planetoids", new[] { "Planetoid" }, Array.Empty<string>(), o => o.GetComponent<PlanetoidInfo>() != null),
        new("moving starts", new[] { "MovingStartingPosition" }, Array.Empty<string>(),
            o => o.GetComponent<OrbitingRocketLaunch>() != null || o.GetComponent<RocketLaunchMoving>() != null),
        new("orbiting rocks", new[] { "Orbiter" }, obstacleLevels,
            o => o.GetComponent<OrbitingPlanetoid>() != null && o.GetComponent<PlanetSpriteController>() != null),
        new("fuel pick-ups", Array.Empty<string>(), Array.Empty<string>(), o => o.GetComponent<FuelPowerUp>() != null),
    };

    /// <summary>The kinds present anywhere in a level's objects.</summary>
    public static IReadOnlySet<LevelKind> In(IEnumerable<SceneObject> roots)
    {
        var found = new HashSet<LevelKind>();
        foreach (SceneObject o in roots.SelectMany(r => r.SelfAndDescendants()))
            foreach (LevelKind kind in All)
                if (kind.Is(o)) found.Add(kind);
        return found;
    }

    /// <summary>Whether a level of this name introduces the kind: its name holds one of the introducing words ("Planets" for "Planet"), not after "No".</summary>
    public bool IsIntroducedBy(string levelName) => NameHolds(levelName, Introducers);

    /// <summary>Whether a level of this name may hold the kind before the level that introduces it.</summary>
    public bool IsAllowedEarlyIn(string levelName) => NameHolds(levelName, AlsoAllowedIn);

    private static bool NameHolds(string levelName, string[] phrases)
    {
        string[] words = Words(levelName);
        foreach (string phrase in phrases)
        {
            string[] wanted = Words(phrase);
            for (int start = 0; start + wanted.Length <= words.Length; start++)
            {
                if (start > 0 && words[start - 1] == "No") continue;
                bool match = true;
                for (int i = 0; i < wanted.Length && match; i++)
                {
                    string word = words[start + i];
                    match = word == wanted[i] || (i == wanted.Length - 1 && word == wanted[i] + "s");
                }
                if (match) return true;
            }
        }
        return false;
    }

    /// <summary>A camel-case name's words: "Ep2TwoSunsExplosives" is Ep, 2, Two, Suns, Explosives.</summary>
    private static string[] Words(string name) =>
        System.Text.RegularExpressions.Regex.Matches(name, "[A-Z][a-z]*|[a-z]+|[0-9]+").Select(m => m.Value).ToArray();

    public override string ToString() => Name;
}
