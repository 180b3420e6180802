using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// An explosive mine: a red ball ringed with pale steel spikes, a hot light burning at its centre,
/// in a red glow, so that it reads as danger at a glance against any sky. 0.6 units across.
/// </summary>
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
        canvas.Glow((x, y) => 0.6f * MathF.Exp(-(x * x + y * y) * 4) * (1 - Sdf.SmoothStep(0.8f, 1f, MathF.Sqrt(x * x + y * y))), red);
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
            var shell = new Rgba(0.95f, 0.2f, 0.24f);
            var steel = new Rgba(0.78f, 0.8f, 0.86f);
            Rgba c = ball < 0 ? ColourMath.Scale(shell, light * (0.85f + 0.3f * (1 - r / 0.5f))) : ColourMath.Scale(steel, light * 1.15f);
            // a dark band round the ball, as on a sea mine, and its seam
            c = ColourMath.Scale(c, 1 - 0.55f * Sdf.Fill(Sdf.Ring(x, y, 0.36f, 0.03f), pixel));
            return c.WithAlpha(cover);
        });
        canvas.Glow((x, y) => 1.1f * MathF.Exp(-(x * x + y * y) / (0.16f * 0.16f)), red);
        canvas.Glow((x, y) => 0.9f * MathF.Exp(-(x * x + y * y) / (0.06f * 0.06f)), new Rgba(1f, 0.8f, 0.75f));
        return canvas.ToPicture(0.6f);
    }
}
