/*
 * Checks that a JSON input script survives parsing and writing, that its events reach a component
 * as touches, and that malformed scripts are refused with a FormatException. Feed puts a frame's
 * events into the host just before Tick runs that frame, so TouchLog sees them in OnFrame.
 */
namespace Zindle.Platform.Tests;

public sealed class InputScriptTests
{
    private sealed class TouchLog : Component
    {
        public List<string> Seen = new();
        protected internal override void OnFrame()
        {
            if (Input.TouchCount == 0) return;
            Touch t = Input.GetTouch(0);
            Seen.Add($"{Host.Time.FrameCount}:{t.Phase}:{t.Position.X:0}");
        }
    }

    [Fact]
    public void A_script_round_trips_and_feeds_touches_at_world_points_through_the_camera()
    {
        string json = """
            { "scene": "S", "seed": 3, "frames": 10, "events": [
              { "frame": 3, "action": "up", "world": [1, 0] },
              { "frame": 1, "action": "down", "world": [0, 0] },
              { "frame": 2, "action": "move", "screen": [100, 50] },
              { "frame": 4, "action": "key", "key": "escape" } ] }
            """;
        InputScript script = InputScript.Parse(json);
        InputScript again = InputScript.Parse(script.ToJson());
        Assert.Equal(script.Events, again.Events);
        Assert.Equal((3, 10L, "S"), (again.Seed, again.Frames, again.Scene));

        var host = new GameHost { ThrowOnHookError = true };
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var log = cam.AddComponent<TouchLog>();
        host.Scenes.Register("S", () => new[] { cam });
        host.Scenes.LoadNow("S");
        for (long f = 1; f <= 5; f++)
        {
            script.Feed(host, f);
            host.Tick(1 / 60f);
        }
        // A world x of 0 lands on pixel 640 and 1 on 712, so a unit is 72 pixels here, while the
        // screen point passes through as 100. The phases come in frame order although the JSON
        // lists frame 3 first, and Take leaves anything after the third touch out of the
        // comparison.
        Assert.Equal(new[] { "1:Began:640", "2:Moved:100", "3:Ended:712" }, log.Seen.Take(3));
    }

    [Theory]
    [InlineData("{")]
    [InlineData("""{ "events": [ { "frame": 1, "action": "down" } ] }""")]
    [InlineData("""{ "events": [ { "frame": 1, "action": "jump", "world": [0, 0] } ] }""")]
    [InlineData("""{ "events": [ { "action": "down", "world": [0, 0] } ] }""")]
    public void A_bad_script_is_refused_with_its_source_named(string json)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json, "plan.json"));
        Assert.StartsWith("plan.json: ", e.Message);
    }
}
