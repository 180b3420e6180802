using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Music;

/// <summary>
/// Renders an ambient track from its <see cref="MusicStyle"/>: a slowly filtered pad, a soft
/// bass, a gentle arpeggio with echoes, rare high sparkles and a breath of wind, all in a
/// shared reverb.
///
/// Seamless looping: everything is rendered on a timeline longer than the loop, and what
/// sounds past the loop point (held notes, echoes, the reverb's tail) is folded back onto the
/// start. Every slow movement completes a whole number of cycles per loop. So the last sample
/// flows into the first exactly as if the track had been played twice in a row.
/// </summary>
public static class AmbientMusic
{
    /// <summary>How long past the loop point the timeline runs, so releases and tails die out before folding.</summary>
    private const double TailSeconds = 9;

    private const int ControlRate = 64;

    /// <summary>Left and right channels, each <see cref="MusicStyle.LoopSamples"/> long, peaking at -3 dBFS.</summary>
    public static (float[] Left, float[] Right) Render(MusicStyle style)
    {
        int loop = style.LoopSamples;
        int total = loop + SoundFormat.Samples(TailSeconds);
        var buses = new Buses(total);
        var random = new Noise(style.Seed);

        var voices = new List<Voice>();
        AddPads(style, ref random, voices);
        AddBass(style, ref random, voices);
        AddArpeggio(style, ref random, voices);
        AddSparkles(style, ref random, voices);

        // Voices render in parallel, each from its own seed, then mix in a fixed order: the result
        // does not depend on which thread finished first.
        var rendered = new Stereo[voices.Count];
        Parallel.For(0, voices.Count, v => rendered[v] = voices[v].Render());
        for (int v = 0; v < voices.Count; v++) buses.Add(voices[v], rendered[v]);

        Parallel.Invoke(
            () => FinishChannel(style, buses.DryLeft, buses.SendLeft, buses.EchoLeft, echoBeats: 0.75, spread: 0, windSeed: style.Seed + 1, loop),
            () => FinishChannel(style, buses.DryRight, buses.SendRight, buses.EchoRight, echoBeats: 1.5, spread: 23, windSeed: style.Seed + 2, loop));

        float[] left = Mixing.WrapIntoLoop(buses.DryLeft, loop);
        float[] right = Mixing.WrapIntoLoop(buses.DryRight, loop);
        float[][] channels = { left, right };
        Mixing.Normalise(channels, -1);
        Mixing.SoftClip(left);
        Mixing.SoftClip(right);
        Mixing.Normalise(channels, Mixing.PeakDb);
        return (left, right);
    }

    /// <summary>Where the pad's filter sits at a moment: two slow waves that fit the loop a whole number of times.</summary>
    private static double PadCutoff(MusicStyle style, double seconds)
    {
        double u = seconds / style.LoopSeconds;
        double octaves = 0.75 * Oscillator.SineAt(2 * u) + 0.3 * Oscillator.SineAt(5 * u + 0.6);
        return style.PadCutoffHz * Math.Pow(2, octaves);
    }

    /// <summary>How busy the arpeggio is: quiet around the loop point, fullest half way through.</summary>
    private static double ArpBusyness(MusicStyle style, double seconds)
    {
        double u = seconds / style.LoopSeconds;
        return style.ArpDensity * (0.45 + 0.55 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * u)));
    }

    private static void AddPads(MusicStyle style, ref Noise random, List<Voice> voices)
    {
        double chordSeconds = style.SamplesPerChord / (double)SoundFormat.SampleRate;
        var envelope = new Adsr(Attack: 1.6, Decay: 1.5, Sustain: 0.8, Release: 3.2);
        for (int k = 0; k < style.ChordCount; k++)
        {
            MusicChord chord = style.Chords[k % style.Chords.Length];
            int start = k * style.SamplesPerChord;
            int seed = (int)(random.NextUnit() * int.MaxValue);
            // Held a little into the next chord so the two cross-fade instead of leaving a gap.
            double gate = chordSeconds + 0.5;
            voices.Add(new Voice(start, Dry: 0.55f, Send: 0.45f, Echo: 0,
                () => RenderPad(style, chord, start, gate, envelope, seed)));
        }
    }

    private static Stereo RenderPad(MusicStyle style, MusicChord chord, int start, double gate, Adsr envelope, int seed)
    {
        var random = new Noise(seed);
        int length = SoundFormat.Samples(envelope.Length(gate));
        var left = new float[length];
        var right = new float[length];
        int notes = chord.Pad.Length;
        var leftOscillators = new Oscillator[notes];
        var rightOscillators = new Oscillator[notes];
        var leftFrequencies = new double[notes];
        var rightFrequencies = new double[notes];
        for (int n = 0; n < notes; n++)
        {
            leftOscillators[n] = new Oscillator(random.NextUnit());
            rightOscillators[n] = new Oscillator(random.NextUnit());
            // A few cents apart left and right: the slow beating between them is the pad's width.
            double cents = random.Range(4, 9);
            double frequency = SoundFormat.NoteFrequency(chord.Pad[n]);
            leftFrequencies[n] = frequency * Math.Pow(2, cents / 1200);
            rightFrequencies[n] = frequency * Math.Pow(2, -cents / 1200);
        }
        var leftFilter = new StateVariableFilter(style.PadCutoffHz, 0.75);
        var rightFilter = new StateVariableFilter(style.PadCutoffHz, 0.75);
        double startSeconds = start / (double)SoundFormat.SampleRate;
        float level = 0.5f / notes;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            if (i % ControlRate == 0)
            {
                double cutoff = PadCutoff(style, startSeconds + t);
                leftFilter.Set(cutoff, 0.75);
                rightFilter.Set(cutoff * 1.04, 0.75);
            }
            float sumLeft = 0, sumRight = 0;
            for (int n = 0; n < notes; n++)
            {
                sumLeft += leftOscillators[n].Saw(leftFrequencies[n]);
                sumRight += rightOscillators[n].Saw(rightFrequencies[n]);
            }
            float gain = envelope.At(t, gate) * level;
            left[i] = leftFilter.LowPass(sumLeft) * gain;
            right[i] = rightFilter.LowPass(sumRight) * gain;
        }
        return new Stereo(left, right);
    }

    private static void AddBass(MusicStyle style, ref Noise random, List<Voice> voices)
    {
        int samplesPerBar = style.SamplesPerBeat * MusicStyle.BeatsPerBar;
        double gate = 3.4 * style.SamplesPerBeat / SoundFormat.SampleRate;
        var envelope = new Adsr(Attack: 0.2, Decay: 0.8, Sustain: 0.7, Release: 1.4);
        int bars = style.LoopSamples / samplesPerBar;
        for (int bar = 0; bar < bars; bar++)
        {
            MusicChord chord = style.Chords[bar / style.BarsPerChord % style.Chords.Length];
            // Now and then the second bar of a chord moves up to the fifth.
            bool fifth = bar % style.BarsPerChord == 1 && random.NextUnit() < 0.3f;
            double frequency = SoundFormat.NoteFrequency(chord.Bass + (fifth ? 7 : 0));
            voices.Add(new Voice(bar * samplesPerBar, Dry: 0.5f, Send: 0.08f, Echo: 0,
                () => RenderBass(frequency, gate, envelope)));
        }
    }

    private static Stereo RenderBass(double frequency, double gate, Adsr envelope)
    {
        int length = SoundFormat.Samples(envelope.Length(gate));
        var samples = new float[length];
        var fundamental = new Oscillator(0);
        var octave = new Oscillator(0);
        var octaveFall = new DecayEnvelope(1.2, 0.3f);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            // The octave lets small speakers carry the bass line; it fades first, so notes mellow.
            float tone = fundamental.Sine(frequency) + octave.Sine(frequency * 2) * octaveFall.Next();
            samples[i] = tone * envelope.At(t, gate);
        }
        return new Stereo(samples, samples);
    }

    private static void AddArpeggio(MusicStyle style, ref Noise random, List<Voice> voices)
    {
        int samplesPerStep = style.SamplesPerBeat / 2;
        int stepsPerChord = style.SamplesPerChord / samplesPerStep;
        for (int k = 0; k < style.ChordCount; k++)
        {
            MusicChord chord = style.Chords[k % style.Chords.Length];
            int[] notes = chord.Pad.Select(note => note + 12).OrderBy(note => note).ToArray();
            int pattern = (int)(random.NextUnit() * 4);
            int walk = 0;
            for (int step = 0; step < stepsPerChord; step++)
            {
                int start = k * style.SamplesPerChord + step * samplesPerStep;
                double busy = ArpBusyness(style, start / (double)SoundFormat.SampleRate);
                if (step % 8 == 0) busy += 0.2;
                float roll = random.NextUnit();
                int index = ArpIndex(pattern, step, notes.Length, ref walk, ref random);
                float velocity = random.Range(0.55f, 1f);
                bool octaveUp = random.NextUnit() < 0.12f;
                float pan = random.Range(-0.5f, 0.5f);
                if (roll >= busy) continue;
                double frequency = SoundFormat.NoteFrequency(notes[index] + (octaveUp ? 12 : 0));
                voices.Add(new Voice(start, Dry: 0.24f, Send: 0.45f, Echo: 0.4f,
                    () => RenderPluck(frequency, velocity * (octaveUp ? 0.7f : 1f), pan, decay: 0.42)));
            }
        }
    }

    private static int ArpIndex(int pattern, int step, int count, ref int walk, ref Noise random)
    {
        switch (pattern)
        {
            case 0: return step % count;
            case 1: return count - 1 - step % count;
            case 2:
                int period = 2 * count - 2;
                int position = step % period;
                return position < count ? position : period - position;
            default:
                walk = Math.Clamp(walk + (random.NextUnit() < 0.5f ? -1 : 1) * (1 + (int)(random.NextUnit() * 2)), 0, count - 1);
                return walk;
        }
    }

    private static Stereo RenderPluck(double frequency, float velocity, float pan, double decay)
    {
        int length = SoundFormat.Samples(decay * 7);
        var left = new float[length];
        var right = new float[length];
        var body = new Oscillator(0);
        var warmth = new Oscillator(0);
        var shine = new Oscillator(0);
        var soften = new OnePoleFilter(3500);
        var fall = new DecayEnvelope(decay, velocity * 0.35f);
        var shineFall = new DecayEnvelope(decay * 0.3, 0.2f);
        (float leftGain, float rightGain) = Pan(pan);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float tone = body.Sine(frequency) + warmth.Triangle(frequency) * 0.25f + shine.Sine(frequency * 2) * shineFall.Next();
            float sample = soften.LowPass(tone) * Shapes.Rise(t, 0.005) * fall.Next();
            left[i] = sample * leftGain;
            right[i] = sample * rightGain;
        }
        return new Stereo(left, right);
    }

    private static void AddSparkles(MusicStyle style, ref Noise random, List<Voice> voices)
    {
        int samplesPerBar = style.SamplesPerBeat * MusicStyle.BeatsPerBar;
        int bars = style.LoopSamples / samplesPerBar;
        for (int bar = 0; bar < bars; bar++)
        {
            float roll = random.NextUnit();
            int eighth = (int)(random.NextUnit() * 8);
            MusicChord chord = style.Chords[bar / style.BarsPerChord % style.Chords.Length];
            int note = chord.Pad[(int)(random.NextUnit() * chord.Pad.Length)] + 24;
            float pan = random.Range(-0.8f, 0.8f);
            if (roll >= 0.35f) continue;
            int start = bar * samplesPerBar + eighth * style.SamplesPerBeat / 2;
            double frequency = SoundFormat.NoteFrequency(note);
            voices.Add(new Voice(start, Dry: 0.08f, Send: 0.5f, Echo: 0.2f, () => RenderGlint(frequency, pan)));
        }
    }

    private static Stereo RenderGlint(double frequency, float pan)
    {
        const double decay = 1.1;
        int length = SoundFormat.Samples(decay * 7);
        var left = new float[length];
        var right = new float[length];
        var tone = new Oscillator(0);
        var glass = new Oscillator(0);
        var fall = new DecayEnvelope(decay, 0.12f);
        var glassFall = new DecayEnvelope(decay * 0.25, 0.25f);
        (float leftGain, float rightGain) = Pan(pan);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float sample = (tone.Sine(frequency) + glass.Sine(frequency * 2.76) * glassFall.Next()) * Shapes.Rise(t, 0.01) * fall.Next();
            left[i] = sample * leftGain;
            right[i] = sample * rightGain;
        }
        return new Stereo(left, right);
    }

    /// <summary>Wind, echoes and reverb for one channel; runs on its own thread beside the other channel.</summary>
    private static void FinishChannel(MusicStyle style, float[] dry, float[] send, float[] echo, double echoBeats, int spread, int windSeed, int loop)
    {
        AddWind(style, dry, windSeed, loop);

        var delay = new FeedbackDelay(echoBeats * style.SamplesPerBeat / SoundFormat.SampleRate, 0.38f, 2200);
        for (int i = 0; i < echo.Length; i++)
        {
            float echoed = delay.Process(echo[i]);
            dry[i] += echoed * 0.45f;
            send[i] += echoed * 0.3f;
        }

        var hall = new Reverb(size: 0.88f, damping: 0.45f, spread);
        hall.ProcessInto(send, dry, 0.9f);
    }

    /// <summary>
    /// A faint band of filtered noise. Noise cannot be folded like notes (the filter would restart),
    /// so the wind fades in over the first seconds and its overhang past the loop point fades out:
    /// folded together the two cross-fade at constant power.
    /// </summary>
    private static void AddWind(MusicStyle style, float[] dry, int seed, int loop)
    {
        int fade = SoundFormat.Samples(4);
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(400, 1.4);
        for (int i = 0; i < loop + fade; i++)
        {
            double seconds = i / (double)SoundFormat.SampleRate;
            if (i % ControlRate == 0)
            {
                double u = seconds / style.LoopSeconds;
                filter.Set(260 * Math.Pow(2, 1.3 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * u)) + 0.3 * Oscillator.SineAt(3 * u)), 1.4);
            }
            float gain = 1;
            if (i < fade) gain = (float)Math.Sin(0.5 * Math.PI * i / fade);
            else if (i >= loop) gain = (float)Math.Cos(0.5 * Math.PI * (i - loop) / fade);
            dry[i] += filter.BandPass(noise.Pink()) * 0.05f * gain;
        }
    }

    private static (float Left, float Right) Pan(float pan)
    {
        double angle = (pan + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    private readonly record struct Stereo(float[] Left, float[] Right);

    private sealed record Voice(int Start, float Dry, float Send, float Echo, Func<Stereo> Render);

    private sealed class Buses(int length)
    {
        public readonly float[] DryLeft = new float[length], DryRight = new float[length];
        public readonly float[] SendLeft = new float[length], SendRight = new float[length];
        public readonly float[] EchoLeft = new float[length], EchoRight = new float[length];

        public void Add(Voice voice, Stereo sound)
        {
            int count = Math.Min(sound.Left.Length, DryLeft.Length - voice.Start);
            for (int i = 0; i < count; i++)
            {
                int at = voice.Start + i;
                float l = sound.Left[i], r = sound.Right[i];
                DryLeft[at] += l * voice.Dry;
                DryRight[at] += r * voice.Dry;
                SendLeft[at] += l * voice.Send;
                SendRight[at] += r * voice.Send;
                EchoLeft[at] += l * voice.Echo;
                EchoRight[at] += r * voice.Echo;
            }
        }
    }
}
