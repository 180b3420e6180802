namespace Zindle.ContentCheck;

/// <summary>One thing wrong with the content: the file, the object in it (empty for the file as a whole) and what is wrong.</summary>
public sealed record ContentFault(string File, string Object, string Message)
{
    public override string ToString() => Object.Length == 0 ? $"{File}: {Message}" : $"{File}: object \"{Object}\": {Message}";
}
