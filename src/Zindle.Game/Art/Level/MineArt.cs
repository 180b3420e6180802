using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>An explosive mine: a dark metal ball ringed with spikes, a red light burning at its centre. 0.6 units across.</summary>
public static class MineArt
{
    public const string Path = "Art/Level/Mine";
    public const int Size = 128;
    private const int Spikes = 10;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        var red = new Rgba(1f, 0.2f, 0.25f);
        canvas.Glow((x, y) => 0.3f * MathF.Exp(-(x * x + y * y) * 5) * (1 - Sdf.SmoothStep(0.8f, 1f, MathF.Sqrt(x * x + y * y))), red);
        canvas.Paint((x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            float a = MathF.Atan2(y, x);
            float sector = MathF.Round(a * Spikes / MathF.Tau) * MathF.Tau / Spikes;
            float along = x * MathF.Cos(sector) + y * MathF.Sin(sector);
            float across = MathF.Abs(-x * MathF.Sin(sector) + y * MathF.Cos(sector));
            // a spike is a tapering wedge from the ball out to a blunt tip
            float spike = MathF.Max(across - 0.09f * (0.92f - along) / 0.5f, along - 0.9f);
            spike = MathF.Max(spike, 0.4f - along);
            float ball = r - 0.5f;
            float d = MathF.Min(ball, spike);
            float cover = Sdf.Fill(d, pixel);
            if (cover <= 0) return Rgba.Clear;
            // metal lit from the upper left
            float light = Math.Clamp(0.55f - (x + y) * 0.6f, 0.15f, 1.1f);
            var metal = new Rgba(0.3f, 0.32f, 0.38f);
            Rgba c = ColourMath.Scale(metal, ball < 0 ? light * (0.75f + 0.25f * (1 - r / 0.5f)) : light * 1.1f);
            // panel seam around the ball
            c = ColourMath.Scale(c, 1 - 0.5f * Sdf.Fill(Sdf.Ring(x, y, 0.36f, 0.012f), pixel));
            return c.WithAlpha(cover);
        });
        canvas.Glow((x, y) => 1.1f * MathF.Exp(-(x * x + y * y) / (0.16f * 0.16f)), red);
        canvas.Glow((x, y) => 0.9f * MathF.Exp(-(x * x + y * y) / (0.06f * 0.06f)), new Rgba(1f, 0.8f, 0.75f));
        return canvas.ToPicture(0.6f);
    }
}
