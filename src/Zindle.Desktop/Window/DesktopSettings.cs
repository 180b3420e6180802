using System.Text.Json;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The window's own settings, kept in desktop.json in the data directory: the size it had when
/// it was last closed, whether it was fullscreen, and the font to draw text with.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumSize = 64;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNameCaseInsensitive = true };

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>A TTF file to draw text with instead of the system's font.</summary>
    public string? Font { get; set; }

    public static string PathIn(string directory) => System.IO.Path.Combine(directory, FileName);

    /// <summary>The settings in a directory; defaults (and a warning) when the file is missing or unreadable.</summary>
    public static DesktopSettings Load(string directory)
    {
        string file = PathIn(directory);
        if (!File.Exists(file)) return new DesktopSettings();
        try
        {
            DesktopSettings s = JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(file), Json) ?? new DesktopSettings();
            if (s.Width < MinimumSize || s.Height < MinimumSize) (s.Width, s.Height) = (DefaultWidth, DefaultHeight);
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {file}, using the default window settings: {e.Message}");
            return new DesktopSettings();
        }
    }

    public void Save(string directory)
    {
        string file = PathIn(directory);
        try
        {
            File.WriteAllText(file, JsonSerializer.Serialize(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot save the window settings to {file}: {e.Message}");
        }
    }
}
