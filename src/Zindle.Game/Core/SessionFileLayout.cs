namespace Zindle.Game.Core;

/// <summary>
/// The shape of the save file, shared by its writer and its reader: one "GameSession" class record
/// whose members are the stored fields in declaration order (everything but the constant
/// <see cref="GameSession.MaxStars"/>), with the star map as the platform's own generic dictionary
/// of ints, as its classic binary serialiser writes one: a record with a version, an equality
/// comparer, a hash size and an array of key/value pair records. Saves of earlier releases hold
/// the star map as a "StarMap" record of two int arrays of equal length, ids ascending; the reader
/// still takes that form.
/// </summary>
internal static class SessionFileLayout
{
    public const string ClassName = "GameSession";
    public const string LibraryName = "Zindle.Game";

    /// <summary>The int type as the classic serialiser names it inside generic type names.</summary>
    private const string Int32Argument = "[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]";

    public const string Int32FullName = "System.Int32";
    public const string GenericNamespace = "System.Collections.Generic.";

    public const string DictionaryDefinition = GenericNamespace + "Dictionary`2";
    public const string DictionaryClassName = DictionaryDefinition + "[" + Int32Argument + "," + Int32Argument + "]";
    public const string ComparerClassName = GenericNamespace + "GenericEqualityComparer`1[" + Int32Argument + "]";

    /// <summary>Every equality comparer of the platform's generic collections ends so ("GenericEqualityComparer`1", "ObjectEqualityComparer`1").</summary>
    public const string ComparerDefinitionEnding = "EqualityComparer`1";

    public const string PairDefinition = GenericNamespace + "KeyValuePair`2";
    public const string PairClassName = PairDefinition + "[" + Int32Argument + "," + Int32Argument + "]";
    public const string PairArrayClassName = PairClassName + "[]";

    public const string DictionaryVersion = "Version";
    public const string DictionaryComparer = "Comparer";
    public const string DictionaryHashSize = "HashSize";

    /// <summary>Left out by the classic serialiser when the dictionary has never held an entry.</summary>
    public const string DictionaryPairs = "KeyValuePairs";

    public const string PairKey = "key";
    public const string PairValue = "value";

    public const string StarMapClassName = "StarMap";
    public const string StarMapKeys = "Keys";
    public const string StarMapValues = "Values";

    /// <summary>
    /// More entries than there are level ids can only come from a damaged file; the bound keeps a
    /// hostile file from making the reader build a large map.
    /// </summary>
    public const int MaxStarMapEntries = 1024;

    public static IReadOnlyList<SessionMember> Members { get; } = new SessionMember[]
    {
        new(nameof(GameSession.StarProgression), SessionMemberKind.StarMap, s => s.StarProgression, (_, _) => { }),
        new(nameof(GameSession.PlayMusic), SessionMemberKind.Boolean, s => s.PlayMusic, (s, v) => s.PlayMusic = (bool)v),
        new(nameof(GameSession.PlaySound), SessionMemberKind.Boolean, s => s.PlaySound, (s, v) => s.PlaySound = (bool)v),
        new(nameof(GameSession.IsMinimal), SessionMemberKind.Boolean, s => s.IsMinimal, (s, v) => s.IsMinimal = (bool)v),
        new(nameof(GameSession.CurrentEpisode), SessionMemberKind.Int32, s => s.CurrentEpisode, (s, v) => s.CurrentEpisode = (int)v),
        new(nameof(GameSession.RateShown), SessionMemberKind.Boolean, s => s.RateShown, (s, v) => s.RateShown = (bool)v),
        new(nameof(GameSession.RatePresssed), SessionMemberKind.Boolean, s => s.RatePresssed, (s, v) => s.RatePresssed = (bool)v),
        new(nameof(GameSession.FuelPowerIndex), SessionMemberKind.Int32, s => s.FuelPowerIndex, (s, v) => s.FuelPowerIndex = (int)v),
        new(nameof(GameSession.FuelCapacityIndex), SessionMemberKind.Int32, s => s.FuelCapacityIndex, (s, v) => s.FuelCapacityIndex = (int)v),
        new(nameof(GameSession.LaunchPowerIndex), SessionMemberKind.Int32, s => s.LaunchPowerIndex, (s, v) => s.LaunchPowerIndex = (int)v),
        new(nameof(GameSession.FuelPowerIndexMaxUnlocked), SessionMemberKind.Int32, s => s.FuelPowerIndexMaxUnlocked, (s, v) => s.FuelPowerIndexMaxUnlocked = (int)v),
        new(nameof(GameSession.FuelCapacityIndexMaxUnlocked), SessionMemberKind.Int32, s => s.FuelCapacityIndexMaxUnlocked, (s, v) => s.FuelCapacityIndexMaxUnlocked = (int)v),
        new(nameof(GameSession.LaunchPowerIndexMaxUnlocked), SessionMemberKind.Int32, s => s.LaunchPowerIndexMaxUnlocked, (s, v) => s.LaunchPowerIndexMaxUnlocked = (int)v),
    };
}
