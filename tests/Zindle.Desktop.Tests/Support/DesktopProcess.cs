using System.Diagnostics;

namespace Zindle.Desktop.Tests.Support;

/// <summary>Runs the built desktop program as a child process, under a virtual screen when there is no display.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string All => Output + Error;
    }

    /// <summary>The program's own build output, next to this test's configuration (Debug or Release).</summary>
    public static string ProgramPath
    {
        get
        {
            string testDir = AppContext.BaseDirectory;
            // The configuration comes from the test's own path: a directory such as
            // bin/Release/net10.0 gives Release, and anything else counts as Debug.
            string configuration = testDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            DirectoryInfo? dir = new(testDir);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("cannot find the repository root above " + testDir);
            string dll = Path.Combine(dir.FullName, "src", "Zindle.Desktop", "bin", configuration, "net10.0", "Zindle.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("the desktop program is not built: " + dll);
            return dll;
        }
    }

    /// <summary>Runs the program with a window: on the display there is, or under xvfb-run.</summary>
    public static Result RunWindowed(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        if (WindowTestEnvironment.HasDisplay) return Run("dotnet", [ProgramPath, .. args], environment, timeoutSeconds);
        // With -a xvfb-run looks for a free display number; -s takes the whole screen
        // specification as one argument, so it must stay a single element.
        return Run("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", ProgramPath, .. args], environment, timeoutSeconds);
    }

    /// <summary>Starts the program on a virtual screen of the test's own, its output redirected; the caller ends it.</summary>
    public static Process StartOn(VirtualScreen screen, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramPath);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the game");
    }

    /// <summary>Runs the program without any display.</summary>
    public static Result RunWithoutDisplay(IEnumerable<string> args, int timeoutSeconds = 120) =>
        Run("dotnet", [ProgramPath, .. args], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null }, timeoutSeconds);

    /// <summary>Runs any program, with changes to the environment (null removes a variable), in a folder of its own when given.</summary>
    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string?>? environment, int timeoutSeconds, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + file);
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, error.Result);
    }
}
