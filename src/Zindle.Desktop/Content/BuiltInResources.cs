using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Pictures and a sound that the desktop host makes in code, served through the resource store
/// like any content file: plain shapes for tests and tools, and a test tone.
/// </summary>
public static class BuiltInResources
{
    public const string Square = "Desktop/Square";
    public const string Disc = "Desktop/Disc";
    public const string Planet = "Desktop/Planet";
    public const string Glow = "Desktop/Glow";
    public const string TestTone = "Desktop/TestTone";

    /// <summary>The test tone's pitch in hertz.</summary>
    public const float ToneFrequency = 440;

    public static void Register()
    {
        ResourceStore.RegisterPicture(Square, () => Filled(8, 8, (_, _) => Rgba.White));
        ResourceStore.RegisterPicture(Disc, () => MakeDisc(128, (_, _) => Rgba.White));
        ResourceStore.RegisterPicture(Planet, () => MakeDisc(128, PlanetSurface));
        ResourceStore.RegisterPicture(Glow, () => Filled(128, 128, SoftGlow));
        ResourceStore.RegisterSound(TestTone, () => Tone(ToneFrequency, 1.5f, 44100));
    }

    /// <summary>A picture one unit wide at scale 1, whatever its pixel size.</summary>
    private static Picture Filled(int width, int height, Func<float, float, Rgba> colour)
    {
        var p = new Picture(width, height) { PixelsPerUnit = width };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                p.SetPixel(x, y, colour((x + 0.5f) / width, (y + 0.5f) / height));
        return p;
    }

    /// <summary>A disc filling the picture, its edge smoothed over one pixel; <paramref name="surface"/> colours it.</summary>
    private static Picture MakeDisc(int size, Func<float, float, Rgba> surface) => Filled(size, size, (u, v) =>
    {
        float dx = u * 2 - 1, dy = v * 2 - 1;
        float distancePixels = (1 - MathF.Sqrt(dx * dx + dy * dy)) * size / 2;
        float coverage = Math.Clamp(distancePixels + 0.5f, 0, 1);
        Rgba c = surface(dx, dy);
        return c with { A = c.A * coverage };
    });

    /// <summary>White light falling off smoothly from the middle to nothing at the edge.</summary>
    private static Rgba SoftGlow(float u, float v)
    {
        float dx = u * 2 - 1, dy = v * 2 - 1;
        float d = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
        return Rgba.White with { A = d * d };
    }

    /// <summary>A banded, lit sphere: light from the top left.</summary>
    private static Rgba PlanetSurface(float x, float y)
    {
        float z = MathF.Sqrt(MathF.Max(0, 1 - x * x - y * y));
        float light = Math.Clamp(0.25f + 0.85f * (-0.5f * x - 0.5f * y + 0.7f * z), 0, 1);
        float band = 0.5f + 0.5f * MathF.Sin(y * 9 + 0.8f * MathF.Sin(x * 4));
        var deep = new Rgba(0.35f, 0.22f, 0.6f);
        var pale = new Rgba(0.55f, 0.75f, 1f);
        Rgba c = Rgba.Lerp(deep, pale, band);
        return new Rgba(c.R * light, c.G * light, c.B * light);
    }

    /// <summary>A sine tone with short fades at both ends, so it starts and stops without a click.</summary>
    public static SoundClip Tone(float frequency, float seconds, int sampleRate)
    {
        int n = (int)(seconds * sampleRate);
        var samples = new short[n];
        int fade = sampleRate / 100;
        for (int i = 0; i < n; i++)
        {
            float envelope = Math.Min(1, Math.Min(i, n - 1 - i) / (float)fade);
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * frequency * i / sampleRate) * envelope * 0.5f * short.MaxValue);
        }
        return new SoundClip(TestTone, samples, sampleRate, 1);
    }
}
