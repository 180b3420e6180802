namespace Zindle.Game.Core;

/// <summary>
/// The shape of the save file, shared by its writer and its reader: one "GameSession" class record
/// whose members are the stored fields in declaration order (everything but the constant
/// <see cref="GameSession.MaxStars"/>), and a nested "StarMap" record that holds the star map as
/// two int arrays of equal length, ids ascending.
/// </summary>
internal static class SessionFileLayout
{
    public const string ClassName = "GameSession";
    public const string StarMapClassName = "StarMap";
    public const string LibraryName = "Zindle.Game";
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
