namespace Zindle.Game.Core;

/// <summary>One stored member of the session record: its name in the file, its kind, and how to read and set it.</summary>
internal sealed record SessionMember(
    string Name,
    SessionMemberKind Kind,
    Func<GameSession, object> Get,
    Action<GameSession, object> Set);
