namespace Zindle.Game.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release envelope, read at a time since the note started. The gate
/// is how long the note is held; release starts from wherever the envelope was at that moment,
/// so a note let go during its attack fades without a jump.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level down to the sustain level.</param>
/// <param name="Sustain">The held level, 0 to 1.</param>
/// <param name="Release">Seconds from the held level to silence after the gate ends.</param>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level at <paramref name="time"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float At(double time, double gate)
    {
        if (time < 0) return 0;
        if (time < gate) return (float)Held(time);
        double released = time - gate;
        if (released >= Release) return 0;
        double fall = 1 - released / Release;
        // Squared fall sounds like a natural fade rather than a straight ramp.
        return (float)(Held(gate) * fall * fall);
    }

    /// <summary>How long the note sounds in all.</summary>
    public double Length(double gate) => gate + Release;

    private double Held(double time)
    {
        if (time < Attack)
        {
            // A sine-shaped rise: starts and lands softly.
            double x = time / Attack;
            return 0.5 - 0.5 * Math.Cos(Math.PI * x);
        }
        double decayed = time - Attack;
        if (decayed < Decay) return 1 - (1 - Sustain) * (decayed / Decay);
        return Sustain;
    }
}
