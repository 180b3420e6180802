using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// The zindle: a white-hot core in a soft cyan glow, and its ghost, the faint outline shown
/// while aiming. Half a unit across; the bright core is about a fifth of that.
/// </summary>
public static class ZindleArt
{
    public const string BodyPath = "Art/Zindle/Body";
    public const string GhostPath = "Art/Zindle/Ghost";
    public const int Size = 64;
    public const float WorldSize = 0.5f;

    public static readonly Rgba GlowColour = new(0.5f, 0.96f, 1f);

    public static Picture MakeBody()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Glow((x, y) => Falloff(x, y) * 0.9f, GlowColour);
        canvas.Paint((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Sdf.Fill(r - 0.24f, pixel);
            // the core is hottest off-centre toward the upper left, so it reads as a ball
            float hot = 1 - Sdf.SmoothStep(0, 0.3f, MathF.Sqrt((x + 0.07f) * (x + 0.07f) + (y + 0.07f) * (y + 0.07f)));
            return ColourMath.Mix(new Rgba(0.72f, 0.98f, 1f), Rgba.White, hot).WithAlpha(cover);
        });
        return canvas.ToPicture(WorldSize);
    }

    public static Picture MakeGhost()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Glow((x, y) => Falloff(x, y) * 0.3f, GlowColour);
        canvas.Paint((x, y) =>
        {
            float ring = Sdf.Fill(Sdf.Ring(x, y, 0.24f, 0.025f), pixel);
            float core = Sdf.Fill(Sdf.Circle(x, y, 0.24f), pixel) * 0.18f;
            return Rgba.White.WithAlpha(MathF.Max(ring * 0.55f, core));
        });
        return canvas.ToPicture(WorldSize);
    }

    private static float Falloff(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        return (MathF.Exp(-r * r * 9) + 0.35f * MathF.Exp(-r * 4.5f)) * (1 - Sdf.SmoothStep(0.75f, 1f, r));
    }
}
