using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The main camera's orthographic view onto a target of some pixel size: the view is
/// 2 × half-height units high and as wide as the target's shape makes it, so the world keeps
/// its proportions on any window.
/// </summary>
public readonly struct WorldView
{
    public WorldView(Vec2 centre, float halfHeight, int width, int height)
    {
        Centre = centre;
        Width = width;
        Height = height;
        PixelsPerUnit = halfHeight > 0 ? height / (2 * halfHeight) : 1;
    }

    /// <summary>What a camera shows on a target of this size: the same view its screen-to-world mapping reads the pointer by.</summary>
    public static WorldView Of(Camera camera, int width, int height)
    {
        Vec3 centre = camera.Transform.Position;
        return new WorldView(new Vec2(centre.X, centre.Y), camera.HalfHeightOn(width, height), width, height);
    }

    public Vec2 Centre { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(float x, float y) =>
        new(Width * 0.5f + (x - Centre.X) * PixelsPerUnit, Height * 0.5f - (y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vec3 p) => ToScreen(p.X, p.Y);
}
