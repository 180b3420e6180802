/*
 * Draws a planetoid pixel by pixel: each pixel inside a noisy outline is mapped onto a unit
 * sphere, textured by RockySurface, lit, and blended in by its edge coverage. Everything random
 * derives from the variant, so a variant looks the same on each run. GameArt lists the same Size
 * and a width of 1, which must agree with what Make returns.
 */
using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// Small rocky planetoids in a few variants: a lumpy outline, cratered rock, lit from the
/// upper left. One unit across; the lumps stay within the disc of the picture.
/// </summary>
public static class PlanetoidArt
{
    public const int Variants = 3;
    public const int Size = 128;

    public static string PathOf(int variant) => "Art/Bodies/Planetoid_" + variant;

    public static Picture Make(int variant)
    {
        int seed = 9001 + variant * 313;
        var random = new GameRandom(seed);
        var surface = new RockySurface(random, seed);
        int lumps = 5 + variant * 2;
        float lumpiness = 0.1f + 0.05f * variant;
        var light = Vector3.Normalize(new Vector3(-0.7f, 0.5f, 0.5f));
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        var point = new SurfacePoint();
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                var (x, y) = canvas.Centred(px, py);
                float r = MathF.Sqrt(x * x + y * y);
                // Runs from 0 to lumps over a full turn; lumps also goes to the noise call, so
                // change both together.
                float angle = (MathF.Atan2(y, x) / MathF.Tau + 0.5f) * lumps;
                float radius = 0.97f - lumpiness * 2 * ValueNoise.Fbm2(angle, 0.5f, seed, 3, lumps);
                float cover = Sdf.Fill(r - radius, pixel);
                if (cover <= 0) continue;
                // Pulls edge pixels back to 0.995 of the radius so the sphere's depth stays above
                // zero: at r = radius, z is about 0.1. The 1e-5 floor avoids dividing by zero at
                // the centre.
                float k = MathF.Min(1, radius * 0.995f / MathF.Max(r, 1e-5f));
                // Picture y grows downward but the light's y points up, hence the sign flip.
                float u = x * k / radius, v = -y * k / radius;
                var s = new Vector3(u, v, MathF.Sqrt(MathF.Max(0, 1 - u * u - v * v)));
                point = new SurfacePoint { Normal = s };
                surface.Sample(s, ref point);
                // The second factor uses the smooth sphere normal, so bumps well past the day edge
                // get no direct light.
                float diffuse = Sdf.SmoothStep(-0.15f, 0.8f, Vector3.Dot(point.Normal, light)) * Sdf.SmoothStep(-0.3f, 0.1f, Vector3.Dot(s, light));
                Vector3 colour = point.Albedo * (diffuse + 0.07f) + new Vector3(0.02f, 0.025f, 0.05f);
                float rim = Sdf.SmoothStep(0.85f, 1f, r / radius) * Sdf.SmoothStep(-0.2f, 0.6f, Vector3.Dot(new Vector3(u, v, 0), light));
                colour += new Vector3(0.5f, 0.5f, 0.55f) * rim * 0.35f;
                canvas.Over(px, py, Palette.ToRgba(colour, cover));
            }
        }
        return canvas.ToPicture(1);
    }
}
