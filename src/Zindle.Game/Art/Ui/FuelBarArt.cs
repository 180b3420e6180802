using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// The fuel gauge: a rounded frame and the fill that sits inside it, both white for tinting.
/// 256 by 48 pixels; the fill is drawn to sit inside the frame's 6-pixel rim and stretches
/// along x as a nine-slice with borders of 24.
/// </summary>
public static class FuelBarArt
{
    public const string FramePath = "Art/Ui/FuelBarFrame";
    public const string FillPath = "Art/Ui/FuelBarFill";
    public const int Width = 256, Height = 48;

    public static Picture MakeFrame()
    {
        var canvas = new ArtCanvas(Width, Height);
        float pixel = canvas.Scale;
        // centred coordinates follow the short side: x runs from -5.33 to 5.33
        float hx = Width / (float)Height;
        canvas.Paint((x, y) =>
        {
            float d = Sdf.RoundedBox(x, y, hx - 0.06f, 0.94f, 0.9f);
            float ring = Sdf.Fill(MathF.Abs(d + 0.09f) - 0.09f, pixel);
            float inside = Sdf.Fill(d + 0.18f, pixel) * 0.15f;
            return Rgba.White.WithAlpha(Math.Max(ring, inside));
        });
        return canvas.ToPicture(2.56f);
    }

    public static Picture MakeFill()
    {
        var canvas = new ArtCanvas(Width, Height);
        float pixel = canvas.Scale;
        float hx = Width / (float)Height;
        canvas.Paint((x, y) =>
        {
            float d = Sdf.RoundedBox(x, y, hx - 0.3f, 0.7f, 0.66f);
            // a brighter band along the top gives the fill a glassy sheen
            float sheen = 0.82f + 0.18f * Sdf.SmoothStep(0.1f, -0.4f, y);
            return Rgba.White.WithAlpha(Sdf.Fill(d, pixel) * sheen);
        });
        return canvas.ToPicture(2.56f);
    }
}
