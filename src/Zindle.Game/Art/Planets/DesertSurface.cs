/*
 * Draws one dusty world's palette and settings from a random stream, then colours any direction on
 * its sphere. The constructor uses up all the random numbers; Sample reads only the stored fields
 * and seeded noise, so a given direction comes out the same each time. Sample blends a colour ramp
 * with dark canyons, then hands the point to the craters, which alone bend the normal.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Dry dusty world: wind-swept dune belts, dark canyons and a few old craters under a hazy sky.</summary>
public sealed class DesertSurface : IPlanetSurface
{
    private static readonly float[] Hues = [0.06f, 0.02f, 0.1f, 0.95f, 0.13f, 0.85f];

    private readonly int seed;
    private readonly Vector3[] ramp;
    private readonly Vector3 canyon;
    private readonly float duneFrequency;
    private readonly CraterField craters;

    public DesertSurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float hue = Hues[random.Range(0, Hues.Length)] + random.Range(-0.02f, 0.02f);
        float saturation = random.Range(0.35f, 0.7f);
        ramp =
        [
            Palette.Hsv(hue, saturation * 1.1f, 0.45f),
            Palette.Hsv(hue + 0.02f, saturation, 0.72f),
            Palette.Hsv(hue + 0.04f, saturation * 0.7f, 0.9f),
            Palette.Hsv(hue + 0.05f, saturation * 0.35f, 0.97f),
        ];
        canyon = Palette.Hsv(hue - 0.02f, saturation, 0.25f);
        duneFrequency = random.Range(10f, 22f);
        craters = new CraterField(random, random.Range(3, 12), 0.04f, 0.18f, 0.3f);
        RimColour = Palette.Hsv(hue + 0.03f, saturation * 0.5f, 1);
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.3f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        float field = ValueNoise.Fbm3(s.X * 2f, s.Y * 2f, s.Z * 2f, seed, 5);
        float warp = ValueNoise.Fbm3(s.X * 3f, s.Y * 3f, s.Z * 3f, seed + 4, 3);
        // At 10 to 22 radians per unit of height the sine makes about 3 to 7 waves from pole to
        // pole, before warp bends them.
        float dunes = 0.5f + 0.5f * MathF.Sin((s.Y + warp * 0.5f) * duneFrequency + s.X * 4);
        // With field at 0.5 the ramp position is 0.55 in a dune trough and 0.73 on a crest.
        Vector3 colour = Palette.Ramp(ramp, field * 1.3f - 0.1f + dunes * 0.18f);
        float ridges = ValueNoise.Ridged3(s.X * 2.2f, s.Y * 2.2f, s.Z * 2.2f, seed + 8, 3);
        colour = Vector3.Lerp(colour, canyon, Sdf.SmoothStep(0.72f, 0.85f, ridges) * 0.8f);
        point.Albedo = colour;
        // Craters scale the albedo already in the point, so they must come after it is set.
        craters.Apply(s, ref point);
    }
}
