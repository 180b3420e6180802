using System.Diagnostics;
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>
/// After the window switches to fullscreen (and back), what the screen shows and where the game
/// reads the pointer stay one: the menu's Quit button, found on the screen as it really stands
/// (not in the game's own picture of its frame) and clicked there, quits. The virtual screen has
/// no window manager, so nothing carries out the fullscreen request but the game itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullscreenSwitchTests
{
    private const int ScreenWidth = 1280, ScreenHeight = 720;

    [StressWindowTheory]
    [InlineData("F11")]
    [InlineData("F11 F11")]
    public void After_a_switch_the_menu_button_answers_where_it_is_shown(string keys)
    {
        using var screen = new VirtualScreen(ScreenWidth, ScreenHeight);
        using var data = new TempDirectory();
        new DesktopSettings { Width = 960, Height = 540 }.Save(data.Path);
        // A frame count far beyond the test's acts: the game ends by the click, long before it.
        using Process game = DesktopProcess.StartOn(screen, ["--frames", "12000", "--data-dir", data.Path]);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        bool quit;
        string shown;
        try
        {
            string window = screen.GameWindow();
            Assert.True(WaitFor(() => QuitButton(screen.Capture()) != null, TimeSpan.FromSeconds(60)), "the menu never showed its Quit button");
            screen.Xdotool("windowfocus", window);
            Thread.Sleep(300);
            foreach (string key in keys.Split(' '))
            {
                // held for a few frames, as a player's key press is
                screen.Xdotool("keydown", "--window", window, key);
                Thread.Sleep(200);
                screen.Xdotool("keyup", "--window", window, key);
                Thread.Sleep(1500);
            }
            Picture picture = screen.Capture();
            (int Left, int Top, int Right, int Bottom) box = QuitButton(picture) ?? throw new Xunit.Sdk.XunitException("no Quit button on the screen after " + keys);
            shown = $"Quit shown at {box} on the {ScreenWidth}x{ScreenHeight} screen, window {screen.Xdotool("getwindowgeometry", window).Replace('\n', ' ')}";
            screen.Xdotool("mousemove", ((box.Left + box.Right) / 2).ToString(), ((box.Top + box.Bottom) / 2).ToString());
            Thread.Sleep(100);
            screen.Xdotool("mousedown", "1");
            Thread.Sleep(150);
            screen.Xdotool("mouseup", "1");
            quit = game.WaitForExit(30_000);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        string log = File.ReadAllText(Path.Combine(data.Path, "zindle.log"));
        Assert.True(quit && log.Contains("info: Quit"), $"the click on the Quit button did not quit ({shown}):\n{output.Result}{errors.Result}");
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>The box of the menu's one red button on a picture of the screen, or none.</summary>
    private static (int, int, int, int)? QuitButton(Picture p)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                int i = (y * p.Width + x) * 4;
                if (p.Pixels[i] < 180 || p.Pixels[i + 1] > 120 || p.Pixels[i + 2] > 110) continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        return right - left >= 20 && bottom - top >= 10 ? (left, top, right, bottom) : null;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(250);
        }
        return false;
    }
}
