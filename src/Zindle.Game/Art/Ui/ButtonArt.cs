using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>A round button, white for tinting: a filled disc with a bright rim and a soft lower shade that makes it look pressable.</summary>
public static class ButtonArt
{
    public const string Path = "Art/Ui/RoundButton";
    public const int Size = 128;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Paint((x, y) =>
        {
            float d = Sdf.Circle(x, y, 0.94f);
            float shade = 0.8f + 0.12f * Sdf.SmoothStep(0.6f, -0.6f, y);
            float rim = Sdf.Fill(Sdf.Ring(x, y, 0.88f, 0.04f), pixel);
            return Rgba.White.WithAlpha(Math.Max(Sdf.Fill(d, pixel) * shade, rim));
        });
        return canvas.ToPicture(1.28f);
    }
}
