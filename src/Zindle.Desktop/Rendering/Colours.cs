using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Game colours as premultiplied vertex colours.</summary>
public static class Colours
{
    /// <summary>The colour with its alpha times <paramref name="alphaFactor"/>; additive colours keep their light but cover nothing.</summary>
    public static Color Premultiplied(Rgba c, float alphaFactor = 1, bool additive = false)
    {
        float a = Math.Clamp(c.A * alphaFactor, 0, 1);
        return new Color(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, additive ? 0 : a);
    }

    public static Color Opaque(Rgba c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), 1f);
}
