namespace Zindle.Desktop;

/// <summary>
/// Decides, frame by frame, which pieces of the recorded interface are shown from its picture and
/// which are drawn directly over it. A piece that has stayed the same for a few frames goes into
/// the picture; one that changes (a running timer's digit, a fuel bar's fill) is drawn directly,
/// and so is every piece after it in the draw order that could colour one of its pixels, since
/// that piece must stay on top of it. The picture is drawn under all the direct pieces, so a
/// pictured piece may only follow direct ones it shares no pixel with: then the frame looks as
/// when everything is drawn in order, but for the rounding of blending into the picture first.
/// A still interface is all picture. One whose pictured pieces keep changing soon after each
/// picture waits longer each time before it is pictured again, so that it is drawn about as
/// often as directly.
/// </summary>
public sealed class InterfaceSplit
{
    /// <summary>Frames a piece must stay the same before it goes into the picture, at the least and at the most.</summary>
    public const int StillFrames = 2, MostStillFrames = 64;

    /// <summary>A picture lost sooner than this was not worth its drawing: the next one must wait longer.</summary>
    public const int ShortLived = 30;

    private int[] ages = [], lastAges = [];
    private bool[] pictured = [], lastPictured = [];
    private readonly List<PieceBounds> direct = [];
    private int picturedCount, shownFrames, stillNeeded = StillFrames, width, height;

    /// <summary>Whether this frame shows a picture.</summary>
    public bool HasPicture { get; private set; }

    /// <summary>For each piece of this frame's recording, whether it is shown from the picture (else drawn directly).</summary>
    public ReadOnlySpan<bool> Pictured(int pieceCount) => pictured.AsSpan(0, pieceCount);

    /// <summary>How many pieces the picture holds.</summary>
    public int PicturedCount => HasPicture ? picturedCount : 0;

    /// <summary>How many frames a piece must now stay the same before it is pictured.</summary>
    public int StillNeeded => stillNeeded;

    /// <summary>
    /// Takes this frame's recording, <paramref name="current"/>, after <paramref name="last"/>, the
    /// last frame's; returns whether the picture must be drawn afresh, of the pieces now flagged
    /// in <see cref="Pictured"/>.
    /// </summary>
    public bool Next(GeometryRecording current, GeometryRecording last, int width, int height)
    {
        int n = current.PieceCount;
        (ages, lastAges) = (lastAges, ages);
        (pictured, lastPictured) = (lastPictured, pictured);
        if (ages.Length < n)
        {
            ages = new int[Math.Max(n, ages.Length * 2)];
            pictured = new bool[ages.Length];
        }
        Match(current, last);

        if (HasPicture)
        {
            if (StillValid(current, width, height))
            {
                shownFrames++;
                // Pieces that have since stayed the same as long as a picture must last join it
                // (sooner, a digit that changes every few frames would have it drawn again and again).
                if (!AnyJoins(current)) return false;
            }
            else
            {
                // Pictured pieces that change every few frames would be drawn twice over and over:
                // they wait longer each time, until a picture lasts.
                stillNeeded = shownFrames < ShortLived ? Math.Min(stillNeeded * 2, MostStillFrames) : StillFrames;
            }
            HasPicture = false;
        }
        picturedCount = width > 0 && height > 0 ? Choose(current) : 0;
        if (picturedCount == 0)
        {
            Array.Clear(pictured, 0, n);
            return false;
        }
        HasPicture = true;
        shownFrames = 0;
        this.width = width;
        this.height = height;
        return true;
    }

    /// <summary>Forgets the picture (its target was lost): the next frame starts over.</summary>
    public void Reset()
    {
        HasPicture = false;
        Array.Clear(pictured);
    }

    /// <summary>
    /// Pairs this frame's pieces with the last frame's: piece for piece when there are as many,
    /// else the same pieces at the start and at the end; a piece the same as its pair is a frame
    /// older and keeps its place in the picture, any other is new.
    /// </summary>
    private void Match(GeometryRecording current, GeometryRecording last)
    {
        int n = current.PieceCount, m = last.PieceCount;
        if (lastAges.Length < m) m = 0; // the last frame's ages were not kept (first frame)
        int start = 0, end = 0;
        if (n == m) start = n;
        else
        {
            int shorter = Math.Min(n, m);
            while (start < shorter && current.SamePiece(start, last, start)) start++;
            while (end < shorter - start && current.SamePiece(n - 1 - end, last, m - 1 - end)) end++;
        }
        for (int i = 0; i < n; i++)
        {
            int j = i < start ? i : i >= n - end ? i - n + m : -1;
            bool same = j >= 0 && (n != m || current.SamePiece(i, last, j));
            ages[i] = same ? lastAges[j] + 1 : 0;
            pictured[i] = same && HasPicture && lastPictured[j];
        }
    }

    /// <summary>The picture still shows this frame: all its pieces are here, unchanged, and no direct piece comes under one.</summary>
    private bool StillValid(GeometryRecording current, int width, int height)
    {
        if (width != this.width || height != this.height) return false;
        int n = current.PieceCount, found = 0;
        direct.Clear();
        for (int i = 0; i < n; i++)
        {
            PieceBounds bounds = current.BoundsOf(i);
            if (!pictured[i]) direct.Add(bounds);
            else if (OverlapsDirect(bounds)) return false;
            else found++;
        }
        return found == picturedCount;
    }

    /// <summary>Flags the pieces old enough for the picture, but for those that would cover a direct piece before them.</summary>
    private int Choose(GeometryRecording current)
    {
        int n = current.PieceCount, chosen = 0;
        direct.Clear();
        for (int i = 0; i < n; i++)
        {
            PieceBounds bounds = current.BoundsOf(i);
            pictured[i] = ages[i] >= stillNeeded && !OverlapsDirect(bounds);
            if (pictured[i]) chosen++;
            else direct.Add(bounds);
        }
        return chosen;
    }

    /// <summary>Whether a direct piece has stayed the same long enough to join the picture and would cover no direct piece before it.</summary>
    private bool AnyJoins(GeometryRecording current)
    {
        direct.Clear();
        for (int i = 0; i < current.PieceCount; i++)
        {
            if (pictured[i]) continue;
            PieceBounds bounds = current.BoundsOf(i);
            if (ages[i] >= Math.Max(stillNeeded, ShortLived) && !OverlapsDirect(bounds)) return true;
            direct.Add(bounds);
        }
        return false;
    }

    private bool OverlapsDirect(in PieceBounds bounds)
    {
        foreach (PieceBounds d in direct)
            if (d.Overlaps(bounds)) return true;
        return false;
    }
}
