namespace Zindle.Game.Core;

/// <summary>How one member of the session record is stored in the save file.</summary>
internal enum SessionMemberKind
{
    /// <summary>The star map: a reference to a nested dictionary record (or, in older saves, a record of two parallel int arrays).</summary>
    StarMap,
    Boolean,
    Int32,
}
