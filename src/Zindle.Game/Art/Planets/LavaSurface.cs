/*
 * Shades a molten world around one number, heat, which runs from 0 on cold crust to 1 in open
 * lava. Sample takes the stronger of two noise patterns, cracks and pools, as the heat, then uses
 * it both to add emission and to remove albedo. PlanetArt adds emission after the lighting, so the
 * glow does not depend on the sun. The normal is left as it came.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Dark cooling crust split by glowing cracks and pools of molten rock that light up the night side.</summary>
public sealed class LavaSurface : IPlanetSurface
{
    private readonly int seed;
    private readonly Vector3[] crust;
    private readonly Vector3[] glow;
    private readonly float crackScale, poolLevel;

    public LavaSurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float crustHue = random.Range(0.0f, 0.08f);
        crust =
        [
            Palette.Hsv(crustHue, 0.4f, 0.07f),
            Palette.Hsv(crustHue, 0.35f, 0.16f),
            Palette.Hsv(crustHue + 0.03f, 0.25f, 0.3f),
        ];
        // most worlds burn orange; now and then one burns a stranger colour
        float pick = random.Value();
        // About 70 percent of picks take the first hue range and 15 percent each of the others.
        float glowHue = pick < 0.7f ? random.Range(0.02f, 0.08f) : pick < 0.85f ? random.Range(0.3f, 0.38f) : random.Range(0.55f, 0.62f);
        glow =
        [
            Palette.Hsv(glowHue - 0.03f, 1f, 0.55f),
            Palette.Hsv(glowHue, 0.95f, 1f),
            Palette.Hsv(glowHue + 0.06f, 0.55f, 1f),
        ];
        crackScale = random.Range(1.6f, 3f);
        poolLevel = random.Range(0.28f, 0.4f);
        RimColour = Palette.Hsv(glowHue + 0.02f, 0.8f, 1);
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.2f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        float rock = ValueNoise.Fbm3(s.X * 3f, s.Y * 3f, s.Z * 3f, seed, 5);
        point.Albedo = Palette.Ramp(crust, rock * 1.6f - 0.3f);
        float ridges = ValueNoise.Ridged3(s.X * crackScale, s.Y * crackScale, s.Z * crackScale, seed + 9, 4);
        float heat = Sdf.SmoothStep(0.5f, 0.78f, ridges);
        float pools = ValueNoise.Fbm3(s.X * 1.4f, s.Y * 1.4f, s.Z * 1.4f, seed + 21, 4);
        // The edges run from high to low, so heat grows as the noise drops: with poolLevel 0.35 it
        // starts at 0.35 and is full at 0.28.
        heat = MathF.Max(heat, Sdf.SmoothStep(poolLevel, poolLevel - 0.07f, pools));
        // At heat 0.5 this is the middle glow colour times 0.55; at 0 it is black.
        point.Emission = Palette.Ramp(glow, heat) * heat * 1.1f;
        point.Albedo *= 1 - heat;
        point.Gloss = 0.05f;
    }
}
