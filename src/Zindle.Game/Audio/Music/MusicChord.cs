namespace Zindle.Game.Audio.Music;

/// <summary>One chord of a track: the notes the pad holds (MIDI numbers) and the root the bass plays.</summary>
public sealed record MusicChord(int Bass, params int[] Pad);
