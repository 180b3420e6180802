using System.Text.RegularExpressions;
using Zindle.Desktop.Tests.Support;
using Zindle.Game.UI;

namespace Zindle.Desktop.Tests.Packaging;

/// <summary>The version is set in one place, the build's common properties, and every place that shows it agrees.</summary>
public sealed class VersionTests
{
    [Fact]
    public void The_version_option_and_the_about_panel_show_the_version_the_build_sets()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) dir = dir.Parent;
        string props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        string set = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;

        DesktopProcess.Result run = DesktopProcess.RunWithoutDisplay(["--version"]);

        Assert.Matches(@"^\d+\.\d+\.\d+", set);
        Assert.Equal(set, run.Output.Trim());
        Assert.Equal(set, VersionText.Current);
    }
}
