namespace Zindle.Platform;

/// <summary>The size of the game's view in pixels.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height == 0 ? 1 : Width / (float)Height;
}
