using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>One generated picture: its resource path, pixel size, width in world units, and its generator.</summary>
/// <param name="Tileable">Wraps seamlessly left to right and top to bottom (background layers), so its corners are not clear.</param>
/// <param name="Covered">Has no transparent corners for another reason (edge strips).</param>
public sealed record ArtEntry(string Path, int Width, int Height, float WorldWidth, Func<Picture> Make, bool Tileable = false, bool Covered = false)
{
    public bool ClearCorners => !Tileable && !Covered;
}
