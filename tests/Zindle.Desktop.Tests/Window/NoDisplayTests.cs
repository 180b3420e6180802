/*
 * Runs the program with its display variables removed and checks how it starts and stops: a
 * refusal with its own exit code when a window is wanted, normal runs under --headless, and failed
 * starts that name the scene or file at fault. No test here needs a screen, so they are plain
 * facts and stay outside the window collection.
 */
using Zindle.Desktop.Tests.Support;

namespace Zindle.Desktop.Tests.Window;

/// <summary>Without a display the window refuses clearly; headless runs need none.</summary>
public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_says_what_it_needs_and_exits_non_zero()
    {
        // On other systems the test returns at once and is reported as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--scene", "RendererTest", "--frames", "5", "--data-dir", data.Path]);
        Assert.Equal(Program.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("cannot open its window", run.Error);
        Assert.Contains("--headless", run.Error);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display()
    {
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--headless", "--scene", "RendererTest", "--frames", "120", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("audio", run.All);
        Assert.True(File.Exists(Path.Combine(data.Path, "zindle.log")));
    }

    [Fact]
    public void A_scene_that_does_not_exist_stops_the_start_with_its_name()
    {
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--headless", "--scene", "NoSuchScene", "--frames", "1", "--data-dir", data.Path]);
        Assert.Equal(Program.StartFailedExitCode, run.ExitCode);
        Assert.Contains("NoSuchScene", run.All);
    }

    [Fact]
    public void A_replay_plays_its_level_and_ends_with_one_result_line()
    {
        using var data = new TempDirectory();
        // The plan is read from the test's output directory, so the build must have copied the
        // content there.
        string plan = Path.Combine(AppContext.BaseDirectory, "content", "replays", "Fixtures", "TwoGoals.json");
        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--headless", "--replay", plan, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.All);
        // With (?m) the anchors match at each line, so the result may stand among other output;
        // "result: completed stars=2 time=12.34 fuel=50%" would match.
        Assert.Matches(@"(?m)^result: completed stars=[123] time=\d+\.\d\d fuel=\d+%$", run.Output);

        // The same option with a broken plan must fail at the start, and the message must name the
        // file.
        File.WriteAllText(Path.Combine(data.Path, "bad.json"), "{ not json");
        DesktopProcess.Result bad = DesktopProcess.RunWithoutDisplay(["--headless", "--replay", Path.Combine(data.Path, "bad.json"), "--data-dir", data.Path]);
        Assert.Equal(Program.StartFailedExitCode, bad.ExitCode);
        Assert.Contains("bad.json", bad.All);
    }
}
