/*
 * Layers a frozen world from the bottom up: pale ground, cracks, polar caps, then craters. The
 * constructor draws the colours, crack scale and craters once, and Sample combines them with noise
 * offset from the same seed. The order decides what covers what, so caps hide the colour of cracks
 * while craters still mark the caps.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Frozen crust: pale glossy plains crossed by blue cracks, with bright polar caps.</summary>
public sealed class IceSurface : IPlanetSurface
{
    private static readonly float[] Hues = [0.55f, 0.52f, 0.58f, 0.48f, 0.7f];

    private readonly int seed;
    private readonly Vector3[] ramp;
    private readonly Vector3 crack;
    private readonly float crackScale;
    private readonly CraterField craters;

    public IceSurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float hue = Hues[random.Range(0, Hues.Length)] + random.Range(-0.02f, 0.02f);
        float saturation = random.Range(0.1f, 0.35f);
        ramp =
        [
            Palette.Hsv(hue + 0.03f, saturation * 1.6f, 0.62f),
            Palette.Hsv(hue, saturation, 0.85f),
            Palette.Hsv(hue - 0.02f, saturation * 0.4f, 0.97f),
        ];
        crack = Palette.Hsv(hue + random.Range(-0.04f, 0.04f), random.Range(0.55f, 0.9f), random.Range(0.45f, 0.75f));
        crackScale = random.Range(1.5f, 3.2f);
        // A count of zero is allowed; the crater loop then does nothing.
        craters = new CraterField(random, random.Range(0, 9), 0.04f, 0.16f, 0.25f);
        RimColour = Palette.Hsv(hue, 0.35f, 1);
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.15f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        float field = ValueNoise.Fbm3(s.X * 2.5f, s.Y * 2.5f, s.Z * 2.5f, seed, 5);
        Vector3 colour = Palette.Ramp(ramp, field * 1.5f - 0.2f);
        float ridges = ValueNoise.Ridged3(s.X * crackScale, s.Y * crackScale, s.Z * crackScale, seed + 5, 4);
        float lines = Sdf.SmoothStep(0.55f, 0.75f, ridges);
        colour = Vector3.Lerp(colour, crack, lines * 0.85f);
        // With field at 0.5 the cap begins at height 0.62 and is solid from 0.8, in both
        // hemispheres; other field values make its edge ragged.
        float cap = Sdf.SmoothStep(0.62f, 0.8f, MathF.Abs(s.Y) + (field - 0.5f) * 0.3f);
        colour = Vector3.Lerp(colour, new Vector3(0.97f, 0.99f, 1f), cap);
        point.Albedo = colour;
        // Gloss follows the cracks alone: 0.35 on open ice, falling to 0 where a crack is full.
        point.Gloss = 0.35f * (1 - lines);
        craters.Apply(s, ref point);
    }
}
