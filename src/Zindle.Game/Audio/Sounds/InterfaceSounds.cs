using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Sounds;

/// <summary>Sounds of the menus: the button tick and the "not allowed" buzz.</summary>
public static class InterfaceSounds
{
    /// <summary>A soft, short tick: a damped high tone with a breath of noise.</summary>
    public static float[] Click()
    {
        int count = SoundFormat.Samples(0.06);
        var output = new float[count];
        var tone = new Oscillator(0);
        var noise = new Noise(909);
        var grain = new StateVariableFilter(4000, 0.9);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float body = tone.Sine(Shapes.ExpSweep(1700, 1300, t / 0.02)) * Shapes.Decay(t, 0.007);
            float air = grain.BandPass(noise.White()) * Shapes.Decay(t, 0.002);
            output[i] = (body + air * 0.5f) * Shapes.Rise(t, 0.0008);
        }
        return output;
    }

    /// <summary>Two soft, low buzzes: the shop saying no.</summary>
    public static float[] Denied()
    {
        int count = SoundFormat.Samples(0.42);
        var output = new float[count];
        var a = new Oscillator(0);
        var b = new Oscillator(0.3);
        var soften = new StateVariableFilter(650, 0.8);
        var pulse = new Adsr(0.012, 0.05, 0.8, 0.04);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float level = pulse.At(t, 0.12) + pulse.At(t - 0.19, 0.12);
            float buzz = a.Square(110) * 0.6f + b.Saw(116.5) * 0.4f;
            output[i] = soften.LowPass(buzz) * level;
        }
        return output;
    }
}
