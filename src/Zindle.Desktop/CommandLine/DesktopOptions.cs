namespace Zindle.Desktop;

/// <summary>What the command line asked for. Null or 0 means "not given".</summary>
public sealed record DesktopOptions
{
    /// <summary>Start-up, then straight into this level.</summary>
    public string? Level { get; init; }

    /// <summary>Load this scene alone, without the game's start-up (renderer checks, tools).</summary>
    public string? Scene { get; init; }

    /// <summary>Where the save file, the logs, screenshots and window settings live.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window and no sound: fixed 1/60 s frames as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A recorded input script to feed, frame by frame from the first frame.</summary>
    public string? Replay { get; init; }

    public int Seed { get; init; }

    /// <summary>Whether --seed was given; a replay otherwise runs with the seed it was recorded with.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>After the last frame, save the window's picture here as PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A TTF file to draw text with, instead of the one found on the system.</summary>
    public string? Font { get; init; }

    /// <summary>Run the renderer's frame-time benchmark instead of the game.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Print the run's performance figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Write the icon files (window, desktop entry, Windows, macOS) into this folder and stop.</summary>
    public string? WriteIcons { get; init; }
}
