using System.Numerics;

namespace Zindle.Game.Art;

/// <summary>One family of planet surface, set up from a planet's seed and sampled on the unit sphere.</summary>
public interface IPlanetSurface
{
    /// <summary>The colour of the thin bright rim of air lit at the limb.</summary>
    Vector3 RimColour { get; }

    /// <summary>How much the disc darkens toward its edge (thick air, gas) from 0 to 1.</summary>
    float LimbDarkening { get; }

    /// <summary>Fills the surface at direction s (unit length, planet frame); Normal starts as s.</summary>
    void Sample(Vector3 s, ref SurfacePoint point);
}
