/*
 * Saves a 1280x720 window size, starts the game on a larger virtual screen and works its settings
 * dialog with real mouse clicks. The game then runs on to its frame count and ends by itself; only
 * after that are its exit code, last screenshot and saved settings read. All the clicks must
 * therefore fit into that run.
 */
using System.Diagnostics;
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>The game's settings dialog, clicked in the real window: the window follows its fullscreen switch and keeps the volumes.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests
{
    /// <summary>About 15 s at the window's 60 frames a second: well past the last click.</summary>
    private const int Frames = 900;
    private const int ScreenWidth = 1600, ScreenHeight = 1000;

    [StressWindowFact]
    public void The_fullscreen_switch_fills_the_screen_and_the_music_volume_is_remembered()
    {
        using var screen = new VirtualScreen(ScreenWidth, ScreenHeight);
        using var data = new TempDirectory();
        new DesktopSettings { Width = 1280, Height = 720 }.Save(data.Path);
        string shot = data.File("last.png");
        using Process game = DesktopProcess.StartOn(screen, ["--frames", Frames.ToString(), "--data-dir", data.Path, "--screenshot", shot]);
        // Both streams are read from the start, so a full pipe cannot block the game while the
        // test waits for it.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        try
        {
            string window = screen.GameWindow();
            Thread.Sleep(3000);
            // These points belong to the 1280x720 window, so the switch that changes its size is
            // clicked last.
            Click(screen, window, 510, 636);   // Settings
            Thread.Sleep(800);
            Click(screen, window, 630, 160);   // a quarter along the music volume
            Click(screen, window, 878, 412);   // the fullscreen switch
            Assert.False(game.HasExited, "the game stopped before the clicks were done:\n" + output.Result + errors.Result);
        }
        finally
        {
            if (!game.WaitForExit(120_000)) game.Kill(entireProcessTree: true);
        }
        // Kill can return before the process is gone; ExitCode may be read only after this wait.
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{output.Result}{errors.Result}");

        Picture last = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((ScreenWidth, ScreenHeight), (last.Width, last.Height));
        DesktopSettings settings = DesktopSettings.Load(data.Path);
        Assert.True(settings.Fullscreen);
        Assert.InRange(settings.MusicVolume, 0.2f, 0.3f);
        Assert.Equal(1f, settings.SoundVolume);
        // Fullscreen must not overwrite the windowed size: the last frame is 1600x1000, yet
        // 1280x720 stays saved.
        Assert.Equal((1280, 720), (settings.Width, settings.Height));
    }

    private static void Click(VirtualScreen screen, string window, int x, int y)
    {
        // The button stays down for 150 ms, about nine frames at 60 a second.
        screen.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1");
        Thread.Sleep(150);
        screen.Xdotool("mouseup", "1");
        Thread.Sleep(400);
    }
}
