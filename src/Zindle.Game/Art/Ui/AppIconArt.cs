using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// The game's own icon (window, taskbar, desktop menu, package): on a rounded square of deep
/// space, a sun low on the left, a goal ring high on the right and the zindle on its dotted
/// path from one to the other. Drawn from distance functions like every other picture, so one
/// shader gives a crisp icon at 16 pixels and at 512.
/// </summary>
public static class AppIconArt
{
    private static readonly Rgba Space = new(0.05f, 0.07f, 0.16f);
    private static readonly Rgba SpaceLight = new(0.14f, 0.16f, 0.36f);
    private static readonly Rgba SunCore = new(1f, 0.96f, 0.82f);
    private static readonly Rgba SunRim = new(1f, 0.5f, 0.14f);
    private static readonly Rgba Ring = new(0.55f, 0.95f, 0.72f);

    // the sun, the ring and the zindle in centred coordinates (-1..1, y down)
    private const float SunX = -0.42f, SunY = 0.42f, SunRadius = 0.34f;
    private const float RingX = 0.46f, RingY = -0.44f, RingRadius = 0.25f;
    private const float BodyX = -0.04f, BodyY = 0.08f, BodyRadius = 0.1f;

    public static Picture Make(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "an icon is 16 pixels or more");
        var canvas = new ArtCanvas(size, size);
        float pixel = canvas.Scale;
        // smaller icons get bolder strokes, or the ring and the path fade to nothing
        float stroke = Math.Max(0.045f, 1.6f * pixel);

        canvas.Paint((x, y) =>
        {
            float cover = Sdf.Fill(Sdf.RoundedBox(x, y, 0.94f, 0.94f, 0.22f), pixel);
            float light = 1 - Sdf.SmoothStep(0f, 1.5f, MathF.Sqrt((x - 0.3f) * (x - 0.3f) + (y + 0.4f) * (y + 0.4f)));
            return ColourMath.Mix(Space, SpaceLight, light * 0.8f).WithAlpha(cover);
        });
        // everything after this stays inside the rounded square
        Func<float, float, float> inside = (x, y) => Sdf.Fill(Sdf.RoundedBox(x, y, 0.94f, 0.94f, 0.22f), pixel);

        canvas.Glow((x, y) =>
        {
            float r = MathF.Sqrt((x - SunX) * (x - SunX) + (y - SunY) * (y - SunY));
            return r < SunRadius * 0.9f ? 0 : 0.7f * MathF.Exp(-MathF.Max(0, r - SunRadius) * 6f) * inside(x, y);
        }, new Rgba(1f, 0.6f, 0.2f));
        canvas.Paint((x, y) =>
        {
            float dx = x - SunX, dy = y - SunY;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float cover = Sdf.Fill(r - SunRadius, pixel) * inside(x, y);
            if (cover <= 0) return Rgba.Clear;
            return ColourMath.Mix(SunCore, SunRim, MathF.Pow(Math.Min(1, r / SunRadius), 3)).WithAlpha(cover);
        });

        canvas.Glow((x, y) =>
        {
            float d = MathF.Abs(MathF.Sqrt((x - RingX) * (x - RingX) + (y - RingY) * (y - RingY)) - RingRadius);
            return 0.45f * MathF.Exp(-d * 18f) * inside(x, y);
        }, Ring);
        canvas.Paint((x, y) => Rgba.White.WithAlpha(Sdf.Fill(Sdf.Ring(x - RingX, y - RingY, RingRadius, stroke), pixel)));

        // the predicted path: dots from the zindle, bending away from the sun, up to the ring
        canvas.Paint((x, y) =>
        {
            float dot = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                var (px, py) = PathPoint(0.25f + i * 0.22f);
                dot = MathF.Min(dot, Sdf.Circle(x - px, y - py, stroke * 0.9f));
            }
            return Rgba.White.WithAlpha(Sdf.Fill(dot, pixel) * 0.75f);
        });

        canvas.Glow((x, y) =>
        {
            float r2 = ((x - BodyX) * (x - BodyX) + (y - BodyY) * (y - BodyY)) / (BodyRadius * BodyRadius);
            return 0.9f * MathF.Exp(-r2 * 0.5f);
        }, ZindleArt.GlowColour);
        canvas.Paint((x, y) => Rgba.White.WithAlpha(Sdf.Fill(Sdf.Circle(x - BodyX, y - BodyY, BodyRadius), pixel)));

        return canvas.ToPicture(1);
    }

    /// <summary>A point of the dotted path at t in 0..1: a quadratic curve from the zindle to the ring's lower left.</summary>
    private static (float X, float Y) PathPoint(float t)
    {
        const float cx = 0.42f, cy = 0.22f, ex = RingX - 0.22f, ey = RingY + 0.24f;
        float u = 1 - t;
        return (u * u * BodyX + 2 * u * t * cx + t * t * ex, u * u * BodyY + 2 * u * t * cy + t * t * ey);
    }
}
