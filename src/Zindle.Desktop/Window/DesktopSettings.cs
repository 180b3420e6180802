using System.Text.Json;
using System.Text.Json.Serialization;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// The window's own settings, kept in desktop.json in the data directory: the size it had when
/// it was last closed, whether it was fullscreen, the font to draw text with, and the music and
/// sound volumes, and the player's choices of hints and of the best flight's ghost. These live here, not in the save file, because the save file holds
/// exactly the game's record and no member more.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumSize = 64;

    /// <summary>
    /// No window is made larger than this, whatever the file says (the window also keeps within
    /// the display): a huge size asks the graphics driver for more than it can give, and a start
    /// that fails there would fail at every start after it.
    /// </summary>
    public const int MaximumSize = 8192;

    // Read and written by code made at build time (compiled ahead of time with the rest), not by
    // reflection: the window's start waits for this file, and reflection cost it some 40 ms.
    private static readonly DesktopSettingsJson Json = new(new JsonSerializerOptions { WriteIndented = true, PropertyNameCaseInsensitive = true });

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Music and sound effect volumes, 0 to 1, as set in the game's settings.</summary>
    public float MusicVolume { get; set; } = 1;
    public float SoundVolume { get; set; } = 1;

    /// <summary>Whether the game offers "Show me" hints; off is the player's "no hints".</summary>
    public bool Hints { get; set; } = true;

    /// <summary>Whether the best flight of a level flies as a faint ghost beside the player's.</summary>
    public bool ShowBestFlight { get; set; } = true;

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
            string json;
            using (var reader = new StreamReader(DataFile.OpenRead(file))) json = reader.ReadToEnd();
            DesktopSettings s = JsonSerializer.Deserialize(json, Json.DesktopSettings) ?? new DesktopSettings();
            if (s.Width < MinimumSize || s.Height < MinimumSize) (s.Width, s.Height) = (DefaultWidth, DefaultHeight);
            s.FitWithin(MaximumSize, MaximumSize);
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            DesktopProgram.Log.Warning($"cannot read {file}, using the default window settings: {e.Message}");
            return new DesktopSettings();
        }
    }

    /// <summary>Hands the stored fullscreen flag and volumes to the game.</summary>
    public void CopyTo(PlayerPreferences preferences)
    {
        preferences.Fullscreen = Fullscreen;
        preferences.MusicVolume = MusicVolume;
        preferences.SoundVolume = SoundVolume;
        preferences.Hints = Hints;
        preferences.ShowBestFlight = ShowBestFlight;
    }

    /// <summary>Takes what the player set in the game.</summary>
    public void CopyFrom(PlayerPreferences preferences)
    {
        Fullscreen = preferences.Fullscreen;
        MusicVolume = preferences.MusicVolume;
        SoundVolume = preferences.SoundVolume;
        Hints = preferences.Hints;
        ShowBestFlight = preferences.ShowBestFlight;
    }

    public void Save(string directory)
    {
        string file = PathIn(directory);
        try
        {
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(this, Json.DesktopSettings);
            DataFile.Replace(file, DataFile.UniqueTemporary(file), stream => stream.Write(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopProgram.Log.Warning($"cannot save the window settings to {file}: {e.Message}");
        }
    }

    /// <summary>Shrinks the window size to fit a width and height (a display's), keeping at least <see cref="MinimumSize"/>.</summary>
    public void FitWithin(int width, int height)
    {
        Width = Math.Max(MinimumSize, Math.Min(Width, width));
        Height = Math.Max(MinimumSize, Math.Min(Height, height));
    }
}

/// <summary>The settings file's reader and writer, made by the JSON source generator.</summary>
[JsonSerializable(typeof(DesktopSettings))]
internal sealed partial class DesktopSettingsJson : JsonSerializerContext;
