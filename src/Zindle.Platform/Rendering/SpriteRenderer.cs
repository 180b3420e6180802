namespace Zindle.Platform;

/// <summary>A picture drawn at its object's placement, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite resource path ("PlanetSprites/planet_01"); empty draws nothing.</summary>
    public string Sprite = "";

    /// <summary>Tint, multiplied with the picture; its alpha fades the sprite.</summary>
    public Rgba Color = Rgba.White;

    /// <summary>Drawn size in world units at scale 1.</summary>
    public Vec2 Size = Vec2.One;

    /// <summary>Glowing sprites add their light to what lies below.</summary>
    public bool Additive;

    public bool FlipX;

    public override float BoundsRadius
    {
        get
        {
            Vec3 s = Transform.LossyScale;
            return 0.5f * MathF.Max(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 1.4143f;
        }
    }
}
