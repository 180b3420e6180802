/*
 * Colours a banded planet by turning height on the sphere into a position in a repeating list of
 * colours. The constructor picks the bands, the noise strength and the storms; Sample bends the
 * bands with noise, then passes the colour through each storm's Paint in turn. Paint returns the
 * colour it was given wherever its storm does not reach. Only albedo is written, so normal and
 * gloss stay as the caller set them.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Banded gas: latitude bands stirred by stretched noise, with a few oval storms.</summary>
public sealed class GasGiantSurface : IPlanetSurface
{
    private static readonly float[] Hues = [0.07f, 0.09f, 0.11f, 0.05f, 0.55f, 0.6f, 0.5f, 0.95f, 0.78f, 0.16f, 0.3f, 0.02f];

    private readonly int seed;
    private readonly Vector3[] bands;
    private readonly float bandFrequency, turbulence;
    private readonly Storm[] storms;

    /// <summary>
    /// The order of draws matters: each value depends on how many came before, and PlanetArt goes
    /// on to draw tilt and light from the same stream. An added or removed draw changes the whole
    /// planet.
    /// </summary>
    public GasGiantSurface(GameRandom random, int seed)
    {
        this.seed = seed;
        float hue = Hues[random.Range(0, Hues.Length)] + random.Range(-0.03f, 0.03f);
        float saturation = random.Range(0.25f, 0.65f);
        float spread = random.Range(0.02f, 0.12f) * (random.Value() < 0.5f ? -1 : 1);
        int count = random.Range(4, 7);
        float contrast = random.Range(0.45f, 1f);
        bands = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            bool light = i % 2 == 0;
            // Even bands are light. Lower contrast lifts the dark ones: their value spans 0.35 to
            // 0.65 at contrast 1, but about 0.60 to 0.73 at 0.45.
            float v = light ? random.Range(0.8f, 0.98f) : random.Range(0.35f, 0.65f) * contrast + (1 - contrast) * 0.8f;
            float s = saturation * (light ? random.Range(0.4f, 0.9f) : random.Range(0.9f, 1.4f));
            bands[i] = Palette.Hsv(hue + spread * i + random.Range(-0.02f, 0.02f), s, v);
        }
        bandFrequency = random.Range(2.2f, 5f);
        turbulence = random.Range(0.25f, 0.7f);
        RimColour = Vector3.Lerp(Palette.Hsv(hue, saturation * 0.6f, 1), Vector3.One, 0.4f);
        storms = new Storm[random.Range(0, 4)];
        for (int i = 0; i < storms.Length; i++)
        {
            // Staying within about 32 degrees of the equator keeps centres off the poles, where
            // Paint could not find an east direction.
            float lat = random.Range(-0.55f, 0.55f);
            float lon = random.Range(-1.2f, 1.2f);
            var centre = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
            float size = i == 0 ? random.Range(0.12f, 0.22f) : random.Range(0.05f, 0.1f);
            Vector3 colour = random.Value() < 0.5f
                ? Palette.Hsv(hue + random.Range(-0.08f, 0.02f), saturation * 1.5f, random.Range(0.6f, 0.85f))
                : Palette.Hsv(hue + 0.5f, saturation * 0.5f, 0.95f);
            storms[i] = new Storm(centre, size, colour, random.Value() < 0.5f ? 1 : -1);
        }
    }

    public Vector3 RimColour { get; }
    public float LimbDarkening => 0.45f;

    public void Sample(Vector3 s, ref SurfacePoint point)
    {
        // noise stretched across latitude draws long streaks along the bands
        float warp = ValueNoise.Fbm3(s.X * 1.6f, s.Y * 9f, s.Z * 1.6f, seed, 4) - 0.5f;
        float fine = ValueNoise.Fbm3(s.X * 5f, s.Y * 40f, s.Z * 5f, seed + 7, 3);
        float t = s.Y * bandFrequency + warp * turbulence * 2.2f;
        // Halving t makes bandFrequency the number of times the whole band list repeats from pole
        // to pole, leaving the warp aside.
        Vector3 colour = Palette.Cycle(bands, t * 0.5f + 0.5f) * (0.88f + 0.24f * fine);
        foreach (Storm storm in storms) colour = storm.Paint(s, colour, seed);
        point.Albedo = colour;
    }

    private readonly record struct Storm(Vector3 Centre, float Size, Vector3 Colour, int Spin)
    {
        public Vector3 Paint(Vector3 s, Vector3 under, int seed)
        {
            Vector3 d = s - Centre;
            // This also rejects the far side of the planet: at the point opposite Centre, u and v
            // are both zero and a second storm would appear. Three sizes is enough room for the
            // ellipse, which reaches 1.6 * 1.7 = 2.72 sizes east and west.
            if (d.LengthSquared() > Size * Size * 9) return under;
            Vector3 east = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Centre));
            Vector3 north = Vector3.Cross(Centre, east);
            float u = Vector3.Dot(d, east) / (Size * 1.7f), v = Vector3.Dot(d, north) / Size;
            float dist = MathF.Sqrt(u * u + v * v);
            if (dist > 1.6f) return under;
            float angle = MathF.Atan2(v, u);
            // Doubling the angle gives two arms and hides the jump in Atan2, since a step of one
            // turn becomes two whole turns. The sign of Spin sets which way they wind.
            float arms = 0.5f + 0.5f * MathF.Sin(2 * angle + Spin * 7 * dist + ValueNoise.Noise2(u * 3, v * 3, seed) * 2);
            Vector3 core = Colour * (0.8f + 0.3f * arms);
            float cover = 1 - Sdf.SmoothStep(0.7f, 1.05f, dist);
            // a pale collar around the storm where it drags the bands
            float collar = MathF.Exp(-MathF.Pow((dist - 1.1f) / 0.2f, 2)) * 0.25f;
            return Vector3.Lerp(Vector3.Lerp(under, Vector3.One * 0.95f, collar), core, cover);
        }
    }
}
