using Zindle.Platform;

namespace Zindle.ContentCheck;

/// <summary>
/// Checks the game's content: every scene and template, the catalogue and the resources they name.
/// Prints each fault with its file and object; exits 1 when there are any, 2 on a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (args[i] is "-h" or "--help")
            {
                Console.WriteLine("usage: Zindle.ContentCheck [--content DIR]   (default: the repository's content folder)");
                return 0;
            }
            else
            {
                Console.Error.WriteLine($"unknown argument \"{args[i]}\" (--help lists them)");
                return 2;
            }
        }
        content ??= RepositoryContent();
        if (content == null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("no content folder: run inside the repository or give --content DIR");
            return 2;
        }

        Log.ToConsole = false;
        ContentReport report = ContentChecker.Check(content);
        foreach (string note in report.Notes) Console.WriteLine("note: " + note);
        foreach (ContentFault fault in report.Faults) Console.WriteLine("fault: " + fault);
        Console.WriteLine($"{report.Scenes} scenes and {report.Templates} templates checked in {Path.GetFullPath(content)}: {report.Faults.Count} faults");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>The content folder of the repository the command runs in, from the working folder upward.</summary>
    private static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
