namespace Zindle.ContentCheck;

/// <summary>What a check of the content found: faults, which fail it, and notes, which do not.</summary>
public sealed class ContentReport
{
    public List<ContentFault> Faults { get; } = new();

    /// <summary>Things worth knowing that are not faults, such as levels that are still placeholders.</summary>
    public List<string> Notes { get; } = new();

    public int Scenes { get; set; }

    public int Templates { get; set; }

    public void Add(string file, string objectPath, string message) => Faults.Add(new ContentFault(file, objectPath, message));
}
