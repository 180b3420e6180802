using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Sounds;

/// <summary>Sounds of things breaking: the crash into a planet, a mine going off, a burst from a sun.</summary>
public static class ImpactSounds
{
    /// <summary>A crunchy noise burst over a low thump, with bits of debris rattling after.</summary>
    public static float[] Crash()
    {
        const double length = 1.1;
        int count = SoundFormat.Samples(length);
        var output = new float[count];
        var noise = new Noise(505);
        var body = new StateVariableFilter(6000, 0.9);
        var thump = new Oscillator(0.25);
        var debris = new StateVariableFilter(2500, 3);
        float held = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            // Holding each noise value for a few samples and coarsening it gives the crunch.
            if (i % 4 == 0) held = MathF.Round(noise.White() * 6) / 6;
            if ((i & 15) == 0) body.Set(Shapes.ExpSweep(7000, 350, t / 0.6), 0.9);
            float crunch = body.LowPass(held) * Shapes.Rise(t, 0.002) * Shapes.Decay(t, 0.16);
            double pitch = Shapes.ExpSweep(120, 42, t / 0.25);
            float low = thump.Sine(pitch) * Shapes.Rise(t, 0.003) * Shapes.Decay(t, 0.2);
            float rattle = 0;
            if (t < 0.7 && noise.NextUnit() < 0.0009f) rattle = noise.White() * 8;
            float bits = debris.BandPass(rattle) * (float)(1 - t / length);
            output[i] = crunch * 1.3f + low * 1.1f + bits * 0.5f;
        }
        Mixing.SoftClip(output, 1.4f);
        return output;
    }

    /// <summary>A mine: a hard blast that rolls off into a low, crackling rumble.</summary>
    public static float[] Explosion()
    {
        const double length = 1.9;
        int count = SoundFormat.Samples(length);
        var output = new float[count];
        var noise = new Noise(606);
        var blast = new StateVariableFilter(4000, 0.8);
        var rumble = new OnePoleFilter(120);
        var thump = new Oscillator(0.25);
        var crackle = new StateVariableFilter(3000, 2);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            if ((i & 15) == 0) blast.Set(Shapes.ExpSweep(5000, 160, Math.Pow(t / length, 0.5)), 0.8);
            float white = noise.White();
            float roar = blast.LowPass(white) * Shapes.Rise(t, 0.002) * Shapes.Decay(t, 0.45);
            float roll = rumble.LowPass(noise.Brown()) * Shapes.Rise(t, 0.02) * Shapes.Decay(t, 0.7);
            double pitch = Shapes.ExpSweep(80, 30, t / 0.5);
            float low = thump.Sine(pitch) * Shapes.Rise(t, 0.003) * Shapes.Decay(t, 0.35);
            float spark = 0;
            if (t < 1.2 && noise.NextUnit() < 0.0015f * (1 - t / 1.2)) spark = noise.White() * 10;
            float crack = crackle.BandPass(spark);
            output[i] = roar * 1.4f + roll * 2.5f + low * 1.2f + crack * 0.4f;
        }
        Mixing.SoftClip(output, 1.8f);
        var tail = new Reverb(0.55f, 0.5f);
        var wet = new float[count];
        tail.ProcessInto(output, wet, 0.35f);
        for (int i = 0; i < count; i++) output[i] += wet[i];
        return output;
    }

    /// <summary>A deep, soft whoomp: air swelling open and closing again over a sinking low tone.</summary>
    public static float[] SunBurst()
    {
        const double length = 1.8;
        int count = SoundFormat.Samples(length);
        var output = new float[count];
        var noise = new Noise(707);
        var swell = new StateVariableFilter(150, 1.3);
        var tone = new Oscillator(0.25);
        var overtone = new Oscillator(0.25);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            // The filter opens in the first fifth of a second and slowly closes: the "whoo-mp".
            double open = t < 0.2 ? Shapes.ExpSweep(140, 900, t / 0.2) : Shapes.ExpSweep(900, 110, (t - 0.2) / 1.2);
            if ((i & 15) == 0) swell.Set(open, 1.3);
            float air = swell.LowPass(noise.Pink()) * Shapes.Rise(t, 0.12) * Shapes.Decay(t, 0.45);
            double pitch = Shapes.ExpSweep(62, 36, t / 1.0);
            float level = Shapes.Rise(t, 0.08) * Shapes.Decay(t, 0.5);
            float low = (tone.Sine(pitch) + overtone.Sine(pitch * 2) * 0.25f) * level;
            output[i] = air * 2.0f + low;
        }
        var tail = new Reverb(0.6f, 0.6f);
        var wet = new float[count];
        tail.ProcessInto(output, wet, 0.3f);
        for (int i = 0; i < count; i++) output[i] += wet[i];
        return output;
    }
}
