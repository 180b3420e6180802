using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>The slider knob: a white disc with a soft shadow ring and a small dimple, white for tinting.</summary>
public static class SliderKnobArt
{
    public const string Path = "Art/Ui/SliderKnob";
    public const int Size = 64;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        canvas.Paint((x, y) => new Rgba(0, 0, 0, 0.35f * Sdf.Fill(Sdf.Circle(x, y - 0.05f, 0.82f), pixel * 8)));
        canvas.Paint((x, y) =>
        {
            float cover = Sdf.Fill(Sdf.Circle(x, y, 0.78f), pixel);
            float dimple = Sdf.Fill(Sdf.Circle(x, y, 0.22f), pixel);
            return ColourMath.Scale(Rgba.White, 1 - dimple * 0.2f).WithAlpha(cover);
        });
        return canvas.ToPicture(0.64f);
    }
}
