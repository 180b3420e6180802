using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>The screen-edge pointer toward the next goal: a rounded triangle pointing along +x with a dark outline so it reads over anything. 0.4 units across.</summary>
public static class GoalPointerArt
{
    public const string Path = "Art/Level/GoalPointer";
    public const int Size = 64;

    public static Picture Make()
    {
        var canvas = new ArtCanvas(Size, Size);
        float pixel = canvas.Scale;
        ReadOnlySpan<float> triangle = [0.62f, 0f, -0.42f, -0.55f, -0.2f, 0f, -0.42f, 0.55f];
        float[] points = triangle.ToArray();
        canvas.Paint((x, y) => new Rgba(0, 0, 0, 0.45f * Sdf.Fill(Sdf.Polygon(x, y, points) - 0.17f, pixel * 5)));
        canvas.Paint((x, y) => Rgba.White.WithAlpha(Sdf.Fill(Sdf.Polygon(x, y, points) - 0.07f, pixel)));
        return canvas.ToPicture(0.4f);
    }
}
