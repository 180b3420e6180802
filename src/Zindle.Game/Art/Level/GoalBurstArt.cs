using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>The flash when a goal is reached: a white bloom with sharp rays, tinted by the goal. Two units across.</summary>
public static class GoalBurstArt
{
    public const string Path = "Art/Level/GoalBurst";
    public const int Size = 256;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Glow((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float angle = (MathF.Atan2(y, x) / MathF.Tau + 0.5f) * 40;
            float rays = MathF.Pow(ValueNoise.Noise2(angle, 0.5f, 31, 40), 3) * 2.2f;
            float fade = 1 - Sdf.SmoothStep(0.6f, 1f, r);
            float ring = 0.35f * MathF.Exp(-MathF.Pow((r - 0.55f) / 0.06f, 2));
            return (MathF.Exp(-r * 6) + rays * MathF.Exp(-r * 2.5f) * 0.5f + ring) * fade;
        }, Rgba.White);
        return canvas.ToPicture(2);
    }
}
