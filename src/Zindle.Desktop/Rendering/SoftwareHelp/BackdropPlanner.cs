namespace Zindle.Desktop;

/// <summary>
/// Decides, frame by frame, when the back of the world (the star field's layers, and whatever
/// else is drawn first and stays put) is drawn from one picture of it instead of layer by layer.
/// A software rasteriser pays for every layer over the whole window; one opaque copy of the
/// finished back costs about as much as one layer. The picture is kept while the first sprites'
/// keys stay equal to those it was drawn with, and made afresh once they have stayed unchanged
/// for <see cref="StillFrames"/> frames and cover enough of the screen to be worth it (while the
/// camera moves every frame, no picture is made at all). Allocates nothing.
/// </summary>
public sealed class BackdropPlanner
{
    /// <summary>Leading sprites looked at, at most.</summary>
    public const int MaximumItems = 8;

    /// <summary>A picture is made only of at least this many sprites...</summary>
    public const int MinimumItems = 2;

    /// <summary>...that cover together at least this many screens (drawing the picture costs about one).</summary>
    public const float MinimumScreens = 2;

    /// <summary>Frames in a row the sprites must have been drawn as in the frame before, before a picture is made of them.</summary>
    public const int StillFrames = 2;

    private readonly BackdropKey[] last = new BackdropKey[MaximumItems];
    private readonly BackdropKey[] held = new BackdropKey[MaximumItems];
    private int lastCount, heldCount;
    private BackdropFrame lastFrame, heldFrame;

    // For the last frames before this one, newest first: how many leading sprites were as in the frame before it.
    private readonly int[] stillRuns = new int[StillFrames - 1];

    /// <summary>Sprites the picture holds now (0: there is none).</summary>
    public int Held => heldCount;

    /// <summary>
    /// The step for a frame whose leading sprites (in draw order, at most <see cref="MaximumItems"/>)
    /// have these keys.
    /// </summary>
    public BackdropStep Next(ReadOnlySpan<BackdropKey> leading, in BackdropFrame frame)
    {
        if (leading.Length > MaximumItems) leading = leading[..MaximumItems];
        int still = frame == lastFrame ? CommonPrefix(leading, last.AsSpan(0, lastCount)) : 0;
        // unchanged for some frames, not only since the one before
        int steady = still;
        foreach (int run in stillRuns) steady = Math.Min(steady, run);
        for (int i = stillRuns.Length - 1; i > 0; i--) stillRuns[i] = stillRuns[i - 1];
        stillRuns[0] = still;
        leading.CopyTo(last);
        lastCount = leading.Length;
        lastFrame = frame;

        if (heldCount > 0 && frame == heldFrame && heldCount <= leading.Length && leading[..heldCount].SequenceEqual(held.AsSpan(0, heldCount)))
            return new BackdropStep(heldCount, Redraw: false);
        heldCount = 0;
        if (steady < MinimumItems) return default;
        float screens = 0;
        for (int i = 0; i < steady; i++) screens += leading[i].ScreenShare;
        if (screens < MinimumScreens) return default;
        leading[..steady].CopyTo(held);
        heldCount = steady;
        heldFrame = frame;
        return new BackdropStep(steady, Redraw: true);
    }

    /// <summary>The picture is gone (its target was lost): the next frames decide afresh.</summary>
    public void Forget() => heldCount = 0;

    private static int CommonPrefix(ReadOnlySpan<BackdropKey> a, ReadOnlySpan<BackdropKey> b)
    {
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && a[i] == b[i]) i++;
        return i;
    }
}
