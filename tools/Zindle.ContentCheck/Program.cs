using System.CommandLine;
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
        var content = new Option<string?>("--content") { Description = "The content folder to check (default: the repository's)", HelpName = "DIR" };
        var root = new RootCommand("Checks the game's content: every scene and template, the catalogue and the resources they name") { content };
        root.SetAction(p => Check(p.GetValue(content)));
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message + " (--help lists the options)");
            return 2;
        }
        return parsed.Invoke();
    }

    private static int Check(string? content)
    {
        content ??= RepositoryContent();
        if (content == null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("no content folder: run inside the repository or give --content DIR");
            return 2;
        }

        ContentReport report = ContentChecker.Check(content);
        foreach (string note in report.Notes) Console.WriteLine("note: " + note);
        foreach (string first in report.FirstLevels) Console.WriteLine("kind: " + first);
        foreach (ContentFault fault in report.Faults.Concat(report.OrderFaults)) Console.WriteLine("fault: " + fault);
        Console.WriteLine($"{report.Scenes} scenes and {report.Templates} templates checked in {Path.GetFullPath(content)}: {report.FaultCount} faults");
        return report.FaultCount == 0 ? 0 : 1;
    }

    /// <summary>The content folder of the repository the command runs in, from the working folder upward.</summary>
    private static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.sln"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
