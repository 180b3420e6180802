namespace Zindle.Game.Core;

/// <summary>How one member of the session record is stored in the save file.</summary>
internal enum SessionMemberKind
{
    /// <summary>The star map: a reference to a nested record of two parallel 32-bit int arrays.</summary>
    StarMap,
    Boolean,
    Int32,
}
