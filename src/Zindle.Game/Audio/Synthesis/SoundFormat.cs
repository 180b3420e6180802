namespace Zindle.Game.Audio.Synthesis;

/// <summary>The one format every game sound is made in.</summary>
public static class SoundFormat
{
    public const int SampleRate = 44100;

    /// <summary>Whole samples in a span of seconds.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static double NoteFrequency(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    /// <summary>A gain from decibels (-6 dB is about half).</summary>
    public static float Decibels(double db) => (float)Math.Pow(10, db / 20);
}
