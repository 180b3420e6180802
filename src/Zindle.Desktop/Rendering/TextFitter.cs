using FontStashSharp;

namespace Zindle.Desktop;

/// <summary>
/// Fits a text to its box: lines break at "\n" and, where a line is wider than the box, between
/// words; where a word alone is wider than the box, or the lines together taller than it, the
/// size steps down until they fit (or the smallest readable size is reached). A single line that
/// fits across is left as it is, however tall its box: a label is often drawn in a box no taller
/// than its letters.
/// </summary>
public sealed class TextFitter
{
    /// <summary>The smallest pixel size a text is brought down to.</summary>
    public const int SmallestSize = 9;

    /// <summary>How wide a line, cut out of a text, is at a pixel size.</summary>
    public delegate float LineWidth(string text, TextLine line, int pixelSize);

    private readonly LineWidth lineWidth;
    private readonly Func<int, int> lineHeight;

    /// <param name="lineHeight">The distance from one line to the next at a pixel size.</param>
    public TextFitter(LineWidth lineWidth, Func<int, int> lineHeight)
    {
        this.lineWidth = lineWidth;
        this.lineHeight = lineHeight;
    }

    /// <summary>A fitter that measures with a font's own metrics (no drawing, no graphics device).</summary>
    public static TextFitter For(FontSystem fonts) =>
        new((text, line, size) => line.Length == 0 ? 0 : fonts.GetFont(size).MeasureString(text.Substring(line.Start, line.Length)).X, size => fonts.GetFont(size).LineHeight);

    /// <summary>The size and lines a text is drawn with in a box of this size (pixels).</summary>
    public FittedText Fit(string text, int pixelSize, float boxWidth, float boxHeight)
    {
        int size = Math.Max(1, pixelSize);
        var lines = new List<TextLine>();
        while (true)
        {
            lines.Clear();
            bool across = Wrap(text, size, boxWidth, lines);
            bool down = lines.Count <= 1 || lines.Count * lineHeight(size) <= boxHeight;
            if (across && down || size <= SmallestSize) return new FittedText(text, size, lines);
            size--;
        }
    }

    /// <summary>Breaks the text into lines no wider than the box where words allow; false when a word alone is wider.</summary>
    private bool Wrap(string text, int size, float boxWidth, List<TextLine> lines)
    {
        bool fits = true;
        int start = 0;
        while (NextLine(text, ref start, out TextLine line)) fits &= WrapParagraph(text, line.Start, line.Start + line.Length, size, boxWidth, lines);
        return fits;
    }

    /// <summary>
    /// The line of <paramref name="text"/> that begins at <paramref name="start"/>, up to the next
    /// "\n" (a "\r" before it left out); <paramref name="start"/> moves past it. False past the end.
    /// </summary>
    public static bool NextLine(string text, ref int start, out TextLine line)
    {
        if (start > text.Length)
        {
            line = default;
            return false;
        }
        int end = text.IndexOf('\n', start);
        if (end < 0) end = text.Length;
        int length = end - start;
        if (length > 0 && text[end - 1] == '\r') length--;
        line = new TextLine(start, length);
        start = end + 1;
        return true;
    }

    private bool WrapParagraph(string text, int start, int end, int size, float boxWidth, List<TextLine> lines)
    {
        var whole = new TextLine(start, end - start);
        if (lineWidth(text, whole, size) <= boxWidth)
        {
            lines.Add(whole);
            return true;
        }
        bool fits = true;
        while (start < end)
        {
            // the longest run of whole words from start that fits; at least one word
            int lineEnd = WordEnd(text, start, end);
            while (lineEnd < end)
            {
                int next = WordEnd(text, SkipSpaces(text, lineEnd, end), end);
                if (lineWidth(text, new TextLine(start, next - start), size) > boxWidth) break;
                lineEnd = next;
            }
            var line = new TextLine(start, lineEnd - start);
            fits &= lineWidth(text, line, size) <= boxWidth;
            lines.Add(line);
            start = SkipSpaces(text, lineEnd, end);
        }
        return fits;
    }

    private static int WordEnd(string text, int i, int end)
    {
        while (i < end && text[i] != ' ') i++;
        return i;
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }
}

/// <summary>A text as fitted to its box: the pixel size it is drawn at and its lines, top to bottom.</summary>
public sealed record FittedText(string Text, int PixelSize, IReadOnlyList<TextLine> Lines);

/// <summary>A line cut out of a text: where it starts and how many characters it holds.</summary>
public readonly record struct TextLine(int Start, int Length);
