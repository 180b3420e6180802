using System.Numerics;
using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>Colours as vectors for the shading maths, and gradients over them.</summary>
public static class Palette
{
    public static Vector3 Hsv(float hue, float saturation, float value)
    {
        Rgba c = ColourMath.Hsv(hue, Math.Clamp(saturation, 0, 1), Math.Clamp(value, 0, 1));
        return new Vector3(c.R, c.G, c.B);
    }

    public static Vector3 Hex(string hex)
    {
        Rgba c = Rgba.FromHex(hex);
        return new Vector3(c.R, c.G, c.B);
    }

    /// <summary>A gradient through evenly spaced stops, read at 0..1.</summary>
    public static Vector3 Ramp(ReadOnlySpan<Vector3> stops, float t)
    {
        float f = Math.Clamp(t, 0, 1) * (stops.Length - 1);
        int i = Math.Min((int)f, stops.Length - 2);
        return Vector3.Lerp(stops[i], stops[i + 1], f - i);
    }

    /// <summary>A repeating gradient that eases between stops and returns to the first (bands).</summary>
    public static Vector3 Cycle(ReadOnlySpan<Vector3> stops, float t)
    {
        float f = (t - MathF.Floor(t)) * stops.Length;
        int i = (int)f % stops.Length;
        float s = f - MathF.Floor(f);
        return Vector3.Lerp(stops[i], stops[(i + 1) % stops.Length], s * s * (3 - 2 * s));
    }

    public static Rgba ToRgba(Vector3 c, float alpha) => new(c.X, c.Y, c.Z, alpha);
}
