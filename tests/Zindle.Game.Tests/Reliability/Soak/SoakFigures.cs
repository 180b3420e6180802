namespace Zindle.Game.Tests.Reliability.Soak;

/// <summary>What a soak saw, for its checks and for the record.</summary>
internal sealed class SoakFigures
{
    public long Frames { get; set; }

    public TimeSpan WallTime { get; set; }

    public HashSet<string> LevelsPlayed { get; } = new();

    public int SceneLoads { get; set; }

    public int Launches { get; set; }

    public int Completions { get; set; }

    /// <summary>Every warning and error line, by text (numbers and paths kept), with how often it came.</summary>
    public Dictionary<string, int> Warnings { get; } = new();

    public int Errors { get; set; }

    /// <summary>One sample per arrival in the menu, a few frames after the load.</summary>
    public List<MenuSample> MenuSamples { get; } = new();

    public Dictionary<string, int> Gestures { get; set; } = new();

    public double SimulatedMinutes => Frames / 60.0 / 60.0;
}

/// <summary>The menu's objects and the host's live lists when the player comes back to it, and the managed memory after a full collection.</summary>
internal readonly record struct MenuSample(long Frame, int Objects, int EngineBodies, int DelayedCalls, int Routines, long ManagedBytes);
