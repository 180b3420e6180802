/*
 * Checks the motion of single bodies against figures worked out by hand: forces, drag, impulses,
 * mass, and values set by code between steps. The expected numbers follow one step rule, which the
 * first test spells out: add force over mass, divide by the drag factor, then move with the new
 * velocity. The last test uses collisions to check fixed rotation against a body that is free to
 * turn.
 */
using static Zindle.Platform.Tests.Physics.PhysicsScenes;

namespace Zindle.Platform.Tests.Physics;

public sealed class RigidBodyMotionTests
{
    /// <summary>
    /// Depends on the step number alone, so the expected path can be recomputed in a plain loop
    /// with the same forces.
    /// </summary>
    private static Vec2 VaryingForce(int step) => new(3f * MathF.Sin(step * 0.1f), 2f * MathF.Cos(step * 0.07f) - 0.5f);

    /// <summary>
    /// The last three cases repeat one drag at other world scales. The expected values do not use
    /// the scale, so it must not show in positions, velocities or forces.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.7f, 4f)]
    [InlineData(0.7f, 0.25f)]
    [InlineData(0.7f, 3f)]
    public void A_free_body_moves_exactly_as_the_predictor_formula_says(float drag, float unitsPerPhysicsUnit)
    {
        const float mass = 2.5f;
        var ball = Ball("Ball", new Vec2(1, -2), mass: mass);
        ball.Body().LinearDrag = drag;
        ball.Body().Velocity = new Vec2(1, -0.5f);
        OnStep(ball, n => ball.Body().AddForce(VaryingForce(n)));
        var host = Load(unitsPerPhysicsUnit, ball);

        host.RunFrames(200);

        // Replays the 200 steps from the same start, with n counting from 0 as the step action
        // does.
        Vec2 x = new(1, -2), v = new(1, -0.5f);
        for (int n = 0; n < 200; n++)
        {
            v += Dt * VaryingForce(n) / mass;
            v *= 1 / (1 + Dt * drag);
            // Uses the velocity already changed by this step's force and drag. Moving first would
            // leave the position one step behind.
            x += Dt * v;
        }
        Assert.Equal(200, host.Time.StepCount);
        Assert.Equal(x.X, ball.Body().Position.X, 1e-4f);
        Assert.Equal(x.Y, ball.Body().Position.Y, 1e-4f);
        Assert.Equal(v.X, ball.Body().Velocity.X, 1e-4f);
        Assert.Equal(v.Y, ball.Body().Velocity.Y, 1e-4f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(5f)]
    [InlineData(50f)] // strong drag: a first-order damping would differ by a factor of three here
    public void Drag_divides_the_velocity_by_one_plus_dt_times_drag_each_step(float drag)
    {
        var ball = Ball("Ball", Vec2.Zero);
        ball.Body().LinearDrag = drag;
        ball.Body().Velocity = new Vec2(10, 0);
        var host = Load(ball);

        host.RunFrames(1);

        // The divisor stays above 1 for any positive drag, so the velocity shrinks but never
        // changes sign: a Dt * drag of 1 would halve it. The position check shows that the body
        // moves with the reduced velocity.
        Assert.Equal(10 / (1 + Dt * drag), ball.Body().Velocity.X, 1e-4f);
        Assert.Equal(Dt * 10 / (1 + Dt * drag), ball.Body().Position.X, 1e-5f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_at_once_and_the_body_coasts_on_it()
    {
        var ball = Ball("Ball", Vec2.Zero, mass: 4);
        var host = Load(ball);
        host.RunFrames(1);

        ball.Body().AddImpulse(new Vec2(8, -4));

        // Impulse over mass, (8, -4) / 4, read before another step has run.
        Assert.Equal(new Vec2(2, -1), ball.Body().Velocity);
        host.RunFrames(30);
        Assert.Equal(2f, ball.Body().Velocity.X, 1e-5f);
        // Only the 30 steps after the impulse count, as the body was at rest during the first one.
        Assert.Equal(30 * Dt * 2, ball.Body().Position.X, 1e-4f);
        Assert.Equal(30 * Dt * -1, ball.Body().Position.Y, 1e-4f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void Mass_is_the_components_whatever_the_size_of_the_collider(float radius)
    {
        var ball = Ball("Ball", Vec2.Zero, radius, mass: 2);
        OnStep(ball, _ => ball.Body().AddForce(new Vec2(6, 0)));
        var host = Load(ball);

        host.RunFrames(1);

        // A force of 6 on a mass of 2 accelerates by 3. The two radii differ 900 times in area, so
        // a mass taken from the shape would fail.
        Assert.Equal(Dt * 3, ball.Body().Velocity.X, 1e-5f);
    }

    [Fact]
    public void A_mass_change_takes_effect_at_the_next_step()
    {
        var ball = Ball("Ball", Vec2.Zero, mass: 1);
        OnStep(ball, _ => ball.Body().AddForce(new Vec2(1, 0)));
        var host = Load(ball);
        host.RunFrames(1);
        float first = ball.Body().Velocity.X;

        ball.Body().Mass = 4;
        host.RunFrames(1);

        Assert.Equal(Dt, first, 1e-6f);
        // Only the gain of the second step is compared: the same force on four times the mass adds
        // a quarter as much, and the speed already gained is kept.
        Assert.Equal(Dt / 4, ball.Body().Velocity.X - first, 1e-6f);
    }

    [Fact]
    public void Setting_the_velocity_or_position_by_code_is_taken_at_the_next_step()
    {
        var ball = Ball("Ball", Vec2.Zero);
        var host = Load(ball);
        host.RunFrames(5);

        ball.Body().Position = new Vec2(10, 10);
        ball.Body().Velocity = new Vec2(0, 6);
        host.RunFrames(1);

        Assert.Equal(10f, ball.Body().Position.X, 1e-5f);
        // The step starts from the position set by code and moves on with the velocity set by
        // code, so neither is overwritten by the engine's older values.
        Assert.Equal(10 + Dt * 6, ball.Body().Position.Y, 1e-5f);
    }

    [Fact]
    public void A_body_with_fixed_rotation_does_not_turn_when_hit_off_centre()
    {
        var box = new SceneObject("Box");
        box.AddComponent<RigidBody>().FixedRotation = true;
        box.AddComponent<BoxCollider>().Size = new Vec2(2, 0.5f);
        var free = new SceneObject("Free");
        free.Transform.LocalPosition = new Vec3(0, 3, 0);
        free.AddComponent<RigidBody>();
        free.AddComponent<BoxCollider>().Size = new Vec2(2, 0.5f);
        // Each hammer starts 1 above its box and 0.9 from the centre, close to the end at 1, so
        // both boxes get the same off-centre hit.
        var hammerA = Ball("HammerA", new Vec2(0.9f, 1), 0.2f);
        var hammerB = Ball("HammerB", new Vec2(0.9f, 4), 0.2f);
        hammerA.Body().Velocity = new Vec2(0, -5);
        hammerB.Body().Velocity = new Vec2(0, -5);
        var host = Load(box, free, hammerA, hammerB);

        host.RunFrames(30);

        Assert.Equal(0f, box.Transform.Rotation, 1e-4f);
        // The free box is the control: it shows that the hit is strong enough to turn a box that
        // may turn.
        Assert.True(MathF.Abs(free.Transform.Rotation) > 0.5f, $"free box turned {free.Transform.Rotation} degrees");
    }
}
