using System.CommandLine;
using System.Diagnostics;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>The solver's command line: solve levels, replay a plan file, or serve as a worker of another solver process.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var levels = new Argument<string[]>("levels") { Description = "Level scene names", Arity = ArgumentArity.ZeroOrMore };
        var all = new Option<bool>("--all") { Description = "Every level of the game" };
        var episode = new Option<int?>("--episode") { Description = "Every level of episode N (1 to 4)", HelpName = "N" };
        var table = new Option<string?>("--table") { Description = "Write the difficulty table (markdown) to this file", HelpName = "FILE" };
        var workers = new Option<int>("--workers") { Description = "Runs at once, each on a thread of its own", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount - 1) };
        var output = new Option<string?>("--out") { Description = "Folder for the plan files (default content/replays)", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the runs", DefaultValueFactory = _ => 0 };
        var effort = new Option<int>("--effort") { Description = "Search effort, 1 (quick) to 3 (thorough)", DefaultValueFactory = _ => 2 };
        var seeds = new Option<int>("--seeds") { Description = "For levels with random starts, also search a plan afresh on N other seeds and report how many complete", HelpName = "N", DefaultValueFactory = _ => 0 };
        var flicksOnly = new Option<bool>("--flicks-only") { Description = "Search only the plain launches (every launch of the whole view), not plans with thrust" };
        var levelsAtOnce = new Option<int>("--levels-at-once") { Description = "Levels searched side by side; their runs share the workers", HelpName = "N", DefaultValueFactory = _ => 3 };
        var solve = new Command("solve", "Search a plan for each level and write the best one as a replay file")
        {
            levels, all, episode, table, workers, output, seed, effort, seeds, flicksOnly, levelsAtOnce,
        };
        solve.SetAction(p => Solve(new SolveOptions(
            p.GetValue(levels) ?? Array.Empty<string>(), p.GetValue(all), p.GetValue(episode), p.GetValue(table),
            p.GetValue(workers), p.GetValue(output), p.GetValue(seed), Math.Clamp(p.GetValue(effort), 1, 3), Math.Max(0, p.GetValue(seeds)), p.GetValue(flicksOnly), Math.Max(1, p.GetValue(levelsAtOnce)))));

        var file = new Argument<string>("file") { Description = "A replay file (content/replays/NAME.json)" };
        var repeat = new Option<int>("--repeat") { Description = "Run it this many times and report the speed of the last runs (the first pays for start-up)", DefaultValueFactory = _ => 1 };
        var fast = new Option<bool>("--fast") { Description = "Do not redraw the flying body's predicted path, as the search runs do" };
        var replay = new Command("replay", "Run a replay file headless and print its result line and speed") { file, repeat, fast };
        replay.SetAction(p => Replay(p.GetValue(file)!, Math.Max(1, p.GetValue(repeat)), p.GetValue(fast)));

        var tableLevels = new Argument<string[]>("levels") { Description = "Level scene names", Arity = ArgumentArity.ZeroOrMore };
        var tableAll = new Option<bool>("--all") { Description = "Every level of the game" };
        var tableEpisode = new Option<int?>("--episode") { Description = "Every level of episode N (1 to 4)", HelpName = "N" };
        var tableFile = new Option<string>("--table") { Description = "The difficulty table to rewrite", HelpName = "FILE", DefaultValueFactory = _ => "docs/difficulty.md" };
        var measures = new Option<bool>("--measures") { Description = "Measure the chosen levels' stored plans again (idea taken out, margin) without searching" };
        var tableWorkers = new Option<int>("--workers") { Description = "Levels measured at once, and runs at once of a seed search", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount - 1) };
        var tableSeeds = new Option<int>("--seeds") { Description = "For the chosen levels with random starts, search a plan afresh on N other seeds (none is written) and record how many complete and how many earn 3 stars", HelpName = "N", DefaultValueFactory = _ => 0 };
        var tableCommand = new Command("table", "Rewrite the difficulty table from its rows and, with --measures, from the stored plans of the chosen levels")
        {
            tableLevels, tableAll, tableEpisode, tableFile, measures, tableWorkers, tableSeeds,
        };
        tableCommand.SetAction(p => Table(new SolveOptions(
            p.GetValue(tableLevels) ?? Array.Empty<string>(), p.GetValue(tableAll), p.GetValue(tableEpisode), p.GetValue(tableFile),
            p.GetValue(tableWorkers), null, 0, 1, Math.Max(0, p.GetValue(tableSeeds)), false), p.GetValue(measures)));

        var root = new RootCommand("Zindle level solver: finds a plan that completes a level and writes it as a replay") { solve, replay, tableCommand };
        return root.Parse(args).Invoke();
    }

    private static int Solve(SolveOptions options)
    {
        string repo = Repository.Root();
        string content = Repository.Content(repo);
        LevelRun.SilenceMusic();
        GameHost.CompileTemplateCopies(); // thousands of runs build their levels again
        IReadOnlyList<string> names = LevelSelection.Choose(options);
        if (names.Count == 0)
        {
            Console.Error.WriteLine("no level chosen: name levels, or give --all or --episode N");
            return 2;
        }
        if (options.FlicksOnly && options.Table != null)
        {
            Console.Error.WriteLine("--flicks-only finds no plan with thrust, so it writes no table");
            return 2;
        }
        string outDir = options.Out ?? Repository.Replays(repo);
        Directory.CreateDirectory(outDir);
        using var pool = new WorkerPool(options.Workers, content);
        var reports = new List<LevelReport>();
        string? tablePath = options.Table == null ? null : Path.IsPathRooted(options.Table) ? options.Table : Path.Combine(repo, options.Table);
        var whole = Stopwatch.StartNew();
        var written = new object();
        // levels are searched side by side (their runs share the pool's slots), so the pool stays
        // busy while one level waits on its slowest run of a small refinement batch
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.LevelsAtOnce) }, name =>
        {
            var watch = Stopwatch.StartNew();
            var solver = new LevelSolver(pool, options.Seed, options.Effort, Console.Out);
            LevelReport report;
            try
            {
                FlickReport flicks = new FlickSearch(pool, options.Seed, options.Workers, Console.Out).Search(name, outDir);
                report = options.FlicksOnly ? LevelReport.OfFlicks(name, flicks) : solver.Solve(name, outDir, flicks);
                if (!options.FlicksOnly && report.Found) report = report with { Fingerprint = PlanFingerprint.OfFile(Path.Combine(outDir, name + ".json")) };
                report = KeepPlainWin(report, outDir);
                if (!options.FlicksOnly) report = WithStoredPlan(report, Path.Combine(outDir, name + ".json"), content);
                if (options.Seeds > 0 && solver.RandomStart) report = report with { Seeds = OtherSeeds(pool, name, options) };
            }
            catch (Exception e) when (e is InvalidOperationException or SceneLoadException)
            {
                // a level that cannot be played (no launcher yet, a broken file) is reported and the others go on
                Console.WriteLine($"{name}: cannot be solved: {e.Message}");
                report = new LevelReport(name, (int)Zindle.Game.Core.LevelOrder.LevelOfScene(name), null, false, 0, 0, 0, null);
            }
            lock (written)
            {
                reports.Add(report);
                Console.WriteLine($"{report.Summary()} ({watch.Elapsed.TotalSeconds:0.0} s)");
                // written after every level, so a long run that is stopped keeps what it measured; rows
                // of levels not solved in this run stay as the file has them now, so another run
                // writing the same table meanwhile keeps its rows
                if (tablePath != null) File.WriteAllText(tablePath, DifficultyTable.Markdown(reports, File.Exists(tablePath) ? File.ReadAllText(tablePath) : null));
            }
        });
        if (tablePath != null) Console.WriteLine("table written to " + tablePath);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"solved {reports.Count} levels in {whole.Elapsed.TotalMinutes:0.0} min with {options.Workers} workers, {options.LevelsAtOnce} levels at once; garbage collection paused the runs {GC.GetTotalPauseDuration().TotalSeconds:0.0} s in all"));
        return reports.All(r => r.Found) ? 0 : 1;
    }

    /// <summary>
    /// The refinement of the search with thrust can find a plain launch of three stars that the
    /// screen's grid stepped over: it is a one-flick win as well, and its plan is kept with the others.
    /// </summary>
    private static LevelReport KeepPlainWin(LevelReport report, string outDir)
    {
        if (report.Flicks is not { ThreeStars: false } flicks || !report.Found || report.UsesThrust || report.Best!.Stars != 3) return report;
        string file = Path.Combine(outDir, FlickSearch.Folder, report.Level + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(Path.Combine(outDir, report.Level + ".json"), file, overwrite: true);
        return report with { Flicks = flicks with { Best = report.Best, File = file } };
    }

    /// <summary>
    /// Measures the level's stored plan (its idea taken out, its margin). Where the search found
    /// no plan but one is stored (the first level's tutorial dialog pauses the game until the
    /// stored plan closes it, which the search's runs do not), the row takes the stored plan's
    /// own result.
    /// </summary>
    private static LevelReport WithStoredPlan(LevelReport report, string planFile, string content)
    {
        if (!File.Exists(planFile)) return report;
        PlanMeasures measures = PlanMeasures.Of(report.Level, planFile, content);
        report = report with { Measures = measures };
        if (report.Found || !measures.Played.Completed) return report;
        return report with { Best = measures.Played, UsesThrust = measures.UsesThrust, File = planFile, Fingerprint = PlanFingerprint.OfFile(planFile) };
    }

    /// <summary>
    /// Searches a plan afresh on each of the seeds after the recorded one: whether the level can be
    /// won with three stars wherever its orbiting things happen to start. Each seed is tried at the
    /// lowest effort first; a seed without three stars is searched again at each higher effort, so
    /// a start counts as short of three stars only when the most thorough search fell short too.
    /// </summary>
    private static SeedShare OtherSeeds(WorkerPool pool, string level, SolveOptions options)
    {
        var seeds = Enumerable.Range(options.Seed + 1, options.Seeds).ToArray();
        var stars = new int[seeds.Length];
        // the seeds are searched side by side: each search's small batches alone leave most of the pool idle
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = pool.Count }, k =>
        {
            int seed = seeds[k];
            ReplayResult result = new LevelSolver(pool, seed, 1, TextWriter.Null).Adapt(level);
            // a start counts as won only with three stars: a person must be able to earn them wherever things start
            for (int effort = 2; effort <= 3 && result.Stars < 3; effort++)
            {
                Console.WriteLine($"  {level}: seed {seed}: {result}; searching again at effort {effort}");
                result = new LevelSolver(pool, seed, effort, TextWriter.Null).Adapt(level);
            }
            stars[k] = result.Completed ? result.Stars : 0;
            Console.WriteLine($"  {level}: seed {seed}: {result}");
        });
        return new SeedShare(seeds, stars);
    }

    /// <summary>
    /// Rewrites the table: each chosen level's stored plan is measured again (played as it is and
    /// with the level's idea taken out), no search; the other rows, the scores and the episode
    /// figures are worked out from the rows as they stand.
    /// </summary>
    private static int Table(SolveOptions options, bool measure)
    {
        string repo = Repository.Root();
        string content = Repository.Content(repo);
        LevelRun.SilenceMusic();
        GameHost.CompileTemplateCopies(); // thousands of runs build their levels again
        string path = Path.IsPathRooted(options.Table!) ? options.Table! : Path.Combine(repo, options.Table!);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"no table at {path}: write one with solve --table");
            return 2;
        }
        bool chooses = measure || options.Seeds > 0;
        IReadOnlyList<string> names = chooses ? LevelSelection.Choose(options) : Array.Empty<string>();
        if (chooses && names.Count == 0)
        {
            Console.Error.WriteLine("no level chosen: name levels, or give --all or --episode N");
            return 2;
        }
        var measured = new System.Collections.Concurrent.ConcurrentDictionary<string, (PlanMeasures, string?)>();
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(measure ? names : Array.Empty<string>(), new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, name =>
        {
            string plan = Path.Combine(Repository.Replays(repo), name + ".json");
            if (!File.Exists(plan))
            {
                Console.WriteLine($"{name}: no stored plan");
                return;
            }
            PlanMeasures m = PlanMeasures.Of(name, plan, content);
            measured[name] = (m, PlanFingerprint.OfFile(plan));
            Console.WriteLine($"{name}: {m.Played}; needs its idea: {m.NeedsIdea}; margin: {m.Margin}");
        });
        File.WriteAllText(path, DifficultyTable.WithMeasures(File.ReadAllText(path), measured));
        if (options.Seeds > 0)
        {
            using var pool = new WorkerPool(options.Workers, content);
            foreach (string name in names.Where(n => LevelFacts.Read(n, options.Seed, content).RandomStart))
            {
                var share = new Dictionary<string, SeedShare> { [name] = OtherSeeds(pool, name, options) };
                Console.WriteLine($"{name}: other seeds: {share[name].Summary()}");
                // written after every level, so a long run that is stopped keeps what it measured
                File.WriteAllText(path, DifficultyTable.WithMeasures(File.ReadAllText(path), new Dictionary<string, (PlanMeasures, string?)>(), share));
            }
        }
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"table written to {path}: {measured.Count} levels measured in {watch.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    private static int Replay(string file, int repeat, bool fast)
    {
        string content = Repository.Content(Repository.Root());
        LevelRun.SilenceMusic();
        InputScript script = InputScript.Parse(File.ReadAllText(file), file);
        var run = new LevelRun(script.Scene) { Seed = script.Seed, PredictInFlight = !fast, ContentRoot = content };
        ReplayResult result = run.Run(script);
        Console.WriteLine(result);
        if (repeat == 1) return result.Completed ? 0 : 1;
        using var self = Process.GetCurrentProcess();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        int collections = GC.CollectionCount(0);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 1; i < repeat; i++) run.Run(script);
        double wall = watch.Elapsed.TotalSeconds / (repeat - 1);
        double perRunKb = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0 / (repeat - 1);
        collections = GC.CollectionCount(0) - collections;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds / (repeat - 1);
        double game = result.Frames * (double)LevelRun.FrameSeconds;
        Console.Error.WriteLine($"{result.Frames} frames ({game:0.00} s of game) a run: {wall * 1000:0.0} ms wall ({game / wall:0}x real time), {cpu * 1000:0.0} ms of processor ({game / cpu:0}x), {perRunKb:0} KB allocated; {collections} collections in {repeat - 1} runs");
        return result.Completed ? 0 : 1;
    }
}
