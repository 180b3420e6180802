namespace Zindle.Platform;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (scaled and rotated with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vec2 Size = Vec2.One;
}
