using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// The numbered planet pictures. Each number seeds its own world: a surface family, palette,
/// tilt and light direction, shaded as a lit sphere with a soft terminator and a thin bright
/// rim of air on the lit limb. The disc fills the picture, which is one world unit across,
/// so a planet's scale is its diameter.
/// </summary>
public static class PlanetArt
{
    public const int Count = 58;
    public const int Size = 256;
    public const float WorldSize = 1f;

    // consecutive numbers fall in different families; gas giants come up most often
    private static readonly PlanetKind[] KindCycle =
    [
        PlanetKind.GasGiant, PlanetKind.Rocky, PlanetKind.Oceanic, PlanetKind.Lava,
        PlanetKind.GasGiant, PlanetKind.Ice, PlanetKind.Desert,
    ];

    public static string PathOf(int number) => "PlanetSprites/planet_0" + number;

    public static PlanetKind KindOf(int number) => KindCycle[(number - 1) % KindCycle.Length];

    public static Picture Make(int number)
    {
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), $"planets are numbered 1 to {Count}");
        int seed = number * 7919 + 101;
        var random = new GameRandom(seed);
        IPlanetSurface surface = KindOf(number) switch
        {
            PlanetKind.GasGiant => new GasGiantSurface(random, seed),
            PlanetKind.Rocky => new RockySurface(random, seed),
            PlanetKind.Oceanic => new OceanSurface(random, seed),
            PlanetKind.Ice => new IceSurface(random, seed),
            PlanetKind.Lava => new LavaSurface(random, seed),
            _ => new DesertSurface(random, seed),
        };

        // the planet's frame: turned about the view axis (band tilt), then leaned toward the viewer
        float roll = random.Range(-0.45f, 0.45f);
        float lean = random.Range(-0.5f, 0.5f);
        float spin = random.Range(0f, MathF.Tau);
        Matrix4x4 toPlanet = Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(spin);

        // light from the left or the right, a little above or below, sometimes from behind for a crescent
        float side = random.Value() < 0.5f ? -1 : 1;
        var light = Vector3.Normalize(new Vector3(side * random.Range(0.55f, 1f), random.Range(-0.25f, 0.55f), random.Range(0.1f, 0.6f)));
        Vector3 half = Vector3.Normalize(light + Vector3.UnitZ);
        Vector3 lightInPlanet = Vector3.TransformNormal(light, toPlanet);
        Vector3 halfInPlanet = Vector3.TransformNormal(half, toPlanet);
        var night = new Vector3(0.035f, 0.04f, 0.075f);

        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        float radius = 1 - pixel;
        var point = new SurfacePoint();
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                var (x, y) = canvas.Centred(px, py);
                float r = MathF.Sqrt(x * x + y * y);
                float cover = Sdf.Fill(r - radius, pixel);
                if (cover <= 0) continue;
                // shade edge pixels as the limb itself
                float k = r > radius * 0.999f ? radius * 0.999f / r : 1;
                float u = x * k / radius, v = -y * k / radius;
                float z = MathF.Sqrt(MathF.Max(0, 1 - u * u - v * v));
                var view = new Vector3(u, v, z);
                Vector3 s = Vector3.TransformNormal(view, toPlanet);

                point.Albedo = Vector3.Zero;
                point.Emission = Vector3.Zero;
                point.Normal = s;
                point.Gloss = 0;
                surface.Sample(s, ref point);

                // soft terminator: light wraps a little past the edge of day
                float diffuse = Sdf.SmoothStep(-0.14f, 0.7f, Vector3.Dot(point.Normal, lightInPlanet));
                // geometric shadow so bumps never light the night side
                diffuse *= Sdf.SmoothStep(-0.3f, 0.1f, Vector3.Dot(s, lightInPlanet));
                float limb = 1 - surface.LimbDarkening * (1 - MathF.Sqrt(z));
                Vector3 colour = point.Albedo * (diffuse * limb) + point.Albedo * night * 2.2f + night * 0.4f;
                float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(point.Normal, halfInPlanet)), 48) * point.Gloss * 0.8f;
                colour += Vector3.One * specular * diffuse;
                colour += point.Emission;

                // thin bright rim of lit air on the limb, a faint trace on the night side
                float facing = Vector3.Dot(new Vector3(u, v, 0), light);
                float rim = Sdf.SmoothStep(0.86f, 1f, r / radius) * (0.08f + 0.92f * Sdf.SmoothStep(-0.35f, 0.55f, facing));
                float haze = MathF.Pow(1 - z, 3) * Sdf.SmoothStep(-0.4f, 0.6f, facing) * 0.35f;
                colour += surface.RimColour * (rim * 0.55f + haze);
                canvas.Over(px, py, Palette.ToRgba(colour, cover));
            }
        }
        return canvas.ToPicture(WorldSize);
    }
}
