/*
 * Renders each reward sound into a new sample array. The bell and arpeggio sounds size the buffer
 * for the whole sound, let AddBell and AddPluck add notes into it at given start times, and call
 * WithReverb last so the room covers the full mix. The coin sound instead computes its two notes
 * in a single loop, without reverb. Oscillators, filters and seeded noise are created per call, so
 * repeated calls give the same samples.
 */
using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Sounds;

/// <summary>Bright, pleasant sounds for good things: goals, finished levels, stars, fuel, upgrades.</summary>
public static class RewardSounds
{
    // Bell partials: slightly stretched harmonics ring like struck metal, not like an organ.
    private static readonly double[] bellRatios = { 1, 2.01, 3.02, 4.23 };
    /// <summary>
    /// Read with the same index as bellRatios, so the arrays must stay equally long.
    /// </summary>
    private static readonly float[] bellLevels = { 1, 0.45f, 0.22f, 0.1f };
    /// <summary>
    /// Scales the bell's decay time, so high partials die first: at a decay of 0.55 the top one
    /// gets 0.55 * 0.18 = 0.099 seconds.
    /// </summary>
    private static readonly double[] bellDecays = { 1, 0.55, 0.32, 0.18 };

    /// <summary>A bright two-note chime for passing a goal ring.</summary>
    public static float[] Goal()
    {
        var output = new float[SoundFormat.Samples(1.6)];
        AddBell(output, 0, SoundFormat.NoteFrequency(88), 0.55, 1.0f);
        AddBell(output, 0.07, SoundFormat.NoteFrequency(95), 0.6, 0.8f);
        return WithReverb(output, 0.5f, 0.35f);
    }

    /// <summary>A short, happy rising arpeggio that lands on a held high note.</summary>
    public static float[] LevelComplete()
    {
        var output = new float[SoundFormat.Samples(2.0)];
        int[] notes = { 67, 72, 76, 79, 84 };
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            AddPluck(output, n * 0.11, SoundFormat.NoteFrequency(notes[n]), last ? 0.7 : 0.3, last ? 1.0f : 0.8f);
        }
        // Lands with the last pluck, at 4 * 0.11 = 0.44 seconds; changing the note count or
        // spacing means moving it too.
        AddBell(output, 0.44, SoundFormat.NoteFrequency(91), 0.5, 0.35f);
        // The delay is one and a half note steps (0.165 / 0.11), so first repeats fall between
        // plucks.
        var echo = new FeedbackDelay(0.165, 0.3f, 3000);
        var echoes = new float[output.Length];
        echo.ProcessInto(output, echoes, 0.25f);
        for (int i = 0; i < output.Length; i++) output[i] += echoes[i];
        return WithReverb(output, 0.5f, 0.25f);
    }

    /// <summary>Three quick rising glints: fuel picked up.</summary>
    public static float[] FuelPickup()
    {
        var output = new float[SoundFormat.Samples(0.5)];
        int[] notes = { 91, 96, 100 };
        for (int n = 0; n < notes.Length; n++) AddBell(output, n * 0.045, SoundFormat.NoteFrequency(notes[n]), 0.09, 0.8f);
        var noise = new Noise(808);
        var sparkle = new StateVariableFilter(9000, 2);
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            output[i] += sparkle.BandPass(noise.White()) * 0.25f * Shapes.Rise(t, 0.01) * Shapes.Decay(t, 0.09);
        }
        return WithReverb(output, 0.35f, 0.2f);
    }

    /// <summary>The pitches of the three star pings, rising through a major chord (MIDI notes).</summary>
    public static readonly int[] StarNotes = { 81, 85, 88 };

    /// <summary>A clear ping for the first, second or third star (1 to 3), each higher than the last.</summary>
    public static float[] Star(int star)
    {
        if (star is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(star), "stars are 1 to 3");
        var output = new float[SoundFormat.Samples(1.0)];
        double frequency = SoundFormat.NoteFrequency(StarNotes[star - 1]);
        AddBell(output, 0, frequency, 0.35, 1.0f);
        AddBell(output, 0, frequency * 2, 0.12, 0.2f);
        return WithReverb(output, 0.45f, 0.3f);
    }

    /// <summary>A coin: a quick note and a higher one that rings on.</summary>
    public static float[] UpgradeBought()
    {
        int count = SoundFormat.Samples(0.65);
        var output = new float[count];
        var square = new Oscillator(0);
        var sine = new Oscillator(0);
        var soften = new StateVariableFilter(3500, 0.7);
        double first = SoundFormat.NoteFrequency(83), second = SoundFormat.NoteFrequency(88);
        const double step = 0.075;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            double pitch = t < step ? first : second;
            // The rise has reached 1 well before the switch and the decay starts at 1, so the
            // level does not jump between the notes.
            float level = t < step ? Shapes.Rise(t, 0.003) : Shapes.Decay(t - step, 0.22);
            float voice = soften.LowPass(square.Square(pitch)) * 0.5f + sine.Sine(pitch) * 0.6f;
            output[i] = voice * level;
        }
        return output;
    }

    private static void AddBell(float[] output, double start, double frequency, double decay, float level)
    {
        int offset = SoundFormat.Samples(start);
        for (int p = 0; p < bellRatios.Length; p++)
        {
            double partial = frequency * bellRatios[p];
            // Partials near half the sample rate are left out, since above that half they would
            // alias to wrong pitches.
            if (partial > SoundFormat.SampleRate * 0.45) continue;
            var oscillator = new Oscillator(0);
            double tau = decay * bellDecays[p];
            var fall = new DecayEnvelope(tau, level * bellLevels[p]);
            // After 9 time constants the level is about 0.0001 of its start, so the rest is
            // skipped. The buffer's end also cuts the note, and a start past it adds nothing.
            int length = Math.Min(output.Length - offset, SoundFormat.Samples(tau * 9));
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)SoundFormat.SampleRate;
                output[offset + i] += oscillator.Sine(partial) * Shapes.Rise(t, 0.002) * fall.Next();
            }
        }
    }

    private static void AddPluck(float[] output, double start, double frequency, double decay, float level)
    {
        int offset = SoundFormat.Samples(start);
        var body = new Oscillator(0);
        var shine = new Oscillator(0);
        var fall = new DecayEnvelope(decay, level);
        // Multiplied with fall below, so the octave fades 3.5 times as fast as the body: at a
        // decay of 0.3 its time constant is about 0.086 seconds.
        var shineFall = new DecayEnvelope(decay * 0.4, 0.3f);
        int length = Math.Min(output.Length - offset, SoundFormat.Samples(decay * 8));
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float voice = body.Triangle(frequency) * 0.6f + shine.Sine(frequency * 2) * shineFall.Next();
            output[offset + i] += voice * Shapes.Rise(t, 0.004) * fall.Next();
        }
    }

    private static float[] WithReverb(float[] dry, float size, float level)
    {
        var room = new Reverb(size, 0.4f);
        // One array can be both source and target because Reverb gathers the wet signal in its own
        // buffer before writing. The tail stops at the array's end, so callers must leave room for
        // it.
        room.ProcessInto(dry, dry, level);
        return dry;
    }
}
