using System.Reflection;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>Shows the game's version (set once, in the build) in the text beside it, as the About panel does.</summary>
public sealed class VersionText : Component
{
    /// <summary>The version every assembly of the game is built with, without any build metadata.</summary>
    public static string Current { get; } = ReadVersion();

    protected override void OnStart()
    {
        if (GetComponent<UiText>() is { } text) text.Text = "Version " + Current;
    }

    private static string ReadVersion()
    {
        string? version = typeof(VersionText).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) return "unknown";
        int metadata = version.IndexOf('+');
        return metadata < 0 ? version : version[..metadata];
    }
}
