using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Solver;

/// <summary>
/// Searches one level. First a coarse grid of plain launches: touch points around the launcher,
/// every direction, pulls from short to full. Then local refinement around the best launches
/// (finer steps of direction, pull and touch point). Where no plain launch earns three stars,
/// finger holds are added: random holds on the best launches, then refined the same way.
/// Candidates are compared completed first, then by stars, time and fuel; failed ones by the
/// goals they reached and how close they came to the next one.
/// </summary>
public sealed class LevelSolver(WorkerPool pool, int seed, int effort, TextWriter progress)
{
    private readonly Random random = new(seed + 7919);
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private int tried;

    private LevelFacts facts = null!;
    private long cap;

    /// <summary>Whether the level last searched has things that start at a random point of an orbit.</summary>
    public bool RandomStart => facts.RandomStart;

    private void Prepare(string level)
    {
        facts = LevelFacts.Read(level, seed, pool.ContentRoot);
        // three times the time requirement leaves room for slow completions; half a minute at the least
        float seconds = MathF.Max(30, 3 * facts.TimeRequirement);
        cap = (long)(seconds * 60) + FlightPlan.ReleaseFrame + 2;
    }

    /// <param name="flicks">The search of every plain launch, when it ran first: the launches it played join the grid's, and its whole-view figures are the report's.</param>
    public LevelReport Solve(string level, string outDir, FlickReport? flicks = null)
    {
        Prepare(level);

        List<FlightPlan> grid = LaunchGrid();
        Outcome[] gridOutcomes = Run(grid);
        int completing = gridOutcomes.Count(o => o.Result.Completed);
        var ranked = Ranked(grid, gridOutcomes);
        if (flicks != null)
        {
            foreach ((FlightPlan played, _) in flicks.Played) seen.Add(Key(played));
            ranked = Ranked(ranked.Select(r => r.Plan).Concat(flicks.Played.Select(p => p.Plan)).ToList(),
                ranked.Select(r => r.Outcome).Concat(flicks.Played.Select(p => p.Outcome)).ToArray());
        }
        progress.WriteLine($"  {level}: grid of {grid.Count} launches, {completing} complete; best {ranked[0].Outcome.Result}");

        ranked = RefineLaunches(ranked, rounds: 3 + effort * 2);
        progress.WriteLine($"  {level}: refined launches, best {ranked[0].Outcome.Result}");

        if (ranked[0].Outcome.Result.Stars < 3)
        {
            ranked = SearchHolds(ranked);
            progress.WriteLine($"  {level}: with finger holds, best {ranked[0].Outcome.Result}");
        }

        (FlightPlan plan, Outcome best) = ranked[0];
        string? file = null;
        if (best.Result.Completed) file = Write(level, plan, best, outDir);
        if (flicks != null)
            return new LevelReport(level, facts.Id, best.Result.Completed ? best.Result : null, plan.Holds.Count > 0,
                tried + flicks.PlayedCount, flicks.ViewTried, flicks.ViewCompleted, file) { Flicks = flicks };
        return new LevelReport(level, facts.Id, best.Result.Completed ? best.Result : null, plan.Holds.Count > 0,
            tried, grid.Count, completing, file);
    }

    /// <summary>
    /// Looks for a plan that earns three stars where this solver's seed puts its orbiting things,
    /// and stops at the first stage that finds one: the grid (in shuffled slices, so an easy start
    /// ends early), then refinement, then finger holds. Writes nothing; returns the best result
    /// found, three stars, fewer or failed.
    /// </summary>
    public ReplayResult Adapt(string level)
    {
        Prepare(level);
        List<FlightPlan> grid = LaunchGrid().OrderBy(_ => random.Next()).ToList();
        var ranked = new List<(FlightPlan Plan, Outcome Outcome)>();
        int slice = Math.Max(16, pool.Count * 2);
        for (int i = 0; i < grid.Count; i += slice)
        {
            ranked = Merge(ranked, grid.Skip(i).Take(slice).ToList());
            if (ThreeStars(ranked)) return ranked[0].Outcome.Result;
        }
        ranked = RefineLaunches(ranked, rounds: 3 + effort * 2);
        if (ThreeStars(ranked)) return ranked[0].Outcome.Result;
        return SearchHolds(ranked)[0].Outcome.Result;
    }

    private static bool ThreeStars(List<(FlightPlan Plan, Outcome Outcome)> ranked) => ranked[0].Outcome.Result is { Completed: true, Stars: 3 };

    private List<FlightPlan> LaunchGrid()
    {
        int directions = effort switch { 1 => 36, 2 => 72, _ => 120 };
        float[] pulls = effort switch
        {
            1 => new[] { 0.4f, 0.7f, 1f },
            2 => new[] { 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1f },
            _ => new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f },
        };
        float spread = facts.MaxMagnitude * 0.5f;
        var touches = new List<Vec2> { facts.Launcher };
        if (effort >= 2)
            foreach (Vec2 d in new Vec2[] { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) }) touches.Add(facts.Launcher + d * spread);
        var plans = new List<FlightPlan>();
        foreach (Vec2 touch in touches)
            for (int a = 0; a < directions; a++)
                foreach (float pull in pulls)
                    plans.Add(FlightPlan.Launch(touch, Aim(a * 360f / directions, pull * facts.MaxMagnitude)));
        return plans;
    }

    private List<(FlightPlan Plan, Outcome Outcome)> RefineLaunches(List<(FlightPlan Plan, Outcome Outcome)> ranked, int rounds)
    {
        float angleStep = 2.5f, pullStep = facts.MaxMagnitude * 0.08f, touchStep = facts.MaxMagnitude * 0.2f;
        for (int round = 0; round < rounds; round++)
        {
            var candidates = new List<FlightPlan>();
            foreach ((FlightPlan plan, _) in ranked.Take(6))
            {
                (float angle, float pull) = Polar(plan.Aim);
                foreach (float da in new[] { -angleStep, 0, angleStep })
                    foreach (float dp in new[] { -pullStep, 0, pullStep })
                        if (da != 0 || dp != 0) candidates.Add(plan with { Aim = Aim(angle + da, Math.Clamp(pull + dp, 0.05f * facts.MaxMagnitude, facts.MaxMagnitude)) });
                foreach (Vec2 d in new Vec2[] { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) })
                    candidates.Add(plan with { Touch = plan.Touch + d * touchStep });
            }
            ranked = Merge(ranked, candidates);
            angleStep *= 0.6f;
            pullStep *= 0.6f;
            touchStep *= 0.6f;
        }
        return ranked;
    }

    private List<(FlightPlan Plan, Outcome Outcome)> SearchHolds(List<(FlightPlan Plan, Outcome Outcome)> ranked)
    {
        int perLaunch = effort switch { 1 => 60, 2 => 150, _ => 300 };
        long flight = cap - FlightPlan.ReleaseFrame - 2;
        var launches = ranked.Where(r => r.Plan.Holds.Count == 0).Take(6).ToList();
        var candidates = new List<FlightPlan>();
        foreach ((FlightPlan plan, Outcome outcome) in launches)
        {
            // holds within the part of the flight that the launch actually flew
            long flown = Math.Clamp(outcome.Result.Frames - FlightPlan.ReleaseFrame - 1, 30, flight);
            for (int i = 0; i < perLaunch; i++) candidates.Add(plan.WithHolds(RandomHolds(flown)));
        }
        ranked = Merge(ranked, candidates);

        int rounds = 4 + effort * 2;
        float angleStep = 20, shift = 12;
        for (int round = 0; round < rounds; round++)
        {
            var next = new List<FlightPlan>();
            foreach ((FlightPlan plan, _) in ranked.Where(r => r.Plan.Holds.Count > 0).Take(6))
            {
                for (int k = 0; k < 12; k++) next.Add(Perturb(plan, angleStep, shift));
                // a shorter pull saves fuel: worth a try on any plan that completes
                (float angle, float pull) = Polar(plan.Aim);
                next.Add(plan with { Aim = Aim(angle, pull * 0.9f) });
            }
            ranked = Merge(ranked, next);
            angleStep *= 0.7f;
            shift = MathF.Max(2, shift * 0.7f);
        }
        return ranked;
    }

    private IReadOnlyList<ThrustHold> RandomHolds(long flown)
    {
        int count = random.Next(1, 3);
        var holds = new List<ThrustHold>();
        int from = 1;
        for (int i = 0; i < count && from < flown; i++)
        {
            int start = random.Next(from, (int)Math.Max(from + 1, flown));
            int duration = random.Next(5, 90);
            holds.Add(new ThrustHold(start, duration, random.Next(0, 24) * 15f));
            from = start + duration + 2;
        }
        return holds;
    }

    private FlightPlan Perturb(FlightPlan plan, float angleStep, float shift)
    {
        var holds = plan.Holds.ToList();
        int i = random.Next(holds.Count);
        ThrustHold h = holds[i];
        int previousEnd = i == 0 ? 0 : holds[i - 1].End + 1;
        int nextStart = i + 1 < holds.Count ? holds[i + 1].Start - 1 : int.MaxValue;
        int start = Math.Max(Math.Max(1, previousEnd + 1), h.Start + (int)MathF.Round(Gaussian() * shift));
        int duration = Math.Max(2, h.Duration + (int)MathF.Round(Gaussian() * shift));
        if (start + duration >= nextStart) duration = Math.Max(2, nextStart - start - 1);
        holds[i] = new ThrustHold(start, duration, h.Angle + Gaussian() * angleStep);
        return plan.WithHolds(holds);
    }

    private float Gaussian()
    {
        double u = 1 - random.NextDouble(), v = random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    /// <summary>Runs the candidates not tried before and merges them into the ranking, best first.</summary>
    private List<(FlightPlan Plan, Outcome Outcome)> Merge(List<(FlightPlan Plan, Outcome Outcome)> ranked, List<FlightPlan> candidates)
    {
        List<FlightPlan> fresh = candidates.Where(p => seen.Add(Key(p))).ToList();
        Outcome[] outcomes = Run(fresh);
        return ranked.Concat(fresh.Zip(outcomes)).OrderBy(r => r.Item2, Comparer<Outcome>.Create(Outcome.Compare)).Take(64).ToList();
    }

    private Outcome[] Run(List<FlightPlan> plans)
    {
        foreach (FlightPlan p in plans) seen.Add(Key(p));
        tried += plans.Count;
        return pool.RunAll(facts.Level, cap, seed, plans);
    }

    private static List<(FlightPlan Plan, Outcome Outcome)> Ranked(List<FlightPlan> plans, Outcome[] outcomes) =>
        plans.Zip(outcomes).OrderBy(r => r.Item2, Comparer<Outcome>.Create(Outcome.Compare)).Take(64).ToList();

    /// <summary>Plays the best plan again in this process to record its touches, checks the file replays to the same line, and writes it.</summary>
    private string Write(string level, FlightPlan plan, Outcome best, string outDir) =>
        PlanFile.Write(level, plan, best, cap, seed, Path.Combine(outDir, level + ".json"), pool.ContentRoot);

    private static string Key(FlightPlan p) => string.Join(";",
        new[] { ScriptPoints.AsStored(p.Touch).ToString(), ScriptPoints.AsStored(p.Aim).ToString(), p.Wait.ToString(System.Globalization.CultureInfo.InvariantCulture) }
            .Concat(p.Holds.Select(h => $"{h.Start},{h.Duration},{h.Angle:0.###}")));

    private static Vec2 Aim(float degrees, float length)
    {
        float r = degrees * MathF.PI / 180;
        return new Vec2(MathF.Cos(r) * length, MathF.Sin(r) * length);
    }

    private static (float Angle, float Length) Polar(Vec2 v) => (MathF.Atan2(v.Y, v.X) * 180 / MathF.PI, v.Length);
}
