/*
 * Sends a ball through a trigger circle and back, comparing the engine's contact count with the
 * events both objects write into one shared log.
 */
namespace Zindle.Platform.Tests.Physics;

/// <summary>A trigger's contact with a body lasts while their boxes overlap; each new entry is reported once.</summary>
public sealed class TriggerEntryTests
{
    [Fact]
    public void A_trigger_pair_goes_when_the_bodies_move_apart_and_a_new_entry_is_reported_again()
    {
        var log = new List<string>();
        var zone = new SceneObject("Zone");
        var circle = zone.AddComponent<CircleCollider>();
        circle.Radius = 1;
        circle.IsTrigger = true;
        zone.AddComponent<EventLog>().Lines = log;
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vec2(-3, 0);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<CircleCollider>().Radius = 0.25f;
        ball.AddComponent<EventLog>().Lines = log;
        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("T", () => new[] { zone, ball });
        host.Scenes.LoadNow("T");

        ball.Body().Velocity = new Vec2(6, 0);
        // Half a second at speed 6 takes the ball from -3 to about 0, the middle of the zone.
        host.RunFrames(30);
        Assert.Equal(1, host.Physics.EngineContactCount);
        // Now near 6, well past the 1.25 at which the circles part.
        host.RunFrames(60);
        Assert.Equal(0, host.Physics.EngineContactCount);
        ball.Body().Velocity = new Vec2(-6, 0);
        host.RunFrames(90);

        // Two entries, each heard by the zone and the ball; leaving adds no line.
        Assert.Equal(4, log.Count);
        Assert.All(log, line => Assert.Contains(" trigger ", line));
    }
}
