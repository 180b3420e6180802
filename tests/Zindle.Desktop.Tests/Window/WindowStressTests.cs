using System.Diagnostics;
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// The window in a level while the desktop around it misbehaves: the mouse held on the launcher
/// while focus goes to another window (a cancelled touch), the window unmapped and mapped again
/// during flight (what a window manager does on minimise and restore; this screen has none),
/// and resized, larger, smaller and back, several times. The game must go on rendering and end
/// at its frame count with exit code 0, nothing logged as an error, the last size remembered and
/// the last frame drawn at that size.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStressTests
{
    /// <summary>About 25 s at the window's 60 frames a second: well past the last act below.</summary>
    private const int Frames = 1500;

    private const int FinalWidth = 1000, FinalHeight = 640;

    [StressWindowFact]
    public void Focus_loss_with_the_mouse_held_minimising_in_flight_and_resizing_leave_the_game_running()
    {
        using var screen = new VirtualScreen();
        using var data = new TempDirectory();
        string shot = data.File("last.png");
        using Process game = DesktopProcess.StartOn(screen, ["--level", "OneSunAtmosphere", "--frames", Frames.ToString(), "--data-dir", data.Path, "--screenshot", shot]);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        try
        {
            string window = screen.GameWindow();
            screen.Xdotool("mousemove", "1590", "990");
            string root = screen.Xdotool("getmouselocation", "--shell").Split('\n').First(l => l.StartsWith("WINDOW=", StringComparison.Ordinal))[7..];
            Thread.Sleep(2000);

            // held on the launcher, then focus moves away: the touch is cancelled, no launch
            Mouse(screen, window, 640, 360, "mousedown");
            Mouse(screen, window, 600, 340, null);
            screen.Xdotool("windowfocus", root);
            Thread.Sleep(500);
            screen.Xdotool("mouseup", "1");
            screen.Xdotool("windowfocus", window);
            Thread.Sleep(500);

            // a real launch, then thrust held while the window is unmapped and mapped again
            Mouse(screen, window, 640, 360, "mousedown");
            for (int i = 1; i <= 5; i++) Mouse(screen, window, 640 - 12 * i, 360 + 6 * i, null);
            screen.Xdotool("mouseup", "1");
            Thread.Sleep(300);
            Mouse(screen, window, 1000, 200, "mousedown");
            Thread.Sleep(300);
            screen.Xdotool("windowunmap", "--sync", window);
            Thread.Sleep(1500);
            screen.Xdotool("mouseup", "1");
            screen.Xdotool("windowmap", "--sync", window);
            screen.Xdotool("windowfocus", window);
            Thread.Sleep(500);

            foreach ((int w, int h) in new[] { (900, 600), (1500, 950), (320, 200), (1280, 720), (700, 900), (FinalWidth, FinalHeight) })
            {
                screen.Xdotool("windowsize", window, w.ToString(), h.ToString());
                Thread.Sleep(250);
            }
            Assert.False(game.HasExited, "the game stopped before the desktop was done with it:\n" + output.Result + errors.Result);
        }
        finally
        {
            if (!game.WaitForExit(120_000)) game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        string said = output.Result + errors.Result;

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{said}");
        string log = File.ReadAllText(Path.Combine(data.Path, "zindle.log"));
        Assert.DoesNotContain("error:", log);
        Assert.DoesNotContain(" failed in ", log);
        DesktopSettings settings = DesktopSettings.Load(data.Path);
        Assert.Equal((FinalWidth, FinalHeight), (settings.Width, settings.Height));
        Picture last = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((FinalWidth, FinalHeight), (last.Width, last.Height));
    }

    private static void Mouse(VirtualScreen screen, string window, int x, int y, string? then)
    {
        if (then == null) screen.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        else screen.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString(), then, "1");
        Thread.Sleep(50);
    }
}
