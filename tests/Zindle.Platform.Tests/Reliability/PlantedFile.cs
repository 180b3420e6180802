using System.Diagnostics;

namespace Zindle.Platform.Tests.Reliability;

/// <summary>Things planted in a data directory under a name the game writes or reads: links, FIFOs, hard links.</summary>
internal static class PlantedFile
{
    /// <summary>Makes <paramref name="path"/> what <paramref name="kind"/> names; <paramref name="target"/> is the file a link points at.</summary>
    public static void Make(string kind, string path, string target)
    {
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(target, "the player's own file\n");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            case "hard link":
                File.WriteAllText(target, "the player's own file\n");
                Run("ln", target, path);
                break;
            case "FIFO":
                Run("mkfifo", path);
                break;
            default:
                throw new ArgumentException("no such thing to plant: " + kind);
        }
    }

    /// <summary>What the link's target holds afterwards: its first text, or null when there is no file there.</summary>
    public static string? TargetText(string target) => File.Exists(target) ? File.ReadAllText(target) : null;

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed with {p.ExitCode}");
    }

    /// <summary>Runs <paramref name="action"/> and fails if it does not return within a few seconds (an open of a FIFO blocks for good).</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        Task<T> task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }
}
