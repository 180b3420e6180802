/*
 * Checks the pool of sparks that a launched body carries: how it is prepared, how thrust draws on
 * it and how a spark goes back after its delay. Most tests start from LaunchAtRest, then hold or
 * tap a finger so that steps of thrust activate sparks. Counts of scene objects, prepared copies
 * and active sparks show whether the pool is reused or something new is made.
 */
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Platform;

namespace Zindle.Game.Tests.Flight;

/// <summary>The thrust's sparks: made once with fixed random looks and lifetimes, reused, never made again.</summary>
public sealed class SparkPoolTests : IDisposable
{
    private static readonly Vec2 Start = new(-20, -10);
    private readonly FlightBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Pressing and releasing at the same point gives a pull of zero, so the body appears at rest
    /// and later motion comes from thrust alone. The returned controller holds the pool in Sparks.
    /// </summary>
    private MovementController LaunchAtRest()
    {
        bench.Load();
        bench.Slingshot(Start, Start);
        return bench.RequireBody().GetComponent<MovementController>()!;
    }

    [Fact]
    public void The_pool_is_made_before_the_first_frame_with_each_sparks_size_colour_and_lifetime_in_range()
    {
        MovementController movement = LaunchAtRest();
        IReadOnlyList<SceneObject> sparks = movement.Sparks;
        Assert.Equal(100, sparks.Count);
        Rgba[] colours = [movement.Color1Spark, movement.Color2Spark, movement.Color3Spark, movement.Color4Spark, movement.Color5Spark, movement.Color6Spark];
        // The six colours must differ from one another, or the count of six among the sparks
        // further down could not be reached.
        Assert.Equal(6, colours.Distinct().Count());
        Assert.DoesNotContain(Rgba.Clear, colours);

        foreach (SceneObject spark in sparks)
        {
            Assert.False(spark.ActiveSelf);
            Vec3 scale = spark.Transform.LocalScale;
            Assert.InRange(scale.X, 0.05f, 0.175f);
            Assert.Equal(scale.X, scale.Y);
            Assert.InRange(spark.GetComponent<SparkDestroy>()!.Delay, 0.5f, 1.25f);
            Assert.Contains(spark.GetComponent<SpriteRenderer>()!.Color, colours);
        }
        // every colour shows among a hundred sparks
        Assert.Equal(6, sparks.Select(s => s.GetComponent<SpriteRenderer>()!.Color).Distinct().Count());
        // Sizes are random, so a few may coincide by chance; more than 90 different ones still
        // rule out a shared size.
        Assert.True(sparks.Select(s => s.Transform.LocalScale.X).Distinct().Count() > 90, "each spark draws its own size");
    }

    [Fact]
    public void The_body_and_its_sparks_are_copied_when_the_launcher_starts_and_the_launch_takes_them()
    {
        bench.Load();
        SceneObject template = bench.Launcher.AsteroidTemplate!;
        SceneObject sparkTemplate = template.GetComponent<MovementController>()!.PropulsionFuelSpark!;
        Assert.Equal(1, bench.Host.PreparedCopyCount(template));
        Assert.Equal(100, bench.Host.PreparedCopyCount(sparkTemplate));

        bench.Slingshot(Start, Start);

        // Both counts fall to zero because the launch uses up the prepared copies, the body's as
        // well as its 100 sparks.
        Assert.Equal(0, bench.Host.PreparedCopyCount(template));
        Assert.Equal(0, bench.Host.PreparedCopyCount(sparkTemplate));
        Assert.Equal(100, bench.RequireBody().GetComponent<MovementController>()!.Sparks.Distinct().Count());
    }

    [Fact]
    public void Thrust_reuses_the_pool_and_makes_no_new_objects()
    {
        LaunchAtRest();
        // Counted after the launch, so the pool is already included and any later rise would be a
        // newly made object.
        int objects = bench.Host.Scene.Objects.Count;
        bench.Down(Start + new Vec2(-5, 0));
        // 240 steps at one spark each ask for more than the 100 in the pool, so sparks must be
        // fired a second time.
        bench.Frames(240);

        Assert.Equal(objects, bench.Host.Scene.Objects.Count);
        // sparks live at most 1.25 s, one is fired per step: about 50 to 75 fly at once
        Assert.InRange(bench.ActiveSparks().Length, 30, 76);
    }

    [Fact]
    public void A_spark_returns_to_the_pool_after_its_own_delay_and_keeps_its_looks()
    {
        MovementController movement = LaunchAtRest();
        SceneObject first = movement.Sparks[0];
        float delay = first.GetComponent<SparkDestroy>()!.Delay;
        Vec3 scale = first.Transform.LocalScale;
        Rgba colour = first.GetComponent<SpriteRenderer>()!.Color;

        Vec2 finger = Start + new Vec2(0, 5);
        bench.Down(finger);
        bench.Frames(1);
        // The finger is down for one frame only, so a single spark is fired and nothing fires it
        // again while its delay is timed.
        bench.Up(finger);
        bench.Frames(1);
        Assert.True(first.ActiveSelf);

        // The window leaves a few frames on either side of the return. With a delay of 0.5 s, 30 -
        // 3 = 27 frames pass with the spark still active, and 6 more take it past its end.
        int framesBeforeReturn = (int)(delay * 60) - 3;
        bench.Frames(framesBeforeReturn);
        Assert.True(first.ActiveSelf);
        bench.Frames(6);
        Assert.False(first.ActiveSelf);
        Assert.Equal(scale, first.Transform.LocalScale);
        Assert.Equal(colour, first.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void While_every_spark_flies_the_thrust_goes_on_without_sparks_and_a_returned_one_is_fired_again()
    {
        // This must come before the launch, because the pool is copied from the template when the
        // launcher starts.
        Templates.Load(bench.Host.Content, "Templates/Flight/Player").GetComponent<MovementController>()!.PropulsionFuelPoolAmount = 3;
        MovementController movement = LaunchAtRest();
        RigidBody body = movement.GetComponent<RigidBody>()!;
        Assert.Equal(3, movement.Sparks.Count);

        bench.Down(Start + new Vec2(-5, 0));
        // Ten steps ask for ten sparks and get three. The shortest delay is 0.5 s, or 30 frames,
        // so none has come back by the speed check five frames later.
        bench.Frames(10);
        Assert.Equal(3, bench.ActiveSparks().Length);
        float speed = body.Velocity.X;
        bench.Frames(5);
        Assert.True(body.Velocity.X > speed, "the thrust goes on with the pool used up");

        float shortest = movement.Sparks.Min(s => s.GetComponent<SparkDestroy>()!.Delay);
        // By now the shortest-lived spark has run out, and the held thrust has fired it again, so
        // three are still active.
        bench.Frames((int)(shortest * 60));
        Assert.Equal(3, bench.ActiveSparks().Length);
        Assert.Equal(3, movement.Sparks.Count);
    }

    [Fact]
    public void A_spark_deactivated_early_forgets_its_return()
    {
        MovementController movement = LaunchAtRest();
        SceneObject first = movement.Sparks[0];
        var destroy = first.GetComponent<SparkDestroy>()!;
        bench.Down(Start + new Vec2(0, 5));
        bench.Frames(1);
        bench.Up(Start + new Vec2(0, 5));
        bench.Frames(1);

        // The pending return has to go with the deactivation, or it would cut short the spark's
        // next flight. Activating it again schedules a new one.
        first.SetActive(false);
        Assert.False(destroy.IsInvoking(nameof(SparkDestroy.Destroy)));
        first.SetActive(true);
        Assert.True(destroy.IsInvoking(nameof(SparkDestroy.Destroy)));
    }
}
