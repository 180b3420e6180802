using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Text from one TTF through FontStashSharp, rasterised at the pixel size it is drawn at, so it
/// stays crisp at any scale. Lines break at "\n" and are aligned one by one; lines are cut out
/// of the string as segments, never copied.
/// </summary>
public sealed class TextDrawer
{
    private readonly FontSystem? fonts;
    private readonly PrimitiveBatch batch;
    private readonly MeasuringRenderer measuring;

    /// <summary>With <paramref name="fontFile"/> null no text is drawn.</summary>
    public TextDrawer(PrimitiveBatch batch, byte[]? fontFile)
    {
        this.batch = batch;
        measuring = new MeasuringRenderer(batch.GraphicsDevice);
        if (fontFile == null) return;
        fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        fonts.AddFont(fontFile);
    }

    public bool HasFont => fonts != null;

    /// <summary>
    /// Rasterises the glyphs of <paramref name="text"/> at a pixel size into the font's atlas, as
    /// drawing it would, without drawing anything: the frame that first shows it has them ready.
    /// </summary>
    public void Prepare(string text, float pixelSize)
    {
        if (fonts == null || text.Length == 0 || pixelSize < 1) return;
        DynamicSpriteFont font = fonts.GetFont(MathF.Round(pixelSize));
        measuring.Reset();
        font.DrawText(measuring, text, Vector2.Zero, Color.White);
    }

    /// <summary>
    /// Draws <paramref name="text"/> in a box from <paramref name="left"/> to <paramref name="right"/>,
    /// its block of lines centred on <paramref name="middleY"/>; sizes in pixels.
    /// </summary>
    public void Draw(string text, float pixelSize, float left, float right, float middleY, TextAlignment alignment, Color colour)
    {
        if (fonts == null || text.Length == 0 || pixelSize < 1 || colour.A == 0 && colour.R == 0 && colour.G == 0 && colour.B == 0) return;
        DynamicSpriteFont font = fonts.GetFont(MathF.Round(pixelSize));
        int lineHeight = font.LineHeight;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        float y = MathF.Round(middleY - lines * lineHeight * 0.5f);
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;
            if (length > 0)
            {
                var line = new StringSegment(text, start, length);
                measuring.Reset();
                font.DrawText(measuring, line, Vector2.Zero, colour);
                float width = measuring.Right;
                float x = alignment switch
                {
                    TextAlignment.Left => left,
                    TextAlignment.Right => right - width,
                    _ => (left + right - width) * 0.5f,
                };
                font.DrawText(batch, line, new Vector2(MathF.Round(x), y), colour);
            }
            y += lineHeight;
            start = end + 1;
        }
    }
}
