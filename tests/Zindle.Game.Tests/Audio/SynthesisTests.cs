/*
 * Checks the building blocks of the sound synthesis on small inputs with known answers: filters,
 * the note envelope, loop folding and conversion to a clip. Filters are judged by the power of a
 * sine before and after them, the others by single values.
 */
using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Tests.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData("state-variable", 100, 1000, true)]
    [InlineData("state-variable", 8000, 1000, false)]
    [InlineData("one-pole", 50, 1000, true)]
    [InlineData("one-pole", 10000, 1000, false)]
    public void Low_pass_filters_keep_tones_below_their_cutoff_and_cut_tones_above(string kind, double tone, double cutoff, bool passes)
    {
        var svf = new StateVariableFilter(cutoff, 0.707);
        var onePole = new OnePoleFilter(cutoff);
        var oscillator = new Oscillator(0);
        double inSum = 0, outSum = 0;
        for (int i = 0; i < 44100; i++)
        {
            float x = oscillator.Sine(tone);
            float y = kind == "one-pole" ? onePole.LowPass(x) : svf.LowPass(x);
            // Skips the first tenth of a second at 44100 samples a second.
            if (i < 4410) continue; // let the filter settle
            inSum += x * x;
            outSum += y * y;
        }
        // The sums are of squares, hence 10 and not 20: a quarter of the power left is about -6
        // dB, a sixteenth about -12 dB.
        double gainDb = 10 * Math.Log10(outSum / inSum);
        if (passes) Assert.InRange(gainDb, -1, 0.5);
        else Assert.True(gainDb < -12, $"{kind} lets {tone} Hz through at {gainDb:0.0} dB");
    }

    [Theory]
    [InlineData(0.05)] // let go during the attack
    [InlineData(0.15)] // during the decay
    [InlineData(0.5)]  // while sustained
    public void An_envelope_never_jumps_when_the_note_is_let_go(double gate)
    {
        var envelope = new Adsr(Attack: 0.1, Decay: 0.1, Sustain: 0.6, Release: 0.2);
        double step = 1.0 / 44100;

        // One sample either side of the release. Let go at 0.05, the fade must start from the
        // level the attack has reached, not from the sustain level of 0.6.
        float before = envelope.At(gate - step, gate), after = envelope.At(gate + step, gate);

        Assert.True(Math.Abs(after - before) < 0.001, $"jump of {after - before} at release");
        // One sample after the 0.2 release has run out.
        Assert.Equal(0, envelope.At(gate + 0.2 + step, gate));
        Assert.Equal(0, envelope.At(0, gate));
    }

    [Fact]
    public void Folding_a_tail_into_a_loop_carries_a_note_across_the_loop_point()
    {
        // A note sounding over the end of a 100-sample loop comes back at its start.
        var timeline = new float[130];
        // Samples 100 to 129 lie past the loop's end and must land on 0 to 29, so index 30 stays
        // silent.
        for (int i = 90; i < 130; i++) timeline[i] = 1;

        float[] loop = Mixing.WrapIntoLoop(timeline, 100);

        Assert.Equal(100, loop.Length);
        Assert.Equal(1, loop[0]);
        Assert.Equal(1, loop[29]);
        Assert.Equal(0, loop[30]);
        Assert.Equal(1, loop[99]);
    }

    [Fact]
    public void A_non_finite_sample_is_a_fault_not_silence()
    {
        // The NaN must raise an exception and not be turned into some sample value.
        Assert.Throws<InvalidOperationException>(() => Mixing.ToMonoClip("Sounds/broken", new[] { 0f, float.NaN }));
    }
}
