using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>Takes the glyphs of a measuring pass and draws nothing: it notes how far right the glyphs reach.</summary>
internal sealed class MeasuringRenderer(GraphicsDevice device) : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice { get; } = device;

    /// <summary>The right edge of the rightmost glyph since <see cref="Reset"/>.</summary>
    public float Right { get; private set; }

    public void Reset() => Right = 0;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Right = MathF.Max(Right, MathF.Max(topRight.Position.X, bottomRight.Position.X));
}
