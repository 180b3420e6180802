using Zindle.Game.Physics;
using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>
/// What the tags promise: gravity, drag and the predictor find bodies by tag and then take their
/// components for granted, and an info component on an object with the wrong tag is never found.
/// </summary>
public static class TagContract
{
    /// <summary>Smallest atmosphere that the drag profile can divide by.</summary>
    public const float MinimumAtmosphere = 1e-3f;

    public static void Check(SceneObject o, Action<string> fault)
    {
        bool body = o.GetComponent<RigidBody>() != null;
        PlanetInfo? planet = o.GetComponent<PlanetInfo>();
        PlanetoidInfo? planetoid = o.GetComponent<PlanetoidInfo>();
        switch (o.Tag)
        {
            case Tags.Planet:
                if (planet == null) fault("tagged \"Planet\" but has no PlanetInfo");
                if (!body) fault("tagged \"Planet\" but has no RigidBody (its mass is the planet's mass)");
                break;
            case Tags.Planetoid:
                if (planetoid == null) fault("tagged \"Planetoid\" but has no PlanetoidInfo");
                else if (planetoid.OrbitingTarget == null) fault("PlanetoidInfo has no OrbitingTarget to circle");
                break;
            case Tags.Physical:
                if (!body) fault("tagged \"Physical\" but has no RigidBody for gravity to pull");
                break;
        }
        if (planet != null && o.Tag != Tags.Planet) fault($"has PlanetInfo but is tagged \"{o.Tag}\": gravity never finds it");
        if (planetoid != null && o.Tag != Tags.Planetoid) fault($"has PlanetoidInfo but is tagged \"{o.Tag}\": gravity never finds it");
        if (planet is { HasAtmosphere: true }) CheckAtmosphere(planet, fault);
    }

    private static void CheckAtmosphere(PlanetInfo planet, Action<string> fault)
    {
        if (planet.Surface == null || planet.Atmosphere == null)
        {
            fault("PlanetInfo has an atmosphere but no " + (planet.Surface == null ? "Surface" : "Atmosphere") + " marker");
            return;
        }
        float thickness = Vec3.Distance(planet.Surface.Position, planet.Atmosphere.Position);
        if (thickness < MinimumAtmosphere)
            fault($"PlanetInfo has an atmosphere of zero thickness (Surface and Atmosphere {thickness:0.####} apart): its drag divides by zero");
    }
}
