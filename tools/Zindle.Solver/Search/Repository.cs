namespace Zindle.Solver;

/// <summary>Where the repository's content lives: the solver reads the scenes and writes the replays there, not in its build folder.</summary>
public static class Repository
{
    /// <summary>The folder holding Zindle.sln, from the working folder upward.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) return dir.FullName;
        throw new InvalidOperationException("run the solver from inside the repository (no Zindle.sln found above the working folder)");
    }

    public static string Content(string root) => Path.Combine(root, "content");

    public static string Replays(string root) => Path.Combine(root, "content", "replays");
}
