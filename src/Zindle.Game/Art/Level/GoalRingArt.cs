using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>A goal: a crisp white ring with a soft glow inside it, tinted by the goal's colour. One unit across.</summary>
public static class GoalRingArt
{
    public const string Path = "Art/Level/GoalRing";
    public const int Size = 256;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Glow((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float inner = r < 0.86f ? 0.06f + 0.4f * MathF.Pow(r / 0.86f, 6) : 0.45f * MathF.Exp(-(r - 0.86f) * 28);
            return inner * (1 - Sdf.SmoothStep(0.92f, 1f, r));
        }, Rgba.White);
        canvas.Paint((x, y) => Rgba.White.WithAlpha(Sdf.Fill(Sdf.Ring(x, y, 0.86f, 0.035f), pixel)));
        // faint tick marks give the ring a little structure when it spins
        canvas.Paint((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float a = MathF.Atan2(y, x) * 12 / MathF.Tau;
            float tick = MathF.Abs(a - MathF.Round(a)) * MathF.Tau / 12 * r;
            float d = MathF.Max(tick - 0.012f, MathF.Abs(r - 0.77f) - 0.03f);
            return Rgba.White.WithAlpha(Sdf.Fill(d, pixel) * 0.5f);
        });
        return canvas.ToPicture(1);
    }
}
