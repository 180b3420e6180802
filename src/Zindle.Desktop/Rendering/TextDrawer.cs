using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Text from one TTF through FontStashSharp, rasterised at the pixel size it is drawn at, so it
/// stays crisp at any scale. Lines break at "\n" and are aligned one by one; lines are cut out
/// of the string as segments, never copied. A text in a box that it does not fit is wrapped and,
/// where need be, made smaller (<see cref="TextFitter"/>); the fitted form of each is kept.
/// </summary>
public sealed class TextDrawer
{
    private readonly FontSystem? fonts;
    private readonly PrimitiveBatch batch;
    private readonly MeasuringRenderer measuring;
    private readonly TextFitter? fitter;
    private readonly Dictionary<FitKey, FittedText> fitted = new();
    private float[] lineWidths = new float[16];

    /// <summary>Fitted texts kept at most; past that the store starts afresh (a text that changes every frame could fill it).</summary>
    private const int FittedCapacity = 512;

    private readonly record struct FitKey(string Text, int PixelSize, int Width, int Height);

    /// <summary>With <paramref name="fontFile"/> null no text is drawn.</summary>
    public TextDrawer(PrimitiveBatch batch, byte[]? fontFile)
    {
        this.batch = batch;
        measuring = new MeasuringRenderer(batch.GraphicsDevice);
        if (fontFile == null) return;
        fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        fonts.AddFont(fontFile);
        fitter = TextFitter.For(fonts);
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
    /// its block of lines centred on <paramref name="middleY"/>, however wide its lines; sizes in pixels.
    /// </summary>
    public void Draw(string text, float pixelSize, float left, float right, float middleY, TextAlignment alignment, Color colour)
    {
        if (fonts == null || text.Length == 0 || pixelSize < 1 || colour.A == 0 && colour.R == 0 && colour.G == 0 && colour.B == 0) return;
        DynamicSpriteFont font = fonts.GetFont(MathF.Round(pixelSize));
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        float y = MathF.Round(middleY - lines * font.LineHeight * 0.5f);
        int start = 0;
        while (TextFitter.NextLine(text, ref start, out TextLine line))
        {
            if (line.Length > 0) DrawLine(font, Segment(text, line), Measure(font, Segment(text, line)), left, right, y, alignment, colour);
            y += font.LineHeight;
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> inside a box (pixels), its block of lines centred in it
    /// upright: as it is where it fits, else wrapped and, where need be, smaller. A box of no
    /// width places the text at a point, as <see cref="Draw"/> does.
    /// </summary>
    public void DrawInBox(string text, float pixelSize, float left, float top, float right, float bottom, TextAlignment alignment, Color colour)
    {
        if (right <= left)
        {
            Draw(text, pixelSize, left, right, (top + bottom) * 0.5f, alignment, colour);
            return;
        }
        if (fonts == null || fitter == null || text.Length == 0 || pixelSize < 1 || colour.A == 0 && colour.R == 0 && colour.G == 0 && colour.B == 0) return;
        int size = (int)MathF.Round(pixelSize);
        DynamicSpriteFont font = fonts.GetFont(size);
        float boxWidth = right - left, boxHeight = bottom - top;
        // Most texts fit as they are: measured, then drawn, with nothing kept.
        int lines = 0;
        bool fits = true;
        int start = 0;
        while (TextFitter.NextLine(text, ref start, out TextLine line))
        {
            if (lines == lineWidths.Length) Array.Resize(ref lineWidths, lines * 2);
            float width = line.Length > 0 ? Measure(font, Segment(text, line)) : 0;
            lineWidths[lines++] = width;
            fits &= width <= boxWidth;
        }
        fits &= lines == 1 || lines * font.LineHeight <= boxHeight;
        float middleY = (top + bottom) * 0.5f;
        if (fits)
        {
            float y = MathF.Round(middleY - lines * font.LineHeight * 0.5f);
            start = 0;
            for (int i = 0; TextFitter.NextLine(text, ref start, out TextLine line); i++)
            {
                if (line.Length > 0) DrawLine(font, Segment(text, line), lineWidths[i], left, right, y, alignment, colour);
                y += font.LineHeight;
            }
            return;
        }
        var key = new FitKey(text, size, (int)boxWidth, (int)boxHeight);
        if (!fitted.TryGetValue(key, out FittedText? fit))
        {
            if (fitted.Count >= FittedCapacity) fitted.Clear();
            fitted[key] = fit = fitter.Fit(text, size, boxWidth, boxHeight);
        }
        font = fonts.GetFont(fit.PixelSize);
        float top0 = MathF.Round(middleY - fit.Lines.Count * font.LineHeight * 0.5f);
        for (int line = 0; line < fit.Lines.Count; line++)
        {
            StringSegment segment = Segment(text, fit.Lines[line]);
            if (segment.Length > 0) DrawLine(font, segment, Measure(font, segment), left, right, top0 + line * font.LineHeight, alignment, colour);
        }
    }

    private static StringSegment Segment(string text, TextLine line) => new(text, line.Start, line.Length);

    private float Measure(DynamicSpriteFont font, StringSegment line)
    {
        measuring.Reset();
        font.DrawText(measuring, line, Vector2.Zero, Color.White);
        return measuring.Right;
    }

    private void DrawLine(DynamicSpriteFont font, StringSegment line, float width, float left, float right, float y, TextAlignment alignment, Color colour)
    {
        float x = alignment switch
        {
            TextAlignment.Left => left,
            TextAlignment.Right => right - width,
            _ => (left + right - width) * 0.5f,
        };
        font.DrawText(batch, line, new Vector2(MathF.Round(x), y), colour);
    }
}
