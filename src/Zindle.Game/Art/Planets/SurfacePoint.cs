using System.Numerics;

namespace Zindle.Game.Art;

/// <summary>What a planet surface is at one point: its colour, its own light, its bumped normal and shine.</summary>
public struct SurfacePoint
{
    /// <summary>Reflected colour, 0..1 per channel.</summary>
    public Vector3 Albedo;

    /// <summary>Light the surface gives off itself (lava), seen on the night side too.</summary>
    public Vector3 Emission;

    /// <summary>The surface normal in the planet's frame, after bumps such as crater walls.</summary>
    public Vector3 Normal;

    /// <summary>Strength of the sun's glint (water, ice).</summary>
    public float Gloss;
}
