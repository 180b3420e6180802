/*
 * Draws one generated texture over a MonoGame window until a set number of frames has been shown,
 * timing each frame, then gives the figures as text lines. The constructor fixes size and pacing,
 * and LoadContent builds the texture. In a frame, Update stamps the start, and EndDraw, after
 * Draw, stores the elapsed time, counts the frame and exits at the target. Report reads those
 * fields, so it is enumerated after Run has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Baseline;

/// <summary>The window: one picture made at start, then each frame a clear and that picture over the whole window.</summary>
internal sealed class BaselineWindow : Microsoft.Xna.Framework.Game
{
    private const int Width = 1280, Height = 720;

    private readonly int frameCount;
    /// <summary>
    /// One slot per frame, in milliseconds from the latest Update to the end of EndDraw, so the
    /// pacing wait between frames is not included.
    /// </summary>
    private readonly double[] busy;
    private readonly int[] collectionsAfterFirstSecond = new int[3];
    private SpriteBatch? batch;
    private Texture2D? picture;
    private long frameStarted;
    private int shown;
    private double startToFirstFrame;

    public BaselineWindow(int frames)
    {
        frameCount = frames;
        busy = new double[frames];
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        Window.Title = "Baseline";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        // A smooth picture with some detail, made here, as large as the window.
        var texels = new Color[Width * Height];
        // Integer scaling keeps red and green within 0 to 254: x = 640 gives 640 * 255 / 1280 =
        // 127. The xor, cut to its low eight bits, adds the fine pattern in blue.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texels[y * Width + x] = new Color(x * 255 / Width, y * 255 / Height, (x ^ y) & 255);
        picture = new Texture2D(GraphicsDevice, Width, Height);
        picture.SetData(texels);
    }

    protected override void Update(GameTime gameTime) => frameStarted = Stopwatch.GetTimestamp();

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin();
        batch.Draw(picture!, new Rectangle(0, 0, Width, Height), Color.White);
        batch.End();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Read before the count goes up, so it is taken once, after the first frame is presented.
        // Its own cost falls into slot 0, which Report skips.
        if (shown == 0) startToFirstFrame = Program.MillisecondsSinceStart();
        busy[shown] = Stopwatch.GetElapsedTime(frameStarted).TotalMilliseconds;
        shown++;
        if (shown == 60)
            for (int g = 0; g < 3; g++) collectionsAfterFirstSecond[g] = GC.CollectionCount(g);
        if (shown == frameCount) Exit();
    }

    public IEnumerable<string> Report()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // The first frame is the start's, not a frame's: left out of the frame times as the game leaves it out.
        double[] times = busy.AsSpan(1, Math.Max(0, shown - 1)).ToArray();
        Array.Sort(times);
        // Nearest rank on the sorted times: 1200 frames leave 1199 times, so the median is index
        // ceil(599.5) - 1 = 599 and the 99th percentile index ceil(1187.01) - 1 = 1187.
        double Percentile(double p) => times.Length == 0 ? double.NaN : times[Math.Min(times.Length - 1, (int)Math.Ceiling(p * times.Length) - 1)];
        yield return string.Format(c, "stats: frames {0}", shown);
        yield return string.Format(c, "stats: frame time median {0:0.00} ms, 99th percentile {1:0.00} ms, max {2:0.00} ms",
            Percentile(0.5), Percentile(0.99), times.Length == 0 ? double.NaN : times[^1]);
        yield return string.Format(c, "stats: garbage collections gen0 {0}, gen1 {1}, gen2 {2}; after the first second gen0 {3}, gen1 {4}, gen2 {5}",
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
            GC.CollectionCount(0) - collectionsAfterFirstSecond[0], GC.CollectionCount(1) - collectionsAfterFirstSecond[1], GC.CollectionCount(2) - collectionsAfterFirstSecond[2]);
        using (Process self = Process.GetCurrentProcess())
            yield return string.Format(c, "stats: peak working set {0:0.0} MB", self.PeakWorkingSet64 / (1024.0 * 1024.0));
        yield return string.Format(c, "stats: start to first frame {0:0} ms (baseline)", startToFirstFrame);
    }
}
