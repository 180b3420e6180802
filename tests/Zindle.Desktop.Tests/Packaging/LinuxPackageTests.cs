using System.Runtime.InteropServices;
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Packaging;

/// <summary>
/// The Linux package as a player gets it: made by tools/package.sh, unpacked into a folder of its
/// own and started from another folder, with no .NET anywhere on the PATH. It plays a stored
/// plan headless to the line the plan claims, then opens its window and shows the menu.
/// (It publishes the whole game, so it takes a minute or two.)
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class LinuxPackageTests
{
    private sealed class LinuxPackageFactAttribute : FactAttribute
    {
        public LinuxPackageFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) Skip = "the Linux package is made and run on linux-x64";
            else if (!VirtualScreen.Available) Skip = "needs Xvfb and xdotool (.ci/run installs both)";
        }
    }

    [LinuxPackageFact]
    public void The_unpacked_package_runs_without_dotnet_headless_and_in_its_window()
    {
        using var work = new TempDirectory();
        string repo = RepositoryRoot();
        Run("bash", [Path.Combine(repo, "tools", "package.sh"), "linux-x64"], repo, new() { ["OUT"] = work.File("dist") }, timeoutSeconds: 900);
        string archive = Directory.GetFiles(work.File("dist"), "Zindle-*-linux-x64.tar.gz").Single();
        Directory.CreateDirectory(work.File("unpacked"));
        Run("tar", ["-xzf", archive, "-C", work.File("unpacked")], repo);
        string program = Path.Combine(Directory.GetDirectories(work.File("unpacked")).Single(), "zindle");

        // a PATH with the font lookup on it and nothing else, so no dotnet can be found
        string bin = work.File("bin");
        Directory.CreateDirectory(bin);
        string? fcMatch = new[] { "/usr/bin/fc-match", "/bin/fc-match" }.FirstOrDefault(File.Exists);
        if (fcMatch != null) File.CreateSymbolicLink(Path.Combine(bin, "fc-match"), fcMatch);
        var bare = new Dictionary<string, string?> { ["PATH"] = bin, ["DOTNET_ROOT"] = null, ["WAYLAND_DISPLAY"] = null };

        string plan = Path.Combine(repo, "content", "replays", "OneSunNoAtmosphere.json");
        string claimed = System.Text.Json.JsonDocument.Parse(File.ReadAllText(plan)).RootElement.GetProperty("result").GetString()!;
        string elsewhere = work.File("elsewhere"); // started from a folder that holds no content
        Directory.CreateDirectory(elsewhere);
        var headless = Run(program, ["--headless", "--replay", plan, "--data-dir", work.File("data")], elsewhere, bare);
        Assert.Contains(claimed, headless.Output);

        using var screen = new VirtualScreen(1280, 720);
        string shot = work.File("menu.png");
        var windowed = Run(program, ["--frames", "120", "--screenshot", shot, "--data-dir", work.File("data")], elsewhere,
            new Dictionary<string, string?>(bare) { ["DISPLAY"] = screen.Display });
        Assert.True(File.Exists(shot), "no screenshot; the program said:\n" + windowed.All);
        Picture menu = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (menu.Width, menu.Height));
        // the menu's round play button sits in the middle of the window, blue on the dark sky
        Rgba play = menu.GetPixel(590, 360);
        Assert.True(play.B > 0.8f && play.B > play.R + 0.3f, $"no play button at the centre: {play}");
    }

    private static string RepositoryRoot()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Zindle.sln above " + AppContext.BaseDirectory);
    }

    private static DesktopProcess.Result Run(string file, string[] args, string folder, Dictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        DesktopProcess.Result run = DesktopProcess.Run(file, args, environment, timeoutSeconds, folder);
        Assert.True(run.ExitCode == 0, $"{file} {string.Join(' ', args)} exited with {run.ExitCode}:\n{run.All}");
        return run;
    }
}
