/*
 * Builds the flash in three layers whose order matters: the shock ring lies beneath the fireball,
 * and the white centre is added last so the fire does not cover it.
 */
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>The flash of an explosion: a white-hot centre, a ragged orange fireball and a faint shock ring. Three units across.</summary>
public static class ExplosionArt
{
    public const string Path = "Art/Level/Explosion";
    public const int Size = 256;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        var fire = new ColourRamp(new Rgba(1f, 0.98f, 0.9f), new Rgba(1f, 0.85f, 0.35f), new Rgba(1f, 0.45f, 0.1f), new Rgba(0.6f, 0.1f, 0.05f));
        canvas.Glow((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            // Peaks at radius 0.82 and falls to about 0.15 at 0.87; the last factor reaches zero
            // at radius 1, so the picture's border does not cut the ring.
            return 0.4f * MathF.Exp(-MathF.Pow((r - 0.82f) / 0.05f, 2)) * (1 - Sdf.SmoothStep(0.9f, 1f, r));
        }, new Rgba(1f, 0.7f, 0.4f));
        canvas.Paint((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float angle = (MathF.Atan2(y, x) / MathF.Tau + 0.5f) * 12;
            float ragged = ValueNoise.Fbm2(angle, r * 4, 77, 4, 12);
            // Noise moves the edge by direction and distance: at 0.5 it is 0.56, with full cover
            // up to 0.42.
            float edge = 0.42f + 0.28f * ragged;
            float t = r / edge;
            float cover = 1 - Sdf.SmoothStep(0.75f, 1f, t);
            if (cover <= 0) return Rgba.Clear;
            float billow = ValueNoise.Fbm2(x * 6 + 20, y * 6 + 20, 78, 4);
            // The sum can leave 0..1, for example 1.1 at t = 1 and billow = 1; At clamps it to the
            // last colour.
            Rgba c = fire.At(t * 0.9f + (billow - 0.5f) * 0.4f);
            return c.WithAlpha(cover * (0.75f + 0.25f * billow));
        });
        canvas.Glow((x, y) => 0.9f * MathF.Exp(-(x * x + y * y) * 30), Rgba.White);
        return canvas.ToPicture(3);
    }
}
