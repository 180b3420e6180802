namespace Zindle.Platform;

/// <summary>
/// One string per distinct short text, so a display that formats a number every frame (a fuel
/// percentage, a timer) into a stack buffer allocates only the first time a value is shown.
/// Holds at most <see cref="Capacity"/> texts; past that, texts are made afresh each time. The
/// texts never change, so one cache serves every host in the process, behind one lock.
/// </summary>
public static class TextCache
{
    public const int Capacity = 8192;

    private static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> bySpan = texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Get(ReadOnlySpan<char> text)
    {
        lock (texts)
        {
            if (bySpan.TryGetValue(text, out string? known)) return known;
            string made = new(text);
            if (texts.Count < Capacity) texts[made] = made;
            return made;
        }
    }
}
