using System.Buffers;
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

    /// <summary>
    /// The timeline is mixed this many samples at a time (about 1.5 s): each voice is rendered just
    /// before the block it starts in and let go once it has sounded, so the whole track never sits
    /// in memory as separate voice, family and bus buffers at once.
    /// </summary>
    private const int BlockSamples = 1 << 16;

    /// <summary>Left and right channels, each <see cref="MusicStyle.LoopSamples"/> long, peaking at -3 dBFS.</summary>
    public static (float[] Left, float[] Right) Render(MusicStyle style)
    {
        int loop = style.LoopSamples;
        int total = loop + SoundFormat.Samples(TailSeconds);
        var random = new Noise(style.Seed);

        var pads = new Family(Dry: 0.55f, Send: 0.45f, Echo: 0);
        var bass = new Family(Dry: 0.5f, Send: 0.08f, Echo: 0);
        var arpeggio = new Family(Dry: 0.24f, Send: 0.45f, Echo: 0.4f);
        var sparkles = new Family(Dry: 0.08f, Send: 0.5f, Echo: 0.2f);
        AddPads(style, ref random, pads.Voices);
        AddBass(style, ref random, bass.Voices);
        AddArpeggio(style, ref random, arpeggio.Voices);
        AddSparkles(style, ref random, sparkles.Voices);
        Family[] families = { pads, bass, arpeggio, sparkles };

        var left = new float[loop];
        var right = new float[loop];
        var leftBus = new ChannelBus(style, left: true, echoBeats: 0.75, spread: 0, windSeed: style.Seed + 1, loop, total, left);
        var rightBus = new ChannelBus(style, left: false, echoBeats: 1.5, spread: 23, windSeed: style.Seed + 2, loop, total, right);
        // Voice buffers are handed from voice to voice; the pool goes with the render.
        var buffers = ArrayPool<float>.Create(maxArrayLength: 1 << 20, maxArraysPerBucket: 64);

        // Voices render in parallel, each from its own seed, and every sample sums its voices,
        // families and buses in one fixed order: the result does not depend on which thread
        // finished first, nor on the block size. The next block's voices render while this
        // block is mixed.
        List<Started> next = RenderVoicesStartingBefore(families, Math.Min(total, BlockSamples), buffers);
        for (int blockStart = 0; blockStart < total; blockStart += BlockSamples)
        {
            int blockEnd = Math.Min(total, blockStart + BlockSamples);
            foreach (Started started in next) started.Family.Begin(started.Index, started.Sound);
            next = new List<Started>();
            int from = blockStart, to = blockEnd;
            Parallel.Invoke(
                () => leftBus.Mix(families, from, to),
                () => rightBus.Mix(families, from, to),
                () => next = RenderVoicesStartingBefore(families, Math.Min(total, to + BlockSamples), buffers));
            foreach (Family family in families) family.RetireEndedBy(blockEnd, buffers);
        }

        float[][] channels = { left, right };
        Mixing.Normalise(channels, -1);
        Mixing.SoftClip(left);
        Mixing.SoftClip(right);
        Mixing.Normalise(channels, Mixing.PeakDb);
        return (left, right);
    }

    /// <summary>Renders, in parallel, every voice not yet rendered that starts before <paramref name="end"/>.</summary>
    private static List<Started> RenderVoicesStartingBefore(Family[] families, int end, ArrayPool<float> buffers)
    {
        var due = new List<(Family Family, int Index)>();
        foreach (Family family in families)
            for (int v = family.NextToRender; v < family.Voices.Count && family.Voices[v].Start < end; v++, family.NextToRender++)
                due.Add((family, v));
        var sounds = new Stereo[due.Count];
        Parallel.For(0, due.Count, d => sounds[d] = due[d].Family.Voices[due[d].Index].Render(buffers));
        var started = new List<Started>(due.Count);
        for (int d = 0; d < due.Count; d++) started.Add(new Started(due[d].Family, due[d].Index, sounds[d]));
        return started;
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
            voices.Add(new Voice(start, buffers => RenderPad(style, chord, start, gate, envelope, seed, buffers)));
        }
    }

    private static Stereo RenderPad(MusicStyle style, MusicChord chord, int start, double gate, Adsr envelope, int seed, ArrayPool<float> buffers)
    {
        var random = new Noise(seed);
        int length = SoundFormat.Samples(envelope.Length(gate));
        float[] left = buffers.Rent(length);
        float[] right = buffers.Rent(length);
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
        return new Stereo(left, right, length, 1, 1);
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
            voices.Add(new Voice(bar * samplesPerBar, buffers => RenderBass(frequency, gate, envelope, buffers)));
        }
    }

    private static Stereo RenderBass(double frequency, double gate, Adsr envelope, ArrayPool<float> buffers)
    {
        int length = SoundFormat.Samples(envelope.Length(gate));
        float[] samples = buffers.Rent(length);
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
        return new Stereo(samples, samples, length, 1, 1);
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
                voices.Add(new Voice(start, buffers => RenderPluck(frequency, velocity * (octaveUp ? 0.7f : 1f), pan, decay: 0.42, buffers)));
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

    private static Stereo RenderPluck(double frequency, float velocity, float pan, double decay, ArrayPool<float> buffers)
    {
        int length = SoundFormat.Samples(decay * 7);
        float[] samples = buffers.Rent(length);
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
            samples[i] = soften.LowPass(tone) * Shapes.Rise(t, 0.005) * fall.Next();
        }
        return new Stereo(samples, samples, length, leftGain, rightGain);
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
            voices.Add(new Voice(start, buffers => RenderGlint(frequency, pan, buffers)));
        }
    }

    private static Stereo RenderGlint(double frequency, float pan, ArrayPool<float> buffers)
    {
        const double decay = 1.1;
        int length = SoundFormat.Samples(decay * 7);
        float[] samples = buffers.Rent(length);
        var tone = new Oscillator(0);
        var glass = new Oscillator(0);
        var fall = new DecayEnvelope(decay, 0.12f);
        var glassFall = new DecayEnvelope(decay * 0.25, 0.25f);
        (float leftGain, float rightGain) = Pan(pan);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            samples[i] = (tone.Sine(frequency) + glass.Sine(frequency * 2.76) * glassFall.Next()) * Shapes.Rise(t, 0.01) * fall.Next();
        }
        return new Stereo(samples, samples, length, leftGain, rightGain);
    }

    private static (float Left, float Right) Pan(float pan)
    {
        double angle = (pan + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>
    /// A rendered voice: its first <see cref="Length"/> samples are its sound (the arrays are pooled,
    /// so may be longer). A panned mono voice is one array for both sides, each side scaled by its
    /// gain as it is mixed: the same products as scaling when rendering, in half the memory.
    /// </summary>
    private readonly record struct Stereo(float[] Left, float[] Right, int Length, float LeftGain, float RightGain);

    private sealed record Voice(int Start, Func<ArrayPool<float>, Stereo> Render);

    private readonly record struct Started(Family Family, int Index, Stereo Sound);

    /// <summary>Voices of one kind, mixed together and sent on to the buses at shared levels.</summary>
    private sealed record Family(float Dry, float Send, float Echo)
    {
        public readonly List<Voice> Voices = new();

        /// <summary>Voices before this index have been rendered (they are added in order of their start).</summary>
        public int NextToRender;

        /// <summary>The voices that may still sound in the block being mixed, in the order they were added.</summary>
        public readonly SortedList<int, Stereo> Sounding = new();

        public void Begin(int index, Stereo sound) => Sounding.Add(index, sound);

        /// <summary>Adds, in the order the voices were added, this family's sound over timeline samples [from, to) into a block.</summary>
        public void MixInto(Span<float> block, bool left, int from, int to, int total)
        {
            foreach ((int index, Stereo sound) in Sounding)
            {
                int start = Voices[index].Start;
                int end = Math.Min(start + sound.Length, total);
                int first = Math.Max(start, from), last = Math.Min(end, to);
                if (first >= last) continue;
                ReadOnlySpan<float> samples = (left ? sound.Left : sound.Right).AsSpan(first - start, last - first);
                Span<float> target = block.Slice(first - from, last - first);
                float gain = left ? sound.LeftGain : sound.RightGain;
                if (gain == 1)
                    for (int i = 0; i < samples.Length; i++) target[i] += samples[i];
                else
                    for (int i = 0; i < samples.Length; i++) target[i] += samples[i] * gain;
            }
        }

        /// <summary>Lets go of the voices that have sounded their last sample before <paramref name="end"/>.</summary>
        public void RetireEndedBy(int end, ArrayPool<float> buffers)
        {
            for (int k = Sounding.Count - 1; k >= 0; k--)
            {
                Stereo sound = Sounding.Values[k];
                if (Voices[Sounding.Keys[k]].Start + sound.Length > end) continue;
                buffers.Return(sound.Left);
                if (!ReferenceEquals(sound.Right, sound.Left)) buffers.Return(sound.Right);
                Sounding.RemoveAt(k);
            }
        }
    }

    /// <summary>
    /// One channel's buses, wind, echoes and reverb, mixed a block at a time (the filters carry
    /// their state from block to block) and folded into the loop as it goes. The two channels mix
    /// on their own threads.
    /// </summary>
    private sealed class ChannelBus
    {
        private readonly MusicStyle style;
        private readonly bool left;
        private readonly int loop, total, windFade;
        private readonly float[] output;
        private readonly float[] family = new float[BlockSamples], dry = new float[BlockSamples], send = new float[BlockSamples], echo = new float[BlockSamples];
        private readonly FeedbackDelay delay;
        private readonly Reverb hall;
        private Noise windNoise;
        private StateVariableFilter windFilter = new(400, 1.4);

        public ChannelBus(MusicStyle style, bool left, double echoBeats, int spread, int windSeed, int loop, int total, float[] output)
        {
            this.style = style;
            this.left = left;
            this.loop = loop;
            this.total = total;
            this.output = output;
            windFade = SoundFormat.Samples(4);
            windNoise = new Noise(windSeed);
            delay = new FeedbackDelay(echoBeats * style.SamplesPerBeat / SoundFormat.SampleRate, 0.38f, 2200);
            hall = new Reverb(size: 0.88f, damping: 0.45f, spread);
        }

        /// <summary>Mixes timeline samples [from, to) and adds them into the loop.</summary>
        public void Mix(Family[] families, int from, int to)
        {
            int length = to - from;
            Span<float> dryBlock = dry.AsSpan(0, length), sendBlock = send.AsSpan(0, length), echoBlock = echo.AsSpan(0, length);
            dryBlock.Clear();
            sendBlock.Clear();
            echoBlock.Clear();
            foreach (Family f in families)
            {
                Span<float> sound = family.AsSpan(0, length);
                sound.Clear();
                f.MixInto(sound, left, from, to, total);
                for (int i = 0; i < length; i++)
                {
                    float x = sound[i];
                    dryBlock[i] += x * f.Dry;
                    sendBlock[i] += x * f.Send;
                    echoBlock[i] += x * f.Echo;
                }
            }

            AddWind(dryBlock, from, to);

            for (int i = 0; i < length; i++)
            {
                float echoed = delay.Process(echoBlock[i]);
                dryBlock[i] += echoed * 0.45f;
                sendBlock[i] += echoed * 0.3f;
            }

            hall.ProcessInto(sendBlock, dryBlock, 0.9f);

            // What sounds past the loop point folds back onto the start.
            for (int i = 0; i < length; i++) output[(from + i) % loop] += dryBlock[i];
        }

        /// <summary>
        /// A faint band of filtered noise. Noise cannot be folded like notes (the filter would restart),
        /// so the wind fades in over the first seconds and its overhang past the loop point fades out:
        /// folded together the two cross-fade at constant power.
        /// </summary>
        private void AddWind(Span<float> block, int from, int to)
        {
            int end = Math.Min(to, loop + windFade);
            for (int i = from; i < end; i++)
            {
                double seconds = i / (double)SoundFormat.SampleRate;
                if (i % ControlRate == 0)
                {
                    double u = seconds / style.LoopSeconds;
                    windFilter.Set(260 * Math.Pow(2, 1.3 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * u)) + 0.3 * Oscillator.SineAt(3 * u)), 1.4);
                }
                float gain = 1;
                if (i < windFade) gain = (float)Math.Sin(0.5 * Math.PI * i / windFade);
                else if (i >= loop) gain = (float)Math.Cos(0.5 * Math.PI * (i - loop) / windFade);
                block[i - from] += windFilter.BandPass(windNoise.Pink()) * 0.05f * gain;
            }
        }
    }
}
