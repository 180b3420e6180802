/*
 * Checks which font path FontLocator.Find returns and what its problem text says when it returns
 * null. The constructor puts small files in a temporary directory, and the tests pass their paths
 * as option, setting or system candidates. All but the last test supply the system list
 * themselves, so installed fonts cannot change their results.
 */
using Zindle.Desktop.Tests.Support;

namespace Zindle.Desktop.Tests.Rendering;

/// <summary>Which font the game takes, and what it tells the player when there is none.</summary>
public sealed class FontLocatorTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly string optionFont, settingFont, systemFont;
    /// <summary>
    /// Only quoted in messages here; the expected texts below repeat this path, so change them
    /// together.
    /// </summary>
    private const string SettingsFile = "/data/desktop.json";

    public FontLocatorTests()
    {
        optionFont = Touch("option.ttf");
        settingFont = Touch("setting.ttf");
        systemFont = Touch("system.ttf");
    }

    /// <summary>
    /// One zero byte is enough because the tests compare paths and never load the font.
    /// </summary>
    private string Touch(string name)
    {
        string file = dir.File(name);
        File.WriteAllBytes(file, [0]);
        return file;
    }

    private string? Find(string? option, string? setting, params string[] system) =>
        FontLocator.Find(option, setting, SettingsFile, out _, () => system);

    [Fact]
    public void The_option_wins_over_the_setting_and_the_setting_over_the_system()
    {
        Assert.Equal(optionFont, Find(optionFont, settingFont, systemFont));
        Assert.Equal(settingFont, Find(null, settingFont, systemFont));
        Assert.Equal(systemFont, Find(null, null, systemFont));
        // A setting of only blanks counts as unset, so the search goes on to the system font.
        Assert.Equal(systemFont, Find(null, " ", systemFont));
    }

    [Fact]
    public void System_candidates_that_are_missing_or_not_TrueType_are_passed_over()
    {
        string bitmap = Touch("fixed.pcf");
        Assert.Equal(systemFont, Find(null, null, dir.File("gone.ttf"), bitmap, systemFont));
    }

    /// <summary>
    /// A missing option or setting must not fall through: usable fonts remain further down, and
    /// returning one would fail the "problem:" check.
    /// </summary>
    [Theory]
    [InlineData("option", "--font")]
    [InlineData("setting", "\"Font\" setting in /data/desktop.json")]
    [InlineData("none", "--font FILE or with the \"Font\" setting in /data/desktop.json")]
    public void Without_a_usable_font_the_message_names_the_setting_to_use(string missing, string named)
    {
        string gone = dir.File("gone.ttf");
        string? found = missing switch
        {
            "option" => FontLocator.Find(gone, settingFont, SettingsFile, out string? p1, () => [systemFont]) ?? Fail(p1),
            "setting" => FontLocator.Find(null, gone, SettingsFile, out string? p2, () => [systemFont]) ?? Fail(p2),
            _ => FontLocator.Find(null, null, SettingsFile, out string? p3, () => []) ?? Fail(p3),
        };
        Assert.StartsWith("problem:", found);
        Assert.Contains(named, found);
    }

    /// <summary>
    /// The prefix tells a null result's message from a returned path.
    /// </summary>
    private static string Fail(string? problem) => "problem: " + problem;

    [Fact]
    public void This_machine_has_a_system_font_for_the_window_tests()
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotNull(FontLocator.Find(null, null, SettingsFile, out string? problem));
        Assert.Null(problem);
    }

    public void Dispose() => dir.Dispose();
}
