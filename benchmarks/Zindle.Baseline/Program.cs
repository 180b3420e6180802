using System.Diagnostics;
using System.Globalization;

namespace Zindle.Baseline;

/// <summary>
/// A plain MonoGame window to measure the game's window against: 1280x720, each frame cleared and
/// covered by one textured sprite, no vertical sync, paced at 60 frames a second as the game's
/// counted runs are. Prints its figures at exit in the lines the game's --stats prints.
/// Usage: Zindle.Baseline [--frames N] (default 1200, 20 s).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 1200;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int n) && n > 1) frames = n;
            else
            {
                Console.Error.WriteLine("usage: Zindle.Baseline [--frames N]   (N > 1, default 1200)");
                return 2;
            }
        }
        using var window = new BaselineWindow(frames);
        window.Run();
        foreach (string line in window.Report()) Console.WriteLine(line);
        return 0;
    }

    /// <summary>Milliseconds since the operating system started this process.</summary>
    internal static double MillisecondsSinceStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
