using System.Diagnostics;

namespace Zindle.Desktop;

/// <summary>
/// Finds the TTF the game draws text with: the --font option, else the "Font" setting, else a
/// bold sans-serif font of the system (fontconfig on Linux, the usual font folders on Windows
/// and macOS).
/// </summary>
public static class FontLocator
{
    /// <summary>Font files tried when fontconfig gives none, most wanted first.</summary>
    public static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    /// <summary>Font files under the Windows font folder.</summary>
    public static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "arial.ttf"];

    /// <summary>
    /// The font file to use, or null with <paramref name="problem"/> telling the player what to do.
    /// A named file that does not exist is an error of its own: the player asked for it.
    /// </summary>
    public static string? Find(string? option, string? setting, string settingsFile, out string? problem, Func<IEnumerable<string>>? systemCandidates = null)
    {
        problem = null;
        if (option != null)
        {
            if (File.Exists(option)) return option;
            problem = $"the font file given with --font does not exist: {option}";
            return null;
        }
        if (!string.IsNullOrWhiteSpace(setting))
        {
            if (File.Exists(setting)) return setting;
            problem = $"the font file named by the \"Font\" setting in {settingsFile} does not exist: {setting}";
            return null;
        }
        foreach (string candidate in (systemCandidates ?? SystemCandidates)())
            if (IsTrueType(candidate) && File.Exists(candidate)) return candidate;
        problem = "no TrueType font was found on this system: install one (on Debian or Ubuntu: apt-get install fonts-dejavu-core), "
            + $"or name a .ttf file with --font FILE or with the \"Font\" setting in {settingsFile}";
        return null;
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The system's candidates: fontconfig's choices first, then the usual files.</summary>
    public static IEnumerable<string> SystemCandidates()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (string pattern in new[] { "sans-serif:style=Bold:fontformat=TrueType", "sans-serif:style=Bold", "sans-serif:fontformat=TrueType" })
                if (FontConfigMatch(pattern) is { } file) yield return file;
        }
        if (OperatingSystem.IsWindows())
        {
            string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (string name in WindowsFiles) yield return Path.Combine(folder, name);
        }
        foreach (string file in KnownFiles) yield return file;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fc-match is missing or fails.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using Process? p = Process.Start(start);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
