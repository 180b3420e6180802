/*
 * Declares the options, attaches checks to some of them, and maps the parsed values onto one
 * DesktopOptions record. The checks run as part of parsing, so the caller's function is reached
 * only when the command line has no errors. Help and error text go to the writers passed in, or to
 * the console when there are none.
 */
using System.CommandLine;

namespace Zindle.Desktop;

/// <summary>The program's command line: options, help text and parsing into <see cref="DesktopOptions"/>.</summary>
public static class DesktopCommand
{
    /// <summary>Parses <paramref name="args"/>; on success runs <paramref name="run"/> with the options and returns its exit code.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var level = new Option<string?>("--level") { Description = "Start the game, then go straight into this level", HelpName = "NAME" };
        var scene = new Option<string?>("--scene") { Description = "Load only this scene, without the game's start-up (renderer checks, tools)", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the save file, logs, screenshots and window settings live", HelpName = "DIR" };
        // A Boolean option needs no value after it: naming it gives true, leaving it out gives
        // false.
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; fixed 1/60 s frames" };
        // Nullable, so an omitted --frames arrives as null and stays distinct from a requested 0.
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N" };
        var replay = new Option<string?>("--replay") { Description = "Feed a recorded input script", HelpName = "FILE" };
        // With a default, an omitted --seed still has a parse result, but one marked Implicit; the
        // action below relies on that mark.
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N", DefaultValueFactory = _ => 0 };
        var screenshot = new Option<string?>("--screenshot") { Description = "After the last frame, save the window as PNG", HelpName = "FILE" };
        var font = new Option<string?>("--font") { Description = "TTF font file to draw text with (or the \"font\" setting in the data directory's desktop.json)", HelpName = "FILE" };
        var bench = new Option<bool>("--bench-render") { Description = "Measure frame times of a busy scene at 1280x720 and print them" };
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon files (window, desktop entry, Windows, macOS) into DIR and stop", HelpName = "DIR" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print frame and physics-step times, allocation per frame, garbage collections, peak memory, start-up and scene load times" };

        // The check sees the raw token, before conversion, and therefore parses the number itself:
        // 0 passes, -1 is refused.
        frames.Validators.Add(r =>
        {
            // A token that is not a number is reported by the parser itself.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, out int n) && n < 0) r.AddError("--frames must be 0 or more");
        });

        // An empty name ("" from a script's unset variable) names no folder, file or level.
        foreach (Option<string?> named in new[] { dataDir, replay, screenshot, font, level, scene })
            named.Validators.Add(r =>
            {
                // Blanks alone count as empty, so a quoted space after --level is refused as well.
                // The message takes the name from the option, which lets one check serve the whole
                // list.
                if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError($"{named.Name} needs a value: an empty one names nothing");
            });

        // An option is recognised only if it is listed here, and its value reaches the program
        // only if the action below copies it, so a new option needs both.
        var root = new RootCommand("Zindle: a 2D physics puzzle game")
        {
            level, scene, dataDir, headless, frames, replay, seed, screenshot, font, bench, stats, writeIcons,
        };
        // Seed alone cannot show whether the user chose it: --seed 0 and no --seed both give 0.
        // SeedGiven separates them, being true only for a result that came from the command line.
        root.SetAction(parsed => run(new DesktopOptions
        {
            Level = parsed.GetValue(level),
            Scene = parsed.GetValue(scene),
            DataDir = parsed.GetValue(dataDir),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Replay = parsed.GetValue(replay),
            Seed = parsed.GetValue(seed),
            SeedGiven = parsed.GetResult(seed) is { Implicit: false },
            Screenshot = parsed.GetValue(screenshot),
            Font = parsed.GetValue(font),
            BenchRender = parsed.GetValue(bench),
            Stats = parsed.GetValue(stats),
            WriteIcons = parsed.GetValue(writeIcons),
        }));

        // A null writer leaves the configuration's own default, the console, in place; passing
        // writers lets a caller capture the text.
        var config = new InvocationConfiguration();
        if (output != null) config.Output = output;
        if (error != null) config.Error = error;
        // The exit code is the one run returns when the action is invoked. On a parse error the
        // library prints the messages and returns a non-zero code, and for --help it prints the
        // help text; run is not called in either case.
        return root.Parse(args).Invoke(config);
    }
}
