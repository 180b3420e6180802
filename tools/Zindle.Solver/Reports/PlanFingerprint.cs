using System.Security.Cryptography;
using System.Text;

namespace Zindle.Solver;

/// <summary>
/// A short fingerprint of a stored plan file, which the difficulty table records beside the
/// level's figures: a row whose fingerprint no longer matches the file describes another plan.
/// </summary>
public static class PlanFingerprint
{
    /// <summary>The first 12 hex digits of the SHA-256 of the file's text, line ends made "\n" first.</summary>
    public static string Of(string text)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n", StringComparison.Ordinal)));
        return Convert.ToHexStringLower(hash)[..12];
    }

    public static string? OfFile(string path) => File.Exists(path) ? Of(File.ReadAllText(path)) : null;
}
