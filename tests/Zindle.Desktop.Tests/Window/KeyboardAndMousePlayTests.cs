using System.Diagnostics;
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// The second level played in the window with the keyboard and the mouse only, as a player
/// would: an aim taken back with Escape, a launch into the sun and the crash it shows, a restart
/// with R, the completing launch, and the next level with Enter. Real key presses go through the
/// window's key bridge; the game's log says what happened, and a screenshot shows the crash.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardAndMousePlayTests
{
    private const string Level = "OneSunAtmosphere", NextLevel = "OneSunAtmosphereObstacle";

    // window pixels in the level's 1280x720 view: a launch that flies through the goal, and one into the sun
    private static readonly (int X, int Y) GoalStart = (583, 244), GoalPull = (706, 346);
    private static readonly (int X, int Y) SunStart = (560, 306), SunPull = (700, 306);

    /// <summary>Where the "Crashed" line is drawn, and its colour.</summary>
    private static readonly (int X0, int Y0, int X1, int Y1) CrashedLine = (540, 180, 740, 240);
    private static readonly Rgba CrashedColour = new(1f, 0x8a / 255f, 0x5c / 255f);

    [StressWindowFact]
    public void Aim_take_back_launch_crash_restart_with_R_complete_and_go_on_with_Enter()
    {
        using var screen = new VirtualScreen();
        using var data = new TempDirectory();
        using Process game = DesktopProcess.StartOn(screen, ["--level", Level, "--data-dir", data.Path]);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        string logFile = Path.Combine(data.Path, "zindle.log");
        try
        {
            string window = screen.GameWindow();
            WaitFor(() => Count(logFile, "StartLevel: CurrentLevel=" + Level) == 1, "the level to start");
            Thread.Sleep(500);
            screen.Xdotool("windowfocus", "--sync", window);

            // the completing aim, taken back with Escape before the button is let go: no launch
            Press(screen, window, GoalStart);
            Drag(screen, window, GoalStart, GoalPull);
            Key(screen, "Escape");
            screen.Xdotool("mouseup", "1");
            WaitFor(() => Count(logFile, "aim taken back") == 1, "the aim to be taken back");
            Thread.Sleep(2500); // a launch would have completed the level by now

            // into the sun: the crash shows a flash and the "Crashed" line, then the level starts again
            Sling(screen, window, SunStart, SunPull);
            WaitFor(() => Count(logFile, "crashed:") == 1, "the crash");
            Key(screen, "F12");
            string shot = WaitForFile(data.Path, "screenshot-*.png");
            Assert.True(CountNear(ReadWhenWritten(shot), CrashedColour, CrashedLine) > 200, "the Crashed line is not on the screenshot " + shot);
            WaitFor(() => Count(logFile, "StartLevel: CurrentLevel=" + Level) == 2, "the reload after the crash");

            Thread.Sleep(500);
            Key(screen, "r");
            WaitFor(() => Count(logFile, "StartLevel: CurrentLevel=" + Level) == 3, "R to restart the level");

            Thread.Sleep(500);
            Sling(screen, window, GoalStart, GoalPull);
            WaitFor(() => Count(logFile, "level complete:") == 1, "the level to be completed");
            Thread.Sleep(300);
            Key(screen, "Return");
            WaitFor(() => Count(logFile, "StartLevel: CurrentLevel=" + NextLevel) == 1, "Enter to take the next level");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        // in that order, and the taken-back aim launched nothing
        string[] log = File.ReadAllLines(logFile);
        int taken = Index(log, "aim taken back"), crashed = Index(log, "crashed:"), completed = Index(log, "level complete:");
        Assert.True(taken < crashed && crashed < completed, string.Join('\n', log));
        Assert.DoesNotContain(log, l => l.Contains("error:", StringComparison.Ordinal));
        _ = output.Result + errors.Result;
    }

    private static void Press(VirtualScreen screen, string window, (int X, int Y) at)
    {
        screen.Xdotool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString(), "mousedown", "1");
        Thread.Sleep(150);
    }

    private static void Drag(VirtualScreen screen, string window, (int X, int Y) from, (int X, int Y) to)
    {
        for (int i = 1; i <= 6; i++)
        {
            int x = from.X + (to.X - from.X) * i / 6, y = from.Y + (to.Y - from.Y) * i / 6;
            screen.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(50);
        }
        Thread.Sleep(150);
    }

    private static void Sling(VirtualScreen screen, string window, (int X, int Y) from, (int X, int Y) to)
    {
        Press(screen, window, from);
        Drag(screen, window, from, to);
        screen.Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>A key held for a few frames, so the window's once-a-frame look at the keyboard sees it down and then up.</summary>
    private static void Key(VirtualScreen screen, string key)
    {
        screen.Xdotool("keydown", key);
        Thread.Sleep(120);
        screen.Xdotool("keyup", key);
        Thread.Sleep(120);
    }

    private static int Count(string logFile, string text) => ReadLines(logFile).Count(l => l.Contains(text, StringComparison.Ordinal));

    private static int Index(string[] lines, string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));

    private static string[] ReadLines(string file)
    {
        if (!File.Exists(file)) return [];
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    private static void WaitFor(Func<bool> condition, string what, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(50);
        }
    }

    private static string WaitForFile(string folder, string pattern)
    {
        string? found = null;
        WaitFor(() => (found = Directory.GetFiles(folder, pattern).FirstOrDefault()) != null, "a file " + pattern);
        return found!;
    }

    /// <summary>The screenshot once the window has finished writing it.</summary>
    private static Picture ReadWhenWritten(string file)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { return PngCodec.Decode(File.ReadAllBytes(file)); }
            catch (Exception e) when (attempt < 40 && e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException) { Thread.Sleep(100); }
        }
    }

    private static int CountNear(Picture picture, Rgba colour, (int X0, int Y0, int X1, int Y1) box)
    {
        int count = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
                if (PictureChecks.Near(picture.GetPixel(x, y), colour, 40)) count++;
        return count;
    }
}
