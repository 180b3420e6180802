namespace Zindle.Game.Audio.Synthesis;

/// <summary>Small curves that the sound generators share.</summary>
public static class Shapes
{
    /// <summary>An exponential fall: 1 at time 0, about a third after <paramref name="tau"/> seconds.</summary>
    public static float Decay(double time, double tau) => time < 0 ? 0 : (float)Math.Exp(-time / tau);

    /// <summary>A sweep that moves by equal musical intervals: <paramref name="from"/> at x = 0, <paramref name="to"/> at x = 1.</summary>
    public static double ExpSweep(double from, double to, double x) => from * Math.Pow(to / from, Math.Clamp(x, 0, 1));

    /// <summary>A quick linear rise over <paramref name="seconds"/>, for attacks.</summary>
    public static float Rise(double time, double seconds) => time <= 0 ? 0 : time >= seconds ? 1 : (float)(time / seconds);

    /// <summary>A smooth hump: 0 at both ends of [0, 1], 1 in the middle.</summary>
    public static float Hump(double x) => x <= 0 || x >= 1 ? 0 : (float)Math.Sin(Math.PI * x);
}
