namespace Zindle.ContentCheck;

/// <summary>What a check of the content found: faults, which fail it, and notes, which do not.</summary>
public sealed class ContentReport
{
    public List<ContentFault> Faults { get; } = new();

    /// <summary>Things worth knowing that are not faults, such as levels that are still placeholders.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Levels that show a kind of thing before the level that introduces it, and other faults of the teaching order.</summary>
    public List<ContentFault> OrderFaults { get; } = new();

    /// <summary>For each kind of thing a level can hold, the first level that holds it.</summary>
    public List<string> FirstLevels { get; } = new();

    public int Scenes { get; set; }

    public int Templates { get; set; }

    public void Add(string file, string objectPath, string message) => Faults.Add(new ContentFault(file, objectPath, message));

    public void AddOrderFault(string file, string message) => OrderFaults.Add(new ContentFault(file, "", message));

    public int FaultCount => Faults.Count + OrderFaults.Count;
}
