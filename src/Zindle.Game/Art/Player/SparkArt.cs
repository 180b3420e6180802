using Zindle.Platform;

namespace Zindle.Game.Art;

/// <summary>
/// Sparks thrown by thrust: small soft glows, round or drawn out into streaks along +x, in six
/// colours. A round spark is 0.12 units across; a streak 0.24 by 0.06.
/// </summary>
public static class SparkArt
{
    public static readonly (string Name, Rgba Colour)[] Colours =
    [
        ("HotWhite", new Rgba(1f, 0.97f, 0.75f)),
        ("Orange", new Rgba(1f, 0.58f, 0.15f)),
        ("Red", new Rgba(1f, 0.2f, 0.16f)),
        ("Cyan", new Rgba(0.3f, 0.95f, 1f)),
        ("Magenta", new Rgba(1f, 0.3f, 0.9f)),
        ("Green", new Rgba(0.45f, 1f, 0.35f)),
    ];

    public static string RoundPath(string name) => "Art/Sparks/" + name;

    public static string StreakPath(string name) => "Art/Sparks/" + name + "Streak";

    public static Picture MakeRound(Rgba colour)
    {
        var canvas = new ArtCanvas(32, 32);
        canvas.Glow((x, y) => Glow(x * x + y * y), colour);
        canvas.Glow((x, y) => 0.8f * MathF.Exp(-(x * x + y * y) * 40), Rgba.White);
        return canvas.ToPicture(0.12f);
    }

    public static Picture MakeStreak(Rgba colour)
    {
        // centred coordinates follow the short side, so x runs from -4 to 4 here
        var canvas = new ArtCanvas(64, 16);
        canvas.Glow((x, y) =>
        {
            float sx = x / 4;
            return Glow(sx * sx + y * y) * (0.75f + 0.25f * sx);
        }, colour);
        canvas.Glow((x, y) =>
        {
            float sx = x / 4;
            return 0.8f * MathF.Exp(-(sx * sx + y * y) * 30);
        }, Rgba.White);
        return canvas.ToPicture(0.24f);
    }

    private static float Glow(float r2) => (MathF.Exp(-r2 * 6) * 0.9f + 0.2f * MathF.Exp(-r2 * 2)) * (1 - Sdf.SmoothStep(0.6f, 1f, r2));
}
