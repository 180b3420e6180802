using System.Diagnostics;
using System.Globalization;

namespace Zindle.Desktop;

/// <summary>
/// Times the parts of each frame apart, for finding where a frame's time goes. At every change
/// of part the batch is drawn and OpenGL is waited for, so each part is charged its own
/// rasterising; that costs some speed and a few draw calls, so a profiled frame is a little
/// slower than a plain one. Keeps the last frames' times and reports the mean and 99th
/// percentile of each part.
/// </summary>
public sealed class FrameProfile(int frames = 2000)
{
    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;

    private readonly double[][] times = CreateTimes(PartCount, frames);
    private readonly double[] current = new double[PartCount];
    private readonly double[] sorted = new double[frames];
    private FramePart? part;
    private long partStarted;
    private int recorded;

    /// <summary>Called before the part changes, so that what the last part issued is drawn first (the batch's flush).</summary>
    public Action? BeforeSwitch { get; set; }

    /// <summary>Waits for the device to draw what has been issued (see <see cref="DrawingWait"/>).</summary>
    public Action? WaitForDrawing { get; set; }

    /// <summary>Frames recorded so far (at most the capacity given).</summary>
    public int Frames => Math.Min(recorded, times[0].Length);

    /// <summary>Charges the time since the last switch to the part before, after waiting for OpenGL.</summary>
    public void Enter(FramePart next)
    {
        if (part == next) return;
        Close();
        part = next;
        partStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the part being timed, if any.</summary>
    public void Close()
    {
        if (part is not FramePart open) return;
        BeforeSwitch?.Invoke();
        if (open != FramePart.Tick && open != FramePart.Gather) WaitForDrawing?.Invoke();
        current[(int)open] += Stopwatch.GetElapsedTime(partStarted).TotalMilliseconds;
        part = null;
    }

    /// <summary>Ends a frame: its parts' times are kept and the next frame starts from zero.</summary>
    public void EndFrame()
    {
        Close();
        int slot = recorded % times[0].Length;
        for (int i = 0; i < PartCount; i++)
        {
            times[i][slot] = current[i];
            current[i] = 0;
        }
        recorded++;
    }

    /// <summary>One line per part that took any time: mean and 99th percentile in milliseconds, and of the whole.</summary>
    public IEnumerable<string> Report()
    {
        int n = Frames;
        if (n == 0) yield break;
        CultureInfo c = CultureInfo.InvariantCulture;
        var totals = new double[n];
        for (int p = 0; p < PartCount; p++)
        {
            double sum = 0;
            for (int f = 0; f < n; f++)
            {
                sum += times[p][f];
                totals[f] += times[p][f];
            }
            if (sum <= 0) continue;
            yield return string.Format(c, "frame part {0,-10} mean {1,6:0.000} ms, 99th percentile {2,6:0.000} ms", (FramePart)p, sum / n, Percentile(times[p], n));
        }
        yield return string.Format(c, "frame part {0,-10} mean {1,6:0.000} ms, 99th percentile {2,6:0.000} ms (over {3} frames)", "all", totals.Average(), Percentile(totals, n), n);
    }

    private double Percentile(double[] values, int n)
    {
        Array.Copy(values, sorted, n);
        Array.Sort(sorted, 0, n);
        return RenderBenchmark.Percentile(sorted.AsSpan(0, n).ToArray(), 0.99);
    }

    private static double[][] CreateTimes(int parts, int frames)
    {
        var t = new double[parts][];
        for (int i = 0; i < parts; i++) t[i] = new double[frames];
        return t;
    }
}
