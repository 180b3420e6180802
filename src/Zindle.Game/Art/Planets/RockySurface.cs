/*
 * Paints bare rock as a colour ramp over height noise, darkened by plains, speckled with fine
 * grain and finished with craters. The constructor draws every setting, including the crater
 * field, and Sample only reads them. Gloss and emission are not touched, so the look rests on
 * albedo and on the normals the craters tilt.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Airless rock: mottled highlands and dark plains, pocked with craters.</summary>
public sealed class RockySurface : IPlanetSurface
{
    private static readonly float[] Hues = [0.08f, 0.05f, 0.1f, 0.6f, 0.02f, 0.12f, 0.75f];

    private readonly int seed;
    private readonly Vector3[] ramp;
    private readonly Vector3 plains;
    private readonly float plainsLevel;
    private readonly CraterField craters;

    public RockySurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float hue = Hues[random.Range(0, Hues.Length)] + random.Range(-0.02f, 0.02f);
        float saturation = random.Range(0.05f, 0.45f);
        float value = random.Range(0.55f, 0.85f);
        ramp =
        [
            Palette.Hsv(hue, saturation * 1.1f, value * 0.45f),
            Palette.Hsv(hue + 0.02f, saturation, value * 0.75f),
            Palette.Hsv(hue - 0.02f, saturation * 0.8f, value),
            Palette.Hsv(hue, saturation * 0.4f, Math.Min(1, value * 1.15f)),
        ];
        plains = Palette.Hsv(hue + random.Range(-0.05f, 0.05f), saturation * 1.2f, value * 0.38f);
        plainsLevel = random.Range(0.35f, 0.5f);
        // The count, largest radius and depth are drawn from left to right before the field draws
        // its own craters, so reordering these arguments changes the planet.
        craters = new CraterField(random, random.Range(22, 45), 0.03f, random.Range(0.22f, 0.36f), random.Range(0.35f, 0.6f));
        RimColour = Palette.Hsv(hue, saturation * 0.3f, 0.75f);
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.1f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        float height = ValueNoise.Fbm3(s.X * 2.2f, s.Y * 2.2f, s.Z * 2.2f, seed, 5);
        float grain = ValueNoise.Noise3(s.X * 48, s.Y * 48, s.Z * 48, seed + 3);
        Vector3 colour = Palette.Ramp(ramp, height * 1.4f - 0.2f);
        float plainsNoise = ValueNoise.Fbm3(s.X * 1.3f + 4, s.Y * 1.3f, s.Z * 1.3f, seed + 11, 4);
        // Reversed edges put plains where the noise is low, and the 0.85 lets some highland colour
        // through.
        colour = Vector3.Lerp(colour, plains, Sdf.SmoothStep(plainsLevel, plainsLevel - 0.08f, plainsNoise) * 0.85f);
        // Grain comes after the plains so that both are speckled; a grain of 0.5 leaves the colour
        // unchanged.
        point.Albedo = colour * (0.9f + 0.2f * grain);
        craters.Apply(s, ref point);
    }
}
