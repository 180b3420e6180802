namespace Zindle.Platform;

/// <summary>A drop shadow under the graphics of its object, drawn while the component is enabled.</summary>
public sealed class UiShadow : Component
{
    public Rgba Color = new(0, 0, 0, 0.5f);

    /// <summary>Offset of the shadow in reference pixels (right and down are positive x and negative y).</summary>
    public Vec2 Distance = new(4, -4);
}
