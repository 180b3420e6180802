using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// A rounded panel for dialogs, white for tinting: a flat fill with a slightly brighter
/// border line and a soft edge. The corners sit within 32 pixels of each side, so the panel
/// stretches as a nine-slice with borders of 32.
/// </summary>
public static class PanelArt
{
    public const string Path = "Art/Ui/Panel";
    public const int Size = 128;
    public const int SliceBorder = 32;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Paint((x, y) =>
        {
            float d = Sdf.RoundedBox(x, y, 0.94f, 0.94f, 0.36f);
            float fill = Sdf.Fill(d, pixel * 1.5f);
            float border = Sdf.Fill(MathF.Abs(d + 0.045f) - 0.02f, pixel);
            return Rgba.White.WithAlpha(Math.Max(fill * 0.82f, border));
        });
        return canvas.ToPicture(1.28f);
    }
}
