/*
 * Layers a faint field with a border, then three chevrons from back to front, each with its glow
 * under its solid shape.
 */
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>A booster pad pushing along +x: three chevrons brightening toward the push, on a faint rounded field. White for tinting; one unit across.</summary>
public static class BoosterArt
{
    public const string Path = "Art/Level/Booster";
    public const int Size = 128;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Paint((x, y) =>
        {
            float field = Sdf.RoundedBox(x, y, 0.92f, 0.92f, 0.3f);
            // The field distance is negative inside, so this keeps a border from 0.04 inside the
            // edge up to the edge itself.
            float edge = Sdf.Fill(MathF.Abs(field + 0.02f) - 0.02f, pixel);
            return Rgba.White.WithAlpha(Sdf.Fill(field, pixel) * 0.1f + edge * 0.4f);
        });
        for (int i = 0; i < 3; i++)
        {
            // Offsets come out as -0.45, -0.07 and 0.31, with alphas 0.45, 0.725 and 1, so the
            // front chevron is solid.
            float offset = -0.45f + i * 0.38f;
            float alpha = 0.45f + 0.275f * i;
            // The rounded box masks the glow so that it does not spill outside the pad.
            canvas.Glow((x, y) => 0.25f * alpha * MathF.Exp(-MathF.Max(Chevron(x - offset, y), 0) * 16) * Sdf.Fill(Sdf.RoundedBox(x, y, 0.9f, 0.9f, 0.3f), pixel), Rgba.White);
            canvas.Paint((x, y) => Rgba.White.WithAlpha(alpha * Sdf.Fill(Chevron(x - offset, y), pixel)));
        }
        return canvas.ToPicture(1);
    }

    /// <summary>
    /// Two slanted strokes share the end point (0.15, 0), which forms the tip; the smaller distance
    /// joins them.
    /// </summary>
    private static float Chevron(float x, float y) =>
        MathF.Min(Sdf.Segment(x, y, -0.2f, -0.45f, 0.15f, 0f, 0.08f), Sdf.Segment(x, y, -0.2f, 0.45f, 0.15f, 0f, 0.08f));
}
