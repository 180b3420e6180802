/*
 * Checks settings by writing them to a directory, through Save or as raw JSON, and loading them
 * back. The volume tests go one step further and pass the values through PlayerPreferences with
 * CopyTo and CopyFrom, as that is where the limits are checked. Bad content must still end in
 * usable values, without an exception.
 */
using Zindle.Desktop.Tests.Support;
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Window;

/// <summary>The window's settings file: kept across runs, and never a reason not to start.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees a settings file left by another.
    /// </summary>
    private readonly TempDirectory dir = new();

    [Fact]
    public void Saved_settings_load_back()
    {
        new DesktopSettings { Width = 1000, Height = 640, Fullscreen = true, Font = "/fonts/a.ttf" }.Save(dir.Path);
        DesktopSettings s = DesktopSettings.Load(dir.Path);
        Assert.Equal((1000, 640, true, "/fonts/a.ttf"), (s.Width, s.Height, s.Fullscreen, s.Font));
    }

    [Fact]
    public void Volumes_and_fullscreen_reach_the_game_and_come_back_from_it()
    {
        new DesktopSettings { Fullscreen = true, MusicVolume = 0.4f, SoundVolume = 0.7f }.Save(dir.Path);
        var preferences = new PlayerPreferences();
        DesktopSettings.Load(dir.Path).CopyTo(preferences);
        Assert.Equal((true, 0.4f, 0.7f), (preferences.Fullscreen, preferences.MusicVolume, preferences.SoundVolume));

        (preferences.Fullscreen, preferences.MusicVolume, preferences.SoundVolume) = (false, 0, 1);
        // Starts from a new object, so the values saved next can only come from the preferences or
        // the defaults. The zero volume must survive the file as a real value.
        var settings = new DesktopSettings();
        settings.CopyFrom(preferences);
        settings.Save(dir.Path);
        DesktopSettings s = DesktopSettings.Load(dir.Path);
        Assert.Equal((false, 0f, 1f), (s.Fullscreen, s.MusicVolume, s.SoundVolume));
    }

    /// <summary>
    /// 7 comes out as 1 and -2 as 0. In the second case the NaN music volume ends at full, and the
    /// sound volume, absent from the file, is also 1.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicVolume\": 7, \"SoundVolume\": -2}", 1f, 0f)]
    [InlineData("{\"MusicVolume\": \"NaN\"}", 1f, 1f)]
    public void Volumes_out_of_range_in_the_file_are_held_to_silence_and_full(string content, float music, float sound)
    {
        File.WriteAllText(DesktopSettings.PathIn(dir.Path), content);
        var preferences = new PlayerPreferences();
        DesktopSettings.Load(dir.Path).CopyTo(preferences);
        Assert.Equal((music, sound), (preferences.MusicVolume, preferences.SoundVolume));
    }

    /// <summary>
    /// The first case is broken JSON; the second parses, but holds text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Width\": \"wide\"}")]
    public void An_unreadable_file_gives_the_defaults_and_a_warning(string content)
    {
        File.WriteAllText(DesktopSettings.PathIn(dir.Path), content);
        DesktopSettings s = DesktopSettings.Load(dir.Path);
        Assert.Equal((DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight), (s.Width, s.Height));
        // The log is static and may hold lines from other tests, so the warning is matched by this
        // case's own path.
        Assert.Contains(DesktopProgram.Log.Lines, l => l.StartsWith("warning:") && l.Contains(DesktopSettings.PathIn(dir.Path)));
    }

    /// <summary>
    /// One bad side is enough to replace both: 1280 by 10 does not keep its width but takes the
    /// default pair.
    /// </summary>
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 10)]
    [InlineData(-3, -3)]
    public void A_size_too_small_to_use_falls_back_to_the_default(int width, int height)
    {
        File.WriteAllText(DesktopSettings.PathIn(dir.Path), $"{{\"width\": {width}, \"height\": {height}}}");
        DesktopSettings s = DesktopSettings.Load(dir.Path);
        Assert.Equal((DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight), (s.Width, s.Height));
    }

    public void Dispose() => dir.Dispose();
}
