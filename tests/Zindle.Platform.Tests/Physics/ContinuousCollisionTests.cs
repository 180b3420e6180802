namespace Zindle.Platform.Tests.Physics;

/// <summary>A body fast enough to pass through another within one step meets it all the same.</summary>
public sealed class ContinuousCollisionTests
{
    private static (SceneObject Ball, GameHost Host) FastBallAtThinWall(Vec2 velocity)
    {
        var wall = new SceneObject("Wall");
        // The faces are at x = -0.05 and 0.05, so the ball of radius 0.1 meets the wall with its
        // centre at -0.15.
        wall.AddComponent<BoxCollider>().Size = new Vec2(0.1f, 6);
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vec2(-3, 0);
        ball.AddComponent<RigidBody>().Velocity = velocity;
        ball.AddComponent<CircleCollider>().Radius = 0.1f;
        var host = new GameHost { ThrowOnHookError = true };
        host.Scenes.Register("T", () => new[] { wall, ball });
        host.Scenes.LoadNow("T");
        return (ball, host);
    }

    [Fact]
    public void A_body_that_would_cross_a_thin_wall_in_one_step_stops_at_it()
    {
        // 90 units a second at 60 steps a second: 1.5 units a step, fifteen times the wall's width.
        (SceneObject ball, GameHost host) = FastBallAtThinWall(new Vec2(90, 0));
        host.RunFrames(60);
        Assert.True(ball.Body().Position.X < 0, $"the ball ended at {ball.Body().Position.X}");
    }
}
