/*
 * Feeds configuration texts to GamePage.Read and compares the address it returns, trimmed of
 * spaces, or null when none is usable.
 */
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>Reading the game's own page from the configuration: only a web address counts.</summary>
public sealed class GamePageTests
{
    /// <summary>
    /// A missing file, a missing entry and an empty one are ordinary and stay silent; another
    /// scheme, a bare host name, a number or broken JSON also gives null but is logged.
    /// </summary>
    [Theory]
    [InlineData("""{ "Url": "https://zindle.example/" }""", "https://zindle.example/", false)]
    [InlineData("""{ "Url": "  http://zindle.example/play  " }""", "http://zindle.example/play", false)]
    [InlineData("""{ "Url": "" }""", null, false)]
    [InlineData("""{ }""", null, false)]
    [InlineData(null, null, false)]
    [InlineData("""{ "Url": "market://details?id=zindle" }""", null, true)]
    [InlineData("""{ "Url": "file:///etc/passwd" }""", null, true)]
    [InlineData("""{ "Url": "zindle.example" }""", null, true)]
    [InlineData("""{ "Url": 7 }""", null, true)]
    [InlineData("""{ "Url": """, null, true)]
    public void Only_an_http_or_https_address_is_offered(string? config, string? expected, bool warns)
    {
        var log = new Log();
        Assert.Equal(expected, GamePage.Read(config, log));
        Assert.Equal(warns, log.Lines.Any(l => l.Contains(GamePage.ConfigPath)));
    }
}
