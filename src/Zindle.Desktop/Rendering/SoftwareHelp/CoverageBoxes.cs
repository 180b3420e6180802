using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>
/// The parts of a picture that show anything, as boxes of texels that do not overlap. A large,
/// mostly clear picture (a layer of stars) drawn over the whole window costs a software
/// rasteriser as much as an opaque one, so when it is drawn magnified only its boxes are drawn:
/// one small box around each star, or each clump of stars. A box takes in every texel that is not
/// fully clear and the one-texel ring around it, since bilinear filtering reads that ring: every
/// pixel left out would have drawn nothing, and as the boxes do not overlap, no pixel is drawn
/// twice. Only level 0 is looked at, which is the level a magnified picture is sampled from.
/// </summary>
public sealed class CoverageBoxes
{
    /// <summary>Pictures smaller than this (in texels) are always drawn whole.</summary>
    public const int MinimumTexels = 256 * 256;

    /// <summary>Boxes are kept only when they leave at least this share of the picture out...</summary>
    public const float MinimumClearShare = 0.25f;

    /// <summary>...and are at most this many (each is a quad to set up every frame).</summary>
    public const int MaximumBoxes = 4096;

    private readonly Rectangle[] boxes;

    private CoverageBoxes(int width, int height, Rectangle[] boxes)
    {
        Width = width;
        Height = height;
        this.boxes = boxes;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The boxes, in texels from the picture's top left.</summary>
    public ReadOnlySpan<Rectangle> Boxes => boxes;

    /// <summary>The boxes of premultiplied pixels, or null when drawing them would not save enough to be worth it.</summary>
    public static CoverageBoxes? Of(Color[] pixels, int width, int height)
    {
        // Most large pictures (planets, glows) show nearly everywhere: a count tells them apart cheaply.
        if (width * height < MinimumTexels || !MostlyClear(pixels, width, height)) return null;
        List<Rectangle> found = Clumps(Shown(pixels, width, height), width, height);
        if (found.Count > MaximumBoxes) return null;
        found = Disjoint(found);
        if (found.Count > MaximumBoxes) return null;
        long covered = 0;
        foreach (Rectangle r in found) covered += (long)r.Width * r.Height;
        if (covered > (1 - MinimumClearShare) * width * height) return null;
        return new CoverageBoxes(width, height, [.. found]);
    }

    /// <summary>Whether at most half of the texels show anything: boxes around them (and their rings) could leave enough out.</summary>
    private static bool MostlyClear(Color[] pixels, int width, int height)
    {
        int showing = 0;
        foreach (Color c in pixels)
            if (c.PackedValue != 0) showing++;
        return showing <= width * height / 2;
    }

    /// <summary>Every texel that is not clear, or lies next to one (the eight around it).</summary>
    private static bool[] Shown(Color[] pixels, int width, int height)
    {
        var shown = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * width;
            for (int x = 0; x < width; x++)
            {
                if (pixels[rowStart + x].PackedValue == 0) continue;
                int x0 = Math.Max(0, x - 1), x1 = Math.Min(width - 1, x + 1);
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(height - 1, y + 1); yy++)
                    for (int xx = x0; xx <= x1; xx++)
                        shown[yy * width + xx] = true;
            }
        }
        return shown;
    }

    /// <summary>The bounding box of each clump of shown texels that touch side by side (clears <paramref name="shown"/> as it goes).</summary>
    private static List<Rectangle> Clumps(bool[] shown, int width, int height)
    {
        var found = new List<Rectangle>();
        var stack = new Stack<int>();
        for (int start = 0; start < shown.Length; start++)
        {
            if (!shown[start]) continue;
            int minX = width, minY = height, maxX = -1, maxY = -1;
            shown[start] = false;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % width, y = i / width;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                if (x > 0) Visit(i - 1);
                if (x < width - 1) Visit(i + 1);
                if (y > 0) Visit(i - width);
                if (y < height - 1) Visit(i + width);
            }
            found.Add(new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1));
            if (found.Count > MaximumBoxes) break;
        }
        return found;

        void Visit(int i)
        {
            if (!shown[i]) return;
            shown[i] = false;
            stack.Push(i);
        }
    }

    /// <summary>
    /// Cuts every box by the boxes before it, so that none overlap. What a box loses is drawn by the
    /// box that cut it, which samples the same picture there: the boxes still take in every shown
    /// texel, each once. (Joining overlapping boxes instead would grow clumps of a dense star field
    /// into one box the size of the picture.)
    /// </summary>
    private static List<Rectangle> Disjoint(List<Rectangle> boxes)
    {
        var placed = new List<Rectangle>(boxes.Count);
        var pieces = new List<Rectangle>();
        var cut = new List<Rectangle>();
        foreach (Rectangle box in boxes)
        {
            pieces.Clear();
            pieces.Add(box);
            foreach (Rectangle other in placed)
            {
                if (!other.Intersects(box)) continue;
                cut.Clear();
                foreach (Rectangle piece in pieces) Subtract(piece, other, cut);
                (pieces, cut) = (cut, pieces);
            }
            placed.AddRange(pieces);
        }
        return placed;
    }

    /// <summary>Adds to <paramref name="into"/> what is left of <paramref name="box"/> outside <paramref name="hole"/>: up to four boxes.</summary>
    private static void Subtract(Rectangle box, Rectangle hole, List<Rectangle> into)
    {
        if (!box.Intersects(hole))
        {
            into.Add(box);
            return;
        }
        Rectangle i = Rectangle.Intersect(box, hole);
        if (i.Top > box.Top) into.Add(new Rectangle(box.Left, box.Top, box.Width, i.Top - box.Top));
        if (box.Bottom > i.Bottom) into.Add(new Rectangle(box.Left, i.Bottom, box.Width, box.Bottom - i.Bottom));
        if (i.Left > box.Left) into.Add(new Rectangle(box.Left, i.Top, i.Left - box.Left, i.Height));
        if (box.Right > i.Right) into.Add(new Rectangle(i.Right, i.Top, box.Right - i.Right, i.Height));
    }
}
