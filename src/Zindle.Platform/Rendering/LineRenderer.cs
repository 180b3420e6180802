namespace Zindle.Platform;

/// <summary>
/// A line strip: a point count and one world position per point. Its buffer only grows, so
/// setting the same or fewer points again allocates nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] positions = new Vec3[8];
    private int count;

    /// <summary>Width in world units.</summary>
    public float Width = 0.1f;
    public Rgba Color = Rgba.White;

    /// <summary>Colour at the last point; the line blends from <see cref="Color"/> to it.</summary>
    public Rgba EndColor = Rgba.White;

    /// <summary>Drawn as dots spaced this far apart (world units); 0 draws a solid line.</summary>
    public float DotSpacing;

    /// <summary>Positions are in the world; otherwise relative to the object.</summary>
    public bool UseWorldSpace = true;

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            count = value;
        }
    }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        positions[index] = position;
    }

    /// <summary>Removes the first <paramref name="points"/> points; the rest move to the front.</summary>
    public void RemoveFirst(int points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(points);
        points = Math.Min(points, count);
        // a plain loop: a span copy over the game's struct is framework code compiled on its first
        // use (the first frame a path is continued, mid-flight) and never optimised in a short run
        Vec3[] all = positions;
        for (int i = points; i < count; i++) all[i - points] = all[i];
        count -= points;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[index];
    }

    /// <summary>The points to draw, without copying.</summary>
    public ReadOnlySpan<Vec3> Positions => positions.AsSpan(0, count);

    public override float BoundsRadius => float.PositiveInfinity;
}
