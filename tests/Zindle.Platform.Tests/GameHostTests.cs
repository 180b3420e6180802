/*
 * Checks the host's frame loop: the order of component hooks, physics steps under scaled time,
 * delayed calls, routines, template copies, scene loads and failing hooks. Most tests load a
 * one-object scene through HostWithRecorder, advance it with Tick or RunFrames, and compare the
 * strings that Recorder has logged. Time passes only as frames are asked for, so exact frame
 * numbers can be expected. RunFrames without a step length advances 1/60 s per frame, which is
 * also the length of one physics step.
 */
using System.Collections;
using Xunit;

namespace Zindle.Platform.Tests;

public sealed class GameHostTests
{
    /// <summary>
    /// Logs each hook in call order, and doubles as the sample for copying: its fields hold a list,
    /// a component, an object, a struct, a string and private state.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public Recorder? Partner;
        public SceneObject? Child;
        public Vec2 Weight;
        public string? Label;
        /// <summary>
        /// Bump moves this off 7, so a copy that reads 7 was built fresh and did not take over the
        /// private value.
        /// </summary>
        private int privateState = 7;

        public int PrivateState => privateState;
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnPhysicsStep() => Calls.Add("step");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
        /// <summary>
        /// Carries the frame number, so a test can pin the frame in which a delayed call ran and
        /// not merely that it ran.
        /// </summary>
        public void Ping() => Calls.Add("ping@" + Host.Time.FrameCount);
        public void Bump() => privateState++;

        public IEnumerator Waiting()
        {
            Calls.Add("routine begins");
            yield return Wait.ForSeconds(0.5f);
            Calls.Add("routine after wait@" + Host.Time.FrameCount);
        }

        /// <summary>
        /// Goes through four kinds of wait in a row and logs after each, so the last string in the
        /// log tells which wait the routine is held at.
        /// </summary>
        public IEnumerator EachWait()
        {
            yield return Wait.PhysicsStep;
            Calls.Add("after a step");
            yield return new WaitRealSeconds(0.25f);
            Calls.Add("after real time");
            yield return Wait.ForSeconds(0.25f);
            Calls.Add("after game time");
            yield return Wait.NextFrame;
            Calls.Add("after a frame");
        }
    }

    /// <summary>
    /// Late and Early need Calls set before the first step, because the hook uses it without a null
    /// check. They share one list so that their relative order can be read.
    /// </summary>
    [StepOrder(1)] private sealed class Late : Component { public List<string>? Calls; protected internal override void OnPhysicsStep() => Calls!.Add("late"); }
    [StepOrder(0)] private sealed class Early : Component { public List<string>? Calls; protected internal override void OnPhysicsStep() => Calls!.Add("early"); }

    /// <summary>
    /// With ThrowOnHookError set, an exception inside a hook reaches the test and fails it, where
    /// otherwise it would end up only in the host's log.
    /// </summary>
    private static GameHost NewHost() => new() { ThrowOnHookError = true };

    /// <summary>
    /// The factory hands out the same object on every call, so the scene is good for one load. When
    /// this returns, the log already holds "created" and "enabled"; "start" waits for the first
    /// frame.
    /// </summary>
    private static (GameHost, Recorder) HostWithRecorder()
    {
        var host = NewHost();
        var o = new SceneObject("R");
        var r = o.AddComponent<Recorder>();
        host.Scenes.Register("Test", () => new[] { o });
        host.Scenes.LoadNow("Test");
        return (host, r);
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var (host, r) = HostWithRecorder();
        Assert.Equal(new[] { "created", "enabled" }, r.Calls);
        host.Tick(1 / 60f);
        Assert.Equal(new[] { "created", "enabled", "start", "step", "frame" }, r.Calls);
        r.Calls.Clear();
        // Destroy only marks the object: the log stays empty here, and the next tick still runs
        // the step and frame hooks before "disabled" and "destroyed".
        host.Destroy(r.Object);
        Assert.Empty(r.Calls);
        host.Tick(1 / 60f);
        Assert.Equal(new[] { "step", "frame", "disabled", "destroyed" }, r.Calls);
    }

    [Fact]
    public void Step_hooks_follow_step_order_not_the_order_in_the_scene()
    {
        var host = NewHost();
        var log = new List<string>();
        var a = new SceneObject("A");
        // The late component goes on the first object, so running in scene order would log "late"
        // first and fail.
        a.AddComponent<Late>().Calls = log;
        var b = new SceneObject("B");
        b.AddComponent<Early>().Calls = log;
        host.Scenes.Register("S", () => new[] { a, b });
        host.Scenes.LoadNow("S");
        host.Tick(1 / 60f);
        Assert.Equal(new[] { "early", "late" }, log);
    }

    /// <summary>
    /// Two frames of 1/60 s at half speed bring 1/120 s each. The first is too short for a step and
    /// the second completes it, hence one step and not zero or two.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    public void Physics_steps_follow_scaled_time(float timeScale, int stepsPerTwoFrames)
    {
        var (host, r) = HostWithRecorder();
        host.Time.TimeScale = timeScale;
        host.RunFrames(2);
        Assert.Equal(stepsPerTwoFrames, r.Calls.Count(c => c == "step"));
    }

    [Fact]
    public void A_long_frame_slows_the_game_instead_of_catching_up_later()
    {
        // A stall of half a second (a slow disk, the window dragged) is worth 30 steps; running
        // them all would make the next frame long too, and so on.
        var (host, r) = HostWithRecorder();
        // Gets the first frame out of the way, so that the counts below cover the stall alone.
        host.RunFrames(1);
        r.Calls.Clear();

        host.Tick(0.5f);
        Assert.Equal(GameHost.MaxStepsPerFrame, r.Calls.Count(c => c == "step"));

        // what was left over is dropped, but for less than one step: ordinary frames are one step again
        r.Calls.Clear();
        host.RunFrames(10);
        // The stall may leave a remainder shorter than one step. Together with ten ordinary frames
        // that can complete one extra step, so 11 is allowed.
        Assert.InRange(r.Calls.Count(c => c == "step"), 10, 11);
        // The stalled tick counts as a single frame however many steps it ran: 1 before it, 1 for
        // it and 10 after.
        Assert.Equal(1 + 1 + 10, host.Time.FrameCount);
    }

    [Fact]
    public void Delayed_calls_wait_in_scaled_time_and_can_be_cancelled()
    {
        var (host, r) = HostWithRecorder();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        // Frames go on counting while scaled time stands still. After 30 of them the full 0.1 s is
        // still to come, which is 6 frames at 1/60 s, so the ping lands in frame 36.
        host.Time.TimeScale = 0;
        host.RunFrames(30);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("ping"));
        host.Time.TimeScale = 1;
        host.RunFrames(6);
        Assert.Contains("ping@36", r.Calls);

        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.CancelInvoke();
        host.RunFrames(20);
        // The log was not cleared, so the single ping is the one from frame 36 and the cancelled
        // call added none.
        Assert.Single(r.Calls, c => c.StartsWith("ping"));
    }

    [Fact]
    public void A_routine_runs_its_first_part_inside_the_start_call_and_stops_by_name()
    {
        var (host, r) = HostWithRecorder();
        r.StartRoutine(nameof(Recorder.Waiting));
        Assert.Contains("routine begins", r.Calls);
        // Half a second is 30 frames, and the routine started before the first, so it resumes in
        // frame 30; the 31st is to spare.
        host.RunFrames(31);
        Assert.Contains("routine after wait@30", r.Calls);

        r.Calls.Clear();
        r.StartRoutine(nameof(Recorder.Waiting));
        // The first part has already run inside StartRoutine, so stopping can only prevent what
        // follows the wait. That is why the check looks for "routine after" and not for "routine
        // begins".
        r.StopRoutine(nameof(Recorder.Waiting));
        host.RunFrames(40);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("routine after"));
    }

    [Fact]
    public void A_routine_resumes_on_what_it_waits_for_and_not_while_its_object_is_inactive()
    {
        var (host, r) = HostWithRecorder();
        host.Time.TimeScale = 0; // paused: no physics steps, no game time
        r.StartRoutine(nameof(Recorder.EachWait));
        host.RunFrames(30);
        Assert.DoesNotContain("after a step", r.Calls);

        host.Time.TimeScale = 1;
        host.RunFrames(1);
        Assert.Contains("after a step", r.Calls);

        host.Time.TimeScale = 0;
        // Twenty frames are a third of a second, enough for the 0.25 s real-time wait though the
        // time scale is 0. The game-time wait that follows cannot advance.
        host.RunFrames(20);
        Assert.Contains("after real time", r.Calls);
        Assert.DoesNotContain("after game time", r.Calls);

        host.Time.TimeScale = 1;
        r.Object.SetActive(false);
        // Half a second of game time passes, twice what the wait needs, yet an inactive object's
        // routine is not resumed. The wait itself runs out meanwhile, so a single frame after
        // reactivation is enough.
        host.RunFrames(30);
        Assert.DoesNotContain("after game time", r.Calls);
        r.Object.SetActive(true);
        host.RunFrames(1);
        Assert.Contains("after game time", r.Calls);
        Assert.DoesNotContain("after a frame", r.Calls);
        // Waiting for the next frame takes a frame of its own, even though the routine resumed
        // late.
        host.RunFrames(1);
        Assert.Contains("after a frame", r.Calls);
    }

    /// <summary>Copies set fields through reflection in the game and through compiled code in a search's runs: both must agree.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_points_inside_itself_keeps_outside_references_and_starts_from_fresh_private_state(bool compiled)
    {
        // Outside belongs to the running scene and not to the template, so a reference to it must
        // survive copying unchanged, while Partner and Child on the root point within the template
        // and must be redirected to the copies.
        var (host, outside) = HostWithRecorder();
        var template = new SceneObject("Template");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        var root = template.AddComponent<Recorder>();
        var inner = child.AddComponent<Recorder>();
        root.Partner = inner;
        root.Child = child;
        inner.Partner = outside;
        root.Bump();
        root.Weight = new Vec2(0.5f, -2);
        root.Label = "root";

        SceneObject copy;
        // The switch is static and would carry over into later tests, so it is reset even when
        // copying throws.
        TemplateCopier.Compile = compiled;
        try
        {
            copy = host.Instantiate(template, new Vec3(3, 4, 0));
        }
        finally
        {
            TemplateCopier.Compile = false;
        }
        var copiedRoot = copy.GetComponent<Recorder>()!;
        var copiedInner = copy.Transform.GetChild(0).Object.GetComponent<Recorder>()!;
        Assert.Same(copiedInner, copiedRoot.Partner);
        Assert.Same(copy.Transform.GetChild(0).Object, copiedRoot.Child);
        Assert.Same(outside, copiedInner.Partner);
        Assert.Equal(7, copiedRoot.PrivateState);
        Assert.NotSame(root.Calls, copiedRoot.Calls);
        Assert.Equal(root.Weight, copiedRoot.Weight);
        Assert.Equal("root", copiedRoot.Label);
        Assert.Equal(new Vec3(3, 4, 0), copy.Transform.Position);
        // The template was never put in a scene, so none of its hooks ran; those of the copy went
        // to the copy's own list.
        Assert.Empty(root.Calls);
    }

    [Fact]
    public void A_scene_load_replaces_objects_but_keeps_what_was_kept()
    {
        var (host, r) = HostWithRecorder();
        var keeper = new SceneObject("Keeper");
        keeper.AddComponent<Recorder>();
        host.Scenes.Register("Next", () => new[] { new SceneObject("Fresh") });
        // Keeper serves only as a template. The copy that Instantiate puts in the scene is the
        // object to keep, so that is what KeepAcrossLoads receives.
        SceneObject live = host.Instantiate(keeper);
        host.KeepAcrossLoads(live);

        // LoadScene only requests the change: the old scene stays active until the next tick,
        // which swaps the scenes and destroys the old objects.
        host.Scenes.LoadScene("Next");
        Assert.Equal("Test", host.Scenes.ActiveSceneName);
        host.Tick(1 / 60f);
        Assert.Equal("Next", host.Scenes.ActiveSceneName);
        Assert.Contains("destroyed", r.Calls);
        // The kept object comes ahead of the new scene's roots.
        Assert.Equal(new[] { "Keeper", "Fresh" }, host.Scene.Roots.Select(o => o.Name));
    }

    [Fact]
    public void Deactivating_an_object_disables_its_components_and_skips_their_hooks()
    {
        var (host, r) = HostWithRecorder();
        host.Tick(1 / 60f);
        r.Object.SetActive(false);
        // Cleared after deactivation, so that only hooks run by the inactive frames could show up.
        r.Calls.Clear();
        host.RunFrames(3);
        Assert.Empty(r.Calls);
        r.Object.SetActive(true);
        host.Tick(1 / 60f);
        // Being switched on again repeats "enabled" but neither "created" nor "start", which run
        // once in a component's life.
        Assert.Equal(new[] { "enabled", "step", "frame" }, r.Calls);
    }

    private sealed class Faulty : Component { protected internal override void OnFrame() => throw new InvalidOperationException("boom"); }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var (host, r) = HostWithRecorder();
        // Turns off the rethrowing set by NewHost, so the host logs the exception and goes on.
        host.ThrowOnHookError = false;
        var bad = new SceneObject("Bad");
        bad.AddComponent<Faulty>();
        host.Instantiate(bad);
        r.Invoke(nameof(Recorder.Ping), 0);
        host.Tick(1 / 60f);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("error: Faulty") && l.Contains("boom"));
        Assert.Contains("frame", r.Calls);
        Assert.Contains(r.Calls, c => c.StartsWith("ping"));
        // An unknown method name fails in the Invoke call itself and not later, when the delay is
        // over.
        Assert.Throws<MissingMethodException>(() => r.Invoke("Missing", 0));
    }

    [Fact]
    public void A_headless_wall_clock_follows_the_frames_and_ignores_the_time_scale()
    {
        var host = NewHost();
        // Makes the wall clock add up frame lengths: 120 frames of 1/60 s give 2 s, although the
        // time scale of 0 stops game time.
        host.Time.UseFrameTimeAsWallClock();
        host.Time.TimeScale = 0;
        host.RunFrames(120);
        Assert.Equal(2.0, host.Time.WallClock, 6);
    }
}
