/*
 * Splits a world into sea and land by comparing one height noise with a sea level, then lays polar
 * ice and clouds on top. The constructor fixes the colours and levels; Sample works upward from
 * the ground so that clouds cover everything else. Gloss is set for water and then reduced under
 * cloud, while the normal is not changed.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Water world: deep and shallow seas, continents with coasts and peaks, polar ice and swirling clouds.</summary>
public sealed class OceanSurface : IPlanetSurface
{
    private readonly int seed;
    private readonly Vector3 deep, shallow;
    private readonly Vector3[] land;
    private readonly float seaLevel, cloudAmount, cloudScale;

    public OceanSurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float waterHue = random.Range(0.52f, 0.66f);
        deep = Palette.Hsv(waterHue + 0.02f, 0.85f, random.Range(0.3f, 0.45f));
        shallow = Palette.Hsv(waterHue - 0.06f, 0.6f, random.Range(0.65f, 0.8f));
        // earthlike greens most often, sometimes rust or violet life
        float pick = random.Value();
        float landHue = pick < 0.6f ? random.Range(0.22f, 0.32f) : pick < 0.8f ? random.Range(0.04f, 0.09f) : random.Range(0.78f, 0.88f);
        land =
        [
            Palette.Hsv(0.12f, 0.35f, 0.82f),
            Palette.Hsv(landHue, 0.6f, 0.55f),
            Palette.Hsv(landHue + 0.03f, 0.65f, 0.38f),
            Palette.Hsv(0.07f, 0.35f, 0.45f),
            new Vector3(0.95f, 0.96f, 0.98f),
        ];
        seaLevel = random.Range(0.48f, 0.58f);
        cloudAmount = random.Range(0.35f, 0.75f);
        cloudScale = random.Range(2f, 3.5f);
        RimColour = Palette.Hsv(waterHue - 0.03f, 0.45f, 1);
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.25f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        float h = ValueNoise.Fbm3(s.X * 1.8f, s.Y * 1.8f, s.Z * 1.8f, seed, 6);
        Vector3 colour;
        // Only the sea branch sets gloss. Land relies on the caller having reset it to 0, because
        // PlanetArt reuses one point for all pixels.
        if (h < seaLevel)
        {
            colour = Vector3.Lerp(deep, shallow, Sdf.SmoothStep(seaLevel - 0.18f, seaLevel, h));
            point.Gloss = 1;
        }
        else
        {
            // The factor 2.4 brings the last colour in early. With seaLevel 0.5, a height of 0.6
            // gives 0.48, just short of the third of five stops, and anything above about 0.71 is
            // snow.
            colour = Palette.Ramp(land, (h - seaLevel) / (1 - seaLevel) * 2.4f);
        }
        float cap = Sdf.SmoothStep(0.8f, 0.9f, MathF.Abs(s.Y) + (h - 0.5f) * 0.25f);
        colour = Vector3.Lerp(colour, new Vector3(0.95f, 0.97f, 1f), cap);

        // clouds drift in long curls: warp the lookup sideways by a slow noise
        float warp = ValueNoise.Fbm3(s.X * 1.2f, s.Y * 3f, s.Z * 1.2f, seed + 40, 3);
        float c = ValueNoise.Fbm3(s.X * cloudScale + warp * 2.5f, s.Y * cloudScale * 1.6f, s.Z * cloudScale - warp * 2.5f, seed + 50, 5);
        // More cloudAmount lowers both thresholds: cover grows from 0.74 to 0.86 at 0.35, and from
        // about 0.44 to 0.64 at 0.75.
        float cloud = Sdf.SmoothStep(1 - cloudAmount * 0.75f, 1.05f - cloudAmount * 0.55f, c);
        point.Albedo = Vector3.Lerp(colour, new Vector3(1f, 1f, 1f), cloud * 0.95f);
        point.Gloss *= 1 - cloud;
    }
}
