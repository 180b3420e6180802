/*
 * Checks that bad or extreme start conditions end in a refusal or a corrected value. The cheaper
 * tests call the command line, the replay reader and the settings loader in-process; the window
 * and lock tests start the real program as child processes and judge it by exit code, output and
 * saved files. What a test writes goes into a temporary directory that it disposes at its end. The
 * class joins the window collection, so xUnit does not run its tests alongside others of that
 * collection.
 */
using System.Diagnostics;
using System.Text.Json;
using Zindle.Desktop.Tests.Support;
using Zindle.Desktop.Tests.Window;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Reliability;

/// <summary>
/// Starts that once crashed or hung: an empty data directory name, a replay of any size, a
/// remembered window larger than any display, a second game on the same data directory.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HostileStartTests
{
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--replay")]
    [InlineData("--font")]
    public void An_empty_name_is_refused_by_the_command_line_and_runs_nothing(string option)
    {
        // The callback stands in for the game and would set this flag and return 0, so a nonzero
        // code with the flag still false shows the refusal came before anything ran.
        bool ran = false;
        var error = new StringWriter();
        int code = DesktopCommand.Run([option, ""], _ => { ran = true; return 0; }, new StringWriter(), error);
        Assert.NotEqual(0, code);
        Assert.False(ran);
        Assert.Contains($"{option} needs a value", error.ToString());
    }

    /// <summary>
    /// The first has a length that gives it away; the second is an endless device, so it takes a
    /// bound on the bytes actually read to stop it.
    /// </summary>
    public static TheoryData<string> HugeReplays => new() { "a file just over the limit", "/dev/zero" };

    [Theory]
    [MemberData(nameof(HugeReplays))]
    public void A_replay_larger_than_a_replay_can_be_is_refused_with_a_message_without_reading_it_whole(string replay)
    {
        using var data = new TempDirectory();
        string file = replay;
        if (replay.StartsWith("a file", StringComparison.Ordinal))
        {
            file = data.File("huge.json");
            using var stream = File.Create(file);
            // Sets the size without writing content; one byte past the limit is the smallest size
            // to refuse. The stream closes at the end of this block, before the reader opens the
            // file.
            stream.SetLength(GameStart.MaxReplayBytes + 1);
        }
        else if (!File.Exists(file)) return;
        var options = new DesktopOptions { Replay = file, Headless = true };
        long before = GC.GetAllocatedBytesForCurrentThread();

        bool read = GameStart.ReadReplay(ref options, out InputScript? script);

        Assert.False(read);
        Assert.Null(script);
        // The counter adds up what this thread allocates, even if already collected, so reading
        // endless input would soon pass the sixfold allowance.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 6L * GameStart.MaxReplayBytes);
        Assert.Contains(DesktopProgram.Log.Lines, l => l.StartsWith("error: cannot read the replay:", StringComparison.Ordinal) && l.Contains("larger than a replay can be"));
    }

    [Fact]
    public void A_remembered_window_of_30000_by_30000_is_shrunk_when_read()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(DesktopSettings.FileName), """{ "Width": 30000, "Height": 30000, "Fullscreen": false }""");
        DesktopSettings settings = DesktopSettings.Load(data.Path);
        Assert.Equal((DesktopSettings.MaximumSize, DesktopSettings.MaximumSize), (settings.Width, settings.Height));
    }

    [WindowFact]
    public void A_remembered_window_larger_than_the_display_opens_at_the_display_size_and_remembers_that()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(DesktopSettings.FileName), """{ "Width": 30000, "Height": 30000, "Fullscreen": false }""");

        DesktopProcess.Result run = DesktopProcess.RunWindowed(["--scene", "RendererTest", "--frames", "10", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.All);
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(data.File(DesktopSettings.FileName)));
        // The upper bounds take the display to be at most 1920 by 1080; a saved 30000 would fail
        // both.
        Assert.InRange(saved.RootElement.GetProperty("Width").GetInt32(), DesktopSettings.MinimumSize, 1920);
        Assert.InRange(saved.RootElement.GetProperty("Height").GetInt32(), DesktopSettings.MinimumSize, 1080);
    }

    [Fact]
    public void A_second_game_on_the_same_data_directory_says_so_and_exits_and_a_killed_game_holds_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TempDirectory();
        // both games use the player's own data folder, the one the system's rule gives
        var player = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.Path, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        string data = Path.Combine(home.Path, "Zindle");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { DesktopProcess.ProgramPath, "--headless" }) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = home.Path;
        using Process first = Process.Start(start)!;
        try
        {
            // Running once its log says the menu was reached (the lock is taken before the log opens).
            var waited = Stopwatch.StartNew();
            string log = Path.Combine(data, "zindle.log");
            // An empty log does not count yet, since the file can appear before its first line is
            // written.
            while (!(File.Exists(log) && new FileInfo(log).Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game ended early");

            // The frame limit makes this game end by itself should it start after all, whereas the
            // first has none and runs until killed.
            DesktopProcess.Result second = DesktopProcess.Run("dotnet", [DesktopProcess.ProgramPath, "--headless", "--frames", "60"], player, 120);

            Assert.Equal(Program.AlreadyRunningExitCode, second.ExitCode);
            Assert.Contains("already running with the data directory", second.Error);
            Assert.False(first.HasExited);

            // a stored plan replayed headless plays in a folder of its own: it needs no lock and gets its result
            string plan = Path.Combine(AppContext.BaseDirectory, "content", "replays", "OneSunNoAtmosphere.json");
            DesktopProcess.Result replay = DesktopProcess.Run("dotnet", [DesktopProcess.ProgramPath, "--headless", "--replay", plan], player, 120);
            Assert.True(replay.ExitCode == 0, replay.All);
            Assert.Contains("result: completed", replay.Output);
        }
        finally
        {
            // Kill gives the game no chance to tidy up, and the wait makes sure the process is
            // gone before the next start asks for the same folder.
            first.Kill();
            first.WaitForExit();
        }

        DesktopProcess.Result after = DesktopProcess.Run("dotnet", [DesktopProcess.ProgramPath, "--headless", "--frames", "60"], player, 120);
        Assert.True(after.ExitCode == 0, after.All);
    }
}
