using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The main camera's orthographic view onto a target of some pixel size: the view is
/// 2 × OrthographicSize units high and as wide as the target's shape makes it, so the world keeps
/// its proportions on any window.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vec2 centre, float orthographicSize, int width, int height)
    {
        Centre = centre;
        Width = width;
        Height = height;
        PixelsPerUnit = orthographicSize > 0 ? height / (2 * orthographicSize) : 1;
    }

    public Vec2 Centre { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(float x, float y) =>
        new(Width * 0.5f + (x - Centre.X) * PixelsPerUnit, Height * 0.5f - (y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vec3 p) => ToScreen(p.X, p.Y);
}
