using System.Text.Json;
using Zindle.Game.Replay;
using Zindle.Platform;

namespace Zindle.Game.Tests.Replay;

/// <summary>
/// Holding fast-forward through a whole flight changes when it ends, never how: every stored plan,
/// played with F held from the first frame, gives the very result line it gives at normal speed.
/// And a winning flight, however long it coasts, is never offered "Try again".
/// </summary>
public sealed class FastForwardTests
{
    private static string ReplayFolder => Path.Combine(AppContext.BaseDirectory, "content", "replays");

    /// <summary>Holds F from the first frame and notes the most frames the host was asked to run per shown frame.</summary>
    private sealed class HoldFastForward : IRunPilot
    {
        private Zindle.Game.Level.StuckFlight? stuck;

        public int MostFramesPerShownFrame { get; private set; }
        public long OfferedAtFrame { get; private set; } = -1;

        public void BeforeFrame(RunFrame frame)
        {
            if (frame.Frame == 0) frame.Host.Input.HoldKey(Key.F);
            MostFramesPerShownFrame = Math.Max(MostFramesPerShownFrame, frame.Host.Time.FramesPerShownFrame);
            stuck ??= frame.Host.Scene.FindComponent<Zindle.Game.Level.StuckFlight>();
            if (stuck is { Offered: true } && OfferedAtFrame < 0) OfferedAtFrame = frame.Frame;
        }
    }

    [Theory]
    [MemberData(nameof(ReplayFilesTests.ReplayFiles), MemberType = typeof(ReplayFilesTests))]
    public void A_plan_fast_forwarded_ends_with_its_own_result_line_and_no_offer_to_try_again(string file)
    {
        string text = File.ReadAllText(Path.Combine(ReplayFolder, file));
        InputScript script = InputScript.Parse(text, file);
        using JsonDocument claim = JsonDocument.Parse(text);
        var pilot = new HoldFastForward();

        ReplayResult result = new LevelRun(script.Scene) { Seed = script.Seed }.Run(script, pilot, out _);

        Assert.Equal(FastForwardSpeed, pilot.MostFramesPerShownFrame);
        Assert.Equal(claim.RootElement.GetProperty("result").GetString(), result.ToString());
        Assert.True(pilot.OfferedAtFrame < 0, $"Try again was offered at frame {pilot.OfferedAtFrame} of a winning flight");
    }

    [Fact]
    public void A_shown_frame_runs_four_whole_frames_while_fast_forward_is_held_and_one_after()
    {
        var host = new GameHost();
        var aids = new SceneObject("aids");
        aids.AddComponent<Zindle.Game.Flight.FastForward>();
        host.Instantiate(aids);
        var fedAt = new List<int>();

        host.Input.HoldKey(Key.F);
        host.TickShownFrame(GameClock.DefaultFixedStep); // the component sees the key in this frame
        long stepsBefore = host.Time.StepCount;
        int ran = host.TickShownFrame(GameClock.DefaultFixedStep, fedAt.Add);
        Assert.Equal(FastForwardSpeed, ran);
        Assert.Equal([0, 1, 2, 3], fedAt);
        Assert.Equal(FastForwardSpeed, host.Time.StepCount - stepsBefore); // one fixed step in each, as at normal speed

        host.Input.LetGoKey(Key.F);
        host.TickShownFrame(GameClock.DefaultFixedStep);
        Assert.Equal(1, host.TickShownFrame(GameClock.DefaultFixedStep));
    }

    private const int FastForwardSpeed = Zindle.Game.Flight.FastForward.Speed;
}
