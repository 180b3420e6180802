/*
 * Builds a shard as a random polygon around the origin and draws it twice, first as a soft glow
 * and then as a solid body on top. The random stream is seeded from the index, so each index keeps
 * its shape.
 */
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// Shards of the zindle when it breaks apart: jagged glowing pieces, each a different shape.
/// 0.2 units across.
/// </summary>
public static class FragmentArt
{
    public const int Count = 4;
    public const int Size = 48;

    public static string PathOf(int index) => "Art/Zindle/Fragment_" + index;

    public static Picture Make(int index)
    {
        var random = new GameRandom(5150 + index * 71);
        int corners = 3 + (index % 3);
        var points = new float[corners * 2];
        float start = random.Range(0f, MathF.Tau);
        for (int i = 0; i < corners; i++)
        {
            // The jitter is at most a quarter slice either way, so neighbours stay half a slice
            // apart and the outline cannot cross itself.
            float a = start + MathF.Tau * (i + random.Range(-0.25f, 0.25f)) / corners;
            float r = random.Range(0.35f, 0.7f);
            // one long point per shard gives the broken look
            if (i == 0) r = 0.78f;
            points[i * 2] = MathF.Cos(a) * r;
            points[i * 2 + 1] = MathF.Sin(a) * r;
        }
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Glow((x, y) =>
        {
            float d = Sdf.Polygon(x, y, points);
            // Inside the shard the glow holds at 0.6; the last factor fades it out before the
            // canvas edge.
            return 0.6f * MathF.Exp(-MathF.Max(d, 0) * 9) * (1 - Sdf.SmoothStep(0.75f, 1f, MathF.Sqrt(x * x + y * y)));
        }, ZindleArt.GlowColour);
        canvas.Paint((x, y) =>
        {
            float d = Sdf.Polygon(x, y, points);
            float cover = Sdf.Fill(d, pixel);
            Rgba c = ColourMath.Mix(Rgba.White, new Rgba(0.55f, 0.95f, 1f), Sdf.SmoothStep(-0.25f, 0, d));
            return c.WithAlpha(cover);
        });
        return canvas.ToPicture(0.2f);
    }
}
