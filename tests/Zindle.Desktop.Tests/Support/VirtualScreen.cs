using System.Diagnostics;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Support;

/// <summary>
/// An Xvfb screen of the test's own, with no window manager, and xdotool to act on it as a
/// player's desktop would: move and press the mouse, resize, unmap and map a window, move focus;
/// and a picture of what the screen really shows.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;
    private readonly string screenFiles = Path.Combine(Path.GetTempPath(), "zindle-screen-" + Guid.NewGuid().ToString("N"));

    public VirtualScreen(int width = 1600, int height = 1000)
    {
        Directory.CreateDirectory(screenFiles);
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-fbdir", screenFiles }) start.ArgumentList.Add(a);
        server = Process.Start(start) ?? throw new InvalidOperationException("cannot start Xvfb");
        _ = server.StandardError.ReadToEndAsync();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        Display = ":" + line.Result.Trim();
    }

    public static bool Available => OperatingSystem.IsLinux() && OnPath("Xvfb") && OnPath("xdotool");

    /// <summary>The DISPLAY value for programs that are to show on this screen.</summary>
    public string Display { get; }

    /// <summary>What the screen shows now, every window on it as it really stands.</summary>
    public Picture Capture() => XwdPicture.Read(Path.Combine(screenFiles, "Xvfb_screen0"));

    /// <summary>Runs xdotool on this screen and returns what it printed; a failure throws.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("cannot start xdotool");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>
    /// The game's window, once it shows. Only a mapped window counts: a window of the same name
    /// can exist for a moment before it while the window opens, and is gone by the first click.
    /// </summary>
    public string GameWindow() => Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zindle$").Split('\n')[0];

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* it never started */ }
        server.Dispose();
        try
        {
            Directory.Delete(screenFiles, recursive: true);
        }
        catch (IOException) { /* left for the system's temporary files */ }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
