namespace Zindle.Platform;

/// <summary>
/// What a host is given when it is made: where its content is read from, where its data is
/// kept, and its log. Anything left out takes the default (content beside the program, the
/// user's data folder, a fresh log).
/// </summary>
public sealed class HostSetup
{
    public string? ContentRoot { get; init; }
    public string? DataDirectory { get; init; }
    public Log? Log { get; init; }

    /// <summary>Templates read for this host alone, not shared with other hosts: for a test that changes one.</summary>
    public bool OwnTemplates { get; init; }
}
