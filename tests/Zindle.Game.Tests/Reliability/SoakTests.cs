using System.Globalization;
using System.Text;
using Xunit.Abstractions;
using Zindle.Game.Core;
using Zindle.Game.Replay;
using Zindle.Game.Tests.Core;
using Zindle.Game.Tests.Reliability.Soak;
using Zindle.Platform;

namespace Zindle.Game.Tests.Reliability;

/// <summary>
/// Long play by a monkey player with a fixed seed, through the menu and the levels: no fault, no
/// warning but the expected ones, the menu the same every time the player comes back to it, and
/// managed memory flat after the warm-up. The suite plays ten minutes of game time;
/// ZINDLE_SOAK_MINUTES=60 plays the full hour (ZINDLE_SOAK_SEED picks another seed).
/// </summary>
[Collection(MemoryMeasuringCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const double DefaultMinutes = 10;
    private const int DefaultSeed = 20_26;

    /// <summary>The part of the run that fills caches (templates, sounds, compiled calls) before memory is measured.</summary>
    private const double WarmUpShare = 0.25;

    private const double MaxMemoryGrowth = 0.05;

    [Fact]
    public void The_monkey_plays_without_a_fault_a_leftover_object_or_growing_memory()
    {
        double minutes = Setting("ZINDLE_SOAK_MINUTES", DefaultMinutes);
        int seed = (int)Setting("ZINDLE_SOAK_SEED", DefaultSeed);
        long frames = (long)(minutes * 60 * 60);

        SoakFigures figures;
        string dataDir = Path.Combine(LevelRun.TemporaryRoot, "zindle-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            figures = SoakRun.Play(frames, seed, dataDir);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
        output.WriteLine(Describe(figures, seed));

        Assert.Equal(0, figures.Errors);
        Assert.DoesNotContain(figures.Warnings.Keys, w => !IsExpected(w));

        // the menu holds the same objects every time the player comes back, and nothing is left running
        Assert.True(figures.MenuSamples.Count >= 3, $"only {figures.MenuSamples.Count} returns to the menu");
        MenuSample first = figures.MenuSamples[0];
        foreach (MenuSample s in figures.MenuSamples)
            Assert.True((s.Objects, s.EngineBodies, s.DelayedCalls, s.Routines) == (first.Objects, first.EngineBodies, first.DelayedCalls, first.Routines),
                $"back in the menu at frame {s.Frame}: {s} against the first visit {first}");

        var measured = figures.MenuSamples.Where(s => s.Frame >= frames * WarmUpShare).ToList();
        Assert.True(measured.Count >= 2, $"only {measured.Count} memory samples after the warm-up");
        double growth = Growth(measured);
        Assert.True(growth < MaxMemoryGrowth, $"managed memory grew by {growth:P1} after the warm-up");

        Assert.True(figures.Launches > 0 && figures.LevelsPlayed.Count > 10, "the monkey hardly played");
        if (minutes >= 60) Assert.Equal(LevelOrder.LevelCount, figures.LevelsPlayed.Count);
    }

    /// <summary>
    /// Warnings that long play may log: none at present. A line added here needs a reason.
    /// </summary>
    private static bool IsExpected(string line) => false;

    private static double Growth(IReadOnlyList<MenuSample> samples) =>
        (samples[^1].ManagedBytes - samples[0].ManagedBytes) / (double)samples[0].ManagedBytes;

    private static double Setting(string name, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;

    private static string Describe(SoakFigures f, int seed)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"soak: seed {seed}, {f.Frames:N0} frames ({f.SimulatedMinutes:0.0} simulated minutes) in {f.WallTime.TotalSeconds:0.0} s of wall time");
        text.AppendLine(CultureInfo.InvariantCulture, $"levels played {f.LevelsPlayed.Count} of {LevelOrder.LevelCount}, scene loads {f.SceneLoads}, launches {f.Launches}, levels completed {f.Completions}");
        text.AppendLine("gestures: " + string.Join(", ", f.Gestures.OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Value}")));
        text.AppendLine(CultureInfo.InvariantCulture, $"errors {f.Errors}; warnings: {(f.Warnings.Count == 0 ? "none" : "")}");
        foreach (var (line, count) in f.Warnings.OrderByDescending(w => w.Value)) text.AppendLine(CultureInfo.InvariantCulture, $"  {count} x {line}");
        text.AppendLine(CultureInfo.InvariantCulture, $"menu returns {f.MenuSamples.Count}; objects {string.Join(",", f.MenuSamples.Select(s => s.Objects).Distinct())}, bodies {string.Join(",", f.MenuSamples.Select(s => s.EngineBodies).Distinct())}, delayed calls {string.Join(",", f.MenuSamples.Select(s => s.DelayedCalls).Distinct())}, routines {string.Join(",", f.MenuSamples.Select(s => s.Routines).Distinct())}");
        var measured = f.MenuSamples.Where(s => s.Frame >= f.Frames * WarmUpShare).ToList();
        if (measured.Count >= 2)
            text.AppendLine(CultureInfo.InvariantCulture, $"managed memory after warm-up: {measured[0].ManagedBytes / 1024.0:N0} KiB -> {measured[^1].ManagedBytes / 1024.0:N0} KiB ({Growth(measured):P2}), highest {measured.Max(s => s.ManagedBytes) / 1024.0:N0} KiB, {measured.Count} samples");
        text.AppendLine("memory samples (frame: KiB): " + string.Join(" ", f.MenuSamples.Select(s => $"{s.Frame}:{s.ManagedBytes / 1024}")));
        return text.ToString();
    }
}
