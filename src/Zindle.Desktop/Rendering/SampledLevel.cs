namespace Zindle.Desktop;

/// <summary>
/// Which mipmap level an unturned sprite is sampled from, the way the rasteriser picks it with
/// the batch's sampler (bilinear within the nearest level): the level whose size is nearest the
/// sprite's in powers of two, that is level k while the texture's texels per pixel lie between
/// 2^(k-1/2) and 2^(k+1/2). Drawn from a one-level copy of that level, the sprite samples the
/// same texels at the same places, so it looks the same. Near a band's edge the rasteriser's own
/// rounding could pick the level beside it, so there no level is given.
/// </summary>
public static class SampledLevel
{
    /// <summary>How far, in powers of two, the scale must keep from the edge between two levels.</summary>
    public const float EdgeMargin = 0.03f;

    /// <summary>
    /// Sides shorter than this many pixels keep a sprite on the ordinary drawing: a flat copy saves
    /// some 8 ns a pixel, and each change between the two ways of drawing costs the rasteriser a
    /// new state.
    /// </summary>
    public const float FlatCopyMinimumPixels = 64;

    /// <summary>
    /// The level whose flat copy draws a sprite as the mipmapped texture does: for an unturned
    /// sprite of at least <see cref="FlatCopyMinimumPixels"/> a side that samples one level alone;
    /// null for the others (a turned sprite is not a rectangle the fast path takes).
    /// </summary>
    public static int? ForFlatCopy(bool unturned, int textureWidth, int textureHeight, int levelCount, float pixelWidth, float pixelHeight)
    {
        if (!unturned || MathF.Abs(pixelWidth) < FlatCopyMinimumPixels || MathF.Abs(pixelHeight) < FlatCopyMinimumPixels) return null;
        return Of(textureWidth, textureHeight, levelCount, pixelWidth, pixelHeight);
    }

    /// <summary>
    /// The level a sprite of this texture, drawn <paramref name="pixelWidth"/> by
    /// <paramref name="pixelHeight"/> pixels unturned, samples; null when the scale lies near the
    /// edge between two levels, or the sprite has no size.
    /// </summary>
    public static int? Of(int textureWidth, int textureHeight, int levelCount, float pixelWidth, float pixelHeight)
    {
        float w = MathF.Abs(pixelWidth), h = MathF.Abs(pixelHeight);
        if (w <= 0 || h <= 0 || textureWidth <= 0 || textureHeight <= 0 || levelCount <= 0) return null;
        // The rasteriser takes the larger of the two directions' texels per pixel.
        float texelsPerPixel = MathF.Max(textureWidth / w, textureHeight / h);
        float band = MathF.Log2(texelsPerPixel) + 0.5f;
        int last = levelCount - 1;
        int level = Math.Clamp((int)MathF.Floor(band), 0, last);
        // Only the edges that lie between two levels count: below level 0 and past the last there is none.
        if (level > 0 && band - level < EdgeMargin) return null;
        if (level < last && level + 1 - band < EdgeMargin) return null;
        return level;
    }
}
