using Zindle.Desktop.Tests.Support;
using Zindle.Desktop.Tests.Window;

namespace Zindle.Desktop.Tests.Running;

/// <summary>
/// The window's first scene is built on a worker while the window opens: a scene that cannot be
/// built still stops the start with its name and the start-failure code, display or none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests
{
    [WindowFact]
    public void A_level_that_does_not_exist_closes_the_opened_window_with_the_start_failure_code()
    {
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWindowed(["--level", "NoSuchLevel", "--frames", "5", "--data-dir", data.Path]);
        Assert.Equal(Program.StartFailedExitCode, run.ExitCode);
        Assert.Contains("NoSuchLevel", run.All);
    }

    [Fact]
    public void Without_a_display_a_scene_that_does_not_exist_is_still_the_reason_given()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--scene", "NoSuchScene", "--frames", "5", "--data-dir", data.Path]);
        Assert.Equal(Program.StartFailedExitCode, run.ExitCode);
        Assert.Contains("NoSuchScene", run.All);
    }

    [WindowFact]
    public void A_level_started_in_the_window_runs_its_frames_and_reports_its_first_frame()
    {
        using var data = new TempDirectory();
        DesktopProcess.Result run = DesktopProcess.RunWindowed(["--level", "OneSunNoAtmosphere", "--frames", "10", "--stats", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.All);
        Assert.Matches(@"stats: start to first frame \d+ ms \(OneSunNoAtmosphere\)", run.Output);
        Assert.Matches(@"stats: compiled just in time by the first frame \d+ methods", run.Output);
    }
}
