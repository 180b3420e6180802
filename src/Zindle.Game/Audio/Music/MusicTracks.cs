namespace Zindle.Game.Audio.Music;

/// <summary>The game's three ambient tracks: one for the menus and two that alternate over the levels.</summary>
public static class MusicTracks
{
    /// <summary>Open and floating, in D with a raised fourth.</summary>
    public static readonly MusicStyle Menu = new(
        "menu", Seed: 1201, BeatsPerMinute: 76, BarsPerChord: 2, Passes: 3, PadCutoffHz: 950, ArpDensity: 0.7,
        Chords: new MusicChord[]
        {
            new(38, 50, 57, 61, 64, 66),
            new(35, 54, 57, 61, 62, 66),
            new(43, 55, 59, 61, 62, 66),
            new(45, 52, 57, 59, 64, 66),
        });

    /// <summary>Warm and gently moving, in F.</summary>
    public static readonly MusicStyle LevelsA = new(
        "levels_a", Seed: 2207, BeatsPerMinute: 84, BarsPerChord: 2, Passes: 2, PadCutoffHz: 1100, ArpDensity: 0.8,
        Chords: new MusicChord[]
        {
            new(41, 53, 57, 60, 64, 67),
            new(45, 52, 57, 60, 64, 67),
            new(38, 50, 53, 57, 60, 64),
            new(46, 50, 53, 57, 58, 62),
            new(43, 55, 58, 62, 65, 69),
            new(36, 55, 60, 62, 65, 67),
        });

    /// <summary>Darker and slower, in A minor with a bright sixth.</summary>
    public static readonly MusicStyle LevelsB = new(
        "levels_b", Seed: 3313, BeatsPerMinute: 70, BarsPerChord: 2, Passes: 3, PadCutoffHz: 780, ArpDensity: 0.55,
        Chords: new MusicChord[]
        {
            new(45, 57, 60, 64, 67, 71),
            new(41, 53, 57, 60, 64, 67),
            new(36, 55, 59, 60, 64, 67),
            new(40, 52, 55, 59, 62, 66),
        });

    public static readonly MusicStyle[] All = { Menu, LevelsA, LevelsB };
}
