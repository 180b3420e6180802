/*
 * Paints a ragged plasma ball over a soft orange glow, with one noise shaping the edge and another
 * stirring the colours.
 */
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>A sun-burst projectile: a ball of hot plasma, white at the heart, boiling yellow and orange at the edge. 0.6 units across.</summary>
public static class SunBurstArt
{
    public const string Path = "Art/Level/SunBurst";
    public const int Size = 128;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        var plasma = new ColourRamp(Rgba.White, new Rgba(1f, 0.92f, 0.5f), new Rgba(1f, 0.6f, 0.15f), new Rgba(0.9f, 0.25f, 0.05f));
        canvas.Glow((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            // Fades to zero between radius 0.75 and 1, so no square border shows.
            return 0.55f * MathF.Exp(-r * 4) * (1 - Sdf.SmoothStep(0.75f, 1f, r));
        }, new Rgba(1f, 0.55f, 0.15f));
        canvas.Paint((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float angle = (MathF.Atan2(y, x) / MathF.Tau + 0.5f) * 10;
            float boil = ValueNoise.Fbm2(angle, r * 5, 303, 3, 10);
            // With boil at 0.5 the edge is 0.48: opaque up to 0.384, then fading out.
            float edge = 0.42f + 0.12f * boil;
            float cover = 1 - Sdf.SmoothStep(0.8f, 1f, r / edge);
            if (cover <= 0) return Rgba.Clear;
            float swirl = ValueNoise.Fbm2(x * 7 + 3, y * 7 + 3, 304, 3);
            // Swirl shifts the ramp position by up to 0.175 either way for noise in 0..1; At
            // clamps what falls outside, so the heart stays near white.
            return plasma.At(r / edge * 0.95f + (swirl - 0.5f) * 0.35f).WithAlpha(cover);
        });
        return canvas.ToPicture(0.6f);
    }
}
