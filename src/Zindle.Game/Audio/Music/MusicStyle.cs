using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Music;

/// <summary>
/// Everything that makes one ambient track sound like itself. The track is the progression of
/// <see cref="Chords"/>, each held for <see cref="BarsPerChord"/> bars of four beats, played
/// <see cref="Passes"/> times; its length is a whole number of beats so the loop lands on the beat.
/// </summary>
/// <param name="Seed">Picks the arpeggio's patterns, accents and sparkles; the same seed gives the same track.</param>
/// <param name="PadCutoffHz">Where the pad's low-pass sits on average: lower is darker.</param>
/// <param name="ArpDensity">0 to 1: how many of the arpeggio's eighth notes sound in its busiest part.</param>
public sealed record MusicStyle(
    string Name,
    int Seed,
    double BeatsPerMinute,
    int BarsPerChord,
    int Passes,
    double PadCutoffHz,
    double ArpDensity,
    MusicChord[] Chords)
{
    public const int BeatsPerBar = 4;

    public int SamplesPerBeat => (int)Math.Round(SoundFormat.SampleRate * 60 / BeatsPerMinute);

    public int SamplesPerChord => SamplesPerBeat * BeatsPerBar * BarsPerChord;

    /// <summary>Chords in one whole pass of the loop.</summary>
    public int ChordCount => Chords.Length * Passes;

    /// <summary>Samples per channel in one pass of the loop.</summary>
    public int LoopSamples => SamplesPerChord * ChordCount;

    public double LoopSeconds => LoopSamples / (double)SoundFormat.SampleRate;
}
