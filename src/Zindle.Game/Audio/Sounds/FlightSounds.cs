using Zindle.Game.Audio.Synthesis;

namespace Zindle.Game.Audio.Sounds;

/// <summary>Sounds of the body in flight: the launch, the thrust loop, boosters and the aiming tick.</summary>
public static class FlightSounds
{
    /// <summary>A soft whoosh of air opening upward, with a tone rising under it.</summary>
    public static float[] Launch()
    {
        const double length = 0.9;
        int count = SoundFormat.Samples(length);
        var output = new float[count];
        var noise = new Noise(101);
        var air = new StateVariableFilter(400, 1.1);
        var tone = new Oscillator(0);
        var toneOctave = new Oscillator(0.25);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            double x = t / length;
            if ((i & 15) == 0) air.Set(Shapes.ExpSweep(350, 3200, Math.Pow(x, 0.7)), 1.1);
            float whoosh = air.BandPass(noise.Pink()) * Shapes.Rise(t, 0.12) * (float)Math.Pow(1 - x, 1.6);
            double pitch = Shapes.ExpSweep(220, 700, Math.Pow(x / 0.6, 0.8));
            float toneLevel = Shapes.Rise(t, 0.04) * Shapes.Decay(t, 0.28);
            float sung = (tone.Triangle(pitch) * 0.7f + toneOctave.Sine(pitch * 2) * 0.3f) * toneLevel;
            output[i] = whoosh * 2.2f + sung * 0.35f;
        }
        return output;
    }

    /// <summary>Seconds in one pass of the thrust loop.</summary>
    public const double ThrustLoopSeconds = 1.0;

    /// <summary>
    /// An airy rumble that loops seamlessly: the filters run over the end of the noise before they
    /// run over the whole of it, so the first sample continues from the last one; every wobble
    /// fits a whole number of cycles into the loop.
    /// </summary>
    public static float[] Thrust()
    {
        int count = SoundFormat.Samples(ThrustLoopSeconds);
        int warmUp = SoundFormat.Samples(0.3);
        var white = new float[count];
        var noise = new Noise(202);
        for (int i = 0; i < count; i++) white[i] = noise.White();

        var output = new float[count];
        var rumbleBody = new OnePoleFilter(35);
        var rumble = new StateVariableFilter(170, 0.9);
        var hiss = new StateVariableFilter(1400, 0.8);
        var hissSoft = new OnePoleFilter(4000);
        for (int i = -warmUp; i < count; i++)
        {
            int index = (i + count) % count;
            float source = white[index];
            float low = rumble.LowPass(rumbleBody.LowPass(source) * 12);
            float high = hissSoft.LowPass(hiss.BandPass(source));
            if (i < 0) continue;
            double cycle = index / (double)count;
            float flutter = 1 + 0.12f * Oscillator.SineAt(6 * cycle) + 0.06f * Oscillator.SineAt(11 * cycle + 0.3);
            output[index] = (low * 1.0f + high * 0.45f) * flutter;
        }
        return output;
    }

    /// <summary>An electric zap that sweeps up several octaves.</summary>
    public static float[] Booster()
    {
        const double length = 0.55;
        int count = SoundFormat.Samples(length);
        var output = new float[count];
        var saw = new Oscillator(0);
        var sub = new Oscillator(0.5);
        var filter = new StateVariableFilter(600, 4);
        var noise = new Noise(303);
        var crackle = new StateVariableFilter(5000, 1.5);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            double sweep = Math.Min(1, t / 0.32);
            double pitch = Shapes.ExpSweep(180, 1500, sweep);
            if ((i & 15) == 0) filter.Set(Math.Min(pitch * 3, 12000), 4);
            float level = Shapes.Rise(t, 0.006) * Shapes.Decay(t, 0.16);
            float zap = filter.LowPass(saw.Saw(pitch) + sub.Square(pitch * 0.5) * 0.3f) * level;
            float spark = crackle.BandPass(noise.White()) * Shapes.Decay(t, 0.025);
            output[i] = zap + spark * 0.6f;
        }
        return output;
    }

    /// <summary>A barely-there tick for stretching the aim.</summary>
    public static float[] AimTick()
    {
        int count = SoundFormat.Samples(0.035);
        var output = new float[count];
        var tone = new Oscillator(0);
        var noise = new Noise(404);
        var air = new OnePoleFilter(3000);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SoundFormat.SampleRate;
            float body = tone.Sine(2600) * Shapes.Decay(t, 0.005);
            float grain = air.HighPass(noise.White()) * Shapes.Decay(t, 0.0015);
            output[i] = (body + grain * 0.4f) * Shapes.Rise(t, 0.0005);
        }
        return output;
    }
}
