/*
 * Drives a real player body through goals in a headless level and checks what the goal, counters,
 * timer, fuel, session and saved file show afterwards. A test builds its own LevelSandbox, changes
 * session or level figures, loads the level, places goals, launches the body and runs frames. That
 * order matters: objects are placed in the running level, so Load comes first, and Launch starts
 * the timer. At 10 units per second a goal at x = 3 is reached after about 0.3 s, which is why
 * half a second of frames is usually enough. A second goal far away keeps the level from
 * completing where a test needs it to go on.
 */
using Zindle.Game.Core;
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Level;

/// <summary>Flying the player body through goals: counting, completion, stars, unlocking and the dialog.</summary>
public sealed class GoalTests
{
    private static int NextLevel => LevelSandbox.LevelId + 1;

    [Fact]
    public void Two_goals_count_one_then_complete_the_level_and_ask_for_the_dialog_after_one_point_six_seconds()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject first = game.Place("Goal", 3, 0);
        SceneObject second = game.Place("Goal", 8, 0);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(10, 0));

        // Half a second carries the body about 5 units, past the goal at 3 but short of the one at
        // 8, so this is the state after one goal of two.
        game.Run(0.5f);
        Assert.Contains("info: NumberOfTriggers = 1", game.Host.Log.Lines);
        Assert.Equal(GoalController.AchievedTrigger, first.GetComponent<Animator>()!.CurrentState);
        Assert.True(second.GetComponent<GoalController>()!.CanTriggerGoal);
        Assert.False(game.Session.StarProgression.ContainsKey(NextLevel));

        // Stops on the frame in which the last goal completes the level, so the 1.6 s wait for the
        // dialog can be measured from here.
        game.RunUntil(() => !game.Fuel.ShouldConsume);
        Assert.Contains("info: NumberOfTriggers = 2", game.Host.Log.Lines);
        Assert.Equal("Success", body.GetComponent<Animator>()!.CurrentState);
        Assert.False(game.Timer.CanCount);
        Assert.False(game.Fuel.ShouldConsume);
        Assert.True(game.Session.StarProgression[LevelSandbox.LevelId] >= 1);
        // Completion enters the next level with 0 stars, and that entry is what unlocks it. Before
        // completion the key was absent.
        Assert.Equal(0, game.Session.StarProgression[NextLevel]);
        Assert.Equal(0, GoalCounters.Of(game.Host).NumberOfInstances);

        // 1.55 s is 93 frames and the 0.1 s below adds 6, so the dialog must open between 1.55 s
        // and 1.65 s after completion.
        game.Run(1.55f);
        Assert.False(game.Host.Registry.Find<SuccessAlertController>()!.Object.ActiveSelf);
        game.Run(0.1f);
        Assert.True(game.Host.Registry.Find<SuccessAlertController>()!.Object.ActiveSelf);
        Assert.Equal(0f, game.Host.Time.TimeScale);

        // Read back from storage rather than from the live session, which proves that the result
        // was saved.
        GameSession saved = game.Host.Storage.ReadSessionData();
        Assert.Equal(game.Session.StarProgression[LevelSandbox.LevelId], saved.StarProgression[LevelSandbox.LevelId]);
        Assert.Equal(0, saved.StarProgression[NextLevel]);
    }

    [Fact]
    public void Re_entering_a_reached_goal_changes_nothing()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("Goal", 3, 0);
        // Out of the body's path. It keeps the level unfinished, so fuel is still being consumed
        // when the body comes back.
        game.Place("Goal", 30, 30);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(0.6f);
        // After 0.6 s the body is near x = 6. Reversing the velocity takes it back through the
        // goal at 3 to about where it started.
        body.GetComponent<RigidBody>()!.Velocity = new Vec2(-10, 0);
        game.Run(0.6f);

        Assert.Equal(1, GoalCounters.Of(game.Host).NumberOfTriggers);
        Assert.Single(game.Host.Log.Lines, l => l.Contains("NumberOfTriggers = "));
        Assert.True(game.Fuel.ShouldConsume);
    }

    [Fact]
    public void Other_bodies_passing_through_a_goal_are_ignored()
    {
        using var game = new LevelSandbox();
        game.Load();
        SceneObject goal = game.Place("Goal", 3, 0);
        // Same speed and path as a launched body, but tagged "Physical" and built without the
        // player's components. It passes x = 3 within the second and must leave the goal ready to
        // trigger.
        game.Add(LevelSandbox.At(new SceneObject("Debris") { Tag = "Physical" }
            .With(new RigidBody { Velocity = new Vec2(10, 0) }, new CircleCollider { Radius = 0.1f }), 0, 0));
        game.Run(1);

        Assert.True(goal.GetComponent<GoalController>()!.CanTriggerGoal);
        Assert.Equal(0, GoalCounters.Of(game.Host).NumberOfTriggers);
    }

    [Fact]
    public void A_direction_goal_ignores_an_entry_forty_degrees_off_and_counts_a_later_one_ten_degrees_off()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("DirectionGoal", 0, 0);
        game.Place("Goal", 40, 40);
        // Starts 3 units from the goal and flies 8 units in one second, so it crosses the centre
        // and ends 5 units beyond. Only the angle can stop it from counting.
        SceneObject body = game.Launch(Approach(40), Heading(40) * 8);
        game.Run(1);
        Assert.Equal(0, GoalCounters.Of(game.Host).NumberOfTriggers);

        // The same goal is used for the second pass, which shows that a refused entry does not use
        // it up.
        body.GetComponent<RigidBody>()!.Teleport(Approach(10));
        body.GetComponent<RigidBody>()!.Velocity = Heading(10) * 8;
        game.Run(1);
        Assert.Equal(1, GoalCounters.Of(game.Host).NumberOfTriggers);
    }

    /// <summary>
    /// The limit lies between 36.8 and 37 degrees, where the cosine falls from about 0.801 to
    /// 0.799. The row of -30 shows that the cone is open to both sides, and 180 is a flight
    /// straight against the arrow.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, true)]
    [InlineData(36.8, true)]
    [InlineData(37, false)]
    [InlineData(40, false)]
    [InlineData(-30, true)]
    [InlineData(180, false)]
    public void The_direction_test_allows_a_cone_of_about_thirty_seven_degrees(double degrees, bool counts)
    {
        using var game = new LevelSandbox();
        game.Load();
        DirectionGoalController direction = game.Place("DirectionGoal", 5, 5, rotation: 90).GetComponent<DirectionGoalController>()!;
        game.Run(0.05f);
        // the goal is turned a quarter: its arrow points up
        float radians = (float)((90 + degrees) * Math.PI / 180);
        // With 30 degrees the direction is 120, which is 30 off the upward arrow, and counts. The
        // factor 3 makes the vector longer than a unit, so the answer must depend on its angle and
        // not on its length.
        Assert.Equal(counts, direction.CheckDirection(new Vec3(MathF.Cos(radians), MathF.Sin(radians), 0) * 3));
        // A zero vector has no direction and is refused whatever the angle of the row.
        Assert.False(direction.CheckDirection(Vec3.Zero));
    }

    [Theory]
    // fuel left, tank, seconds, fuel needed (percent), seconds allowed, stars
    [InlineData(50f, 100f, 10f, 50, 10, 3)]   // both exactly at the requirement
    [InlineData(50f, 100f, 10.1f, 50, 10, 2)] // fuel met, time over
    [InlineData(49.9f, 100f, 3f, 50, 10, 1)]  // time met alone is not enough
    [InlineData(0f, 0f, 1f, 0, 10, 1)]        // an empty tank of no size
    [InlineData(90f, 120f, 0f, 75, 0, 3)]
    public void Stars_follow_the_fuel_left_and_then_the_time(float fuel, float tank, float seconds, int fuelNeeded, int secondsAllowed, int stars)
    {
        using var game = new LevelSandbox();
        // The requirements are overwritten before the level loads, so the rows do not depend on
        // the shipped figures.
        LevelData figures = game.Model.GetLevelDataForId(LevelSandbox.LevelId)!;
        figures.FuelRequirement = fuelNeeded;
        figures.TimeRequirement = secondsAllowed;
        game.Load();
        game.Place("Goal", 3, 0);
        // AddFuel takes a change, not a level, so the difference to the present fuel is added. In
        // the last row 90 of a tank of 120 is exactly the 75 percent needed.
        game.Fuel.AddFuel((fuel) - game.Fuel.Fuel);
        game.Fuel.MaxFuel = tank;
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        // Launch has started the timer, so it is stopped before the time is written. Otherwise the
        // 0.3 s flight would be added and the row at exactly 10 seconds would miss its limit.
        game.Timer.StopTimer();
        game.Timer.TimeSinceStart = seconds;
        game.Run(0.5f);

        Assert.Equal(stars, game.Session.StarProgression[LevelSandbox.LevelId]);
        Assert.Equal(stars, game.Host.Storage.ReadSessionData().StarProgression[LevelSandbox.LevelId]);
    }

    [Fact]
    public void A_replay_that_scores_lower_keeps_the_record_and_the_next_level_keeps_its_stars()
    {
        using var game = new LevelSandbox();
        // Both levels already have stars before the flight. The replay must neither lower the 3
        // nor reset the next level's 2 to the 0 that a first completion writes.
        game.Session.AddLevel(LevelSandbox.LevelId, 3);
        game.Session.AddLevel(NextLevel, 2);
        game.Load();
        game.Place("Goal", 3, 0);
        game.Fuel.AddFuel((1) - game.Fuel.Fuel);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(0.5f);

        Assert.Equal(3, game.Host.Storage.ReadSessionData().StarProgression[LevelSandbox.LevelId]);
        Assert.Equal(2, game.Host.Storage.ReadSessionData().StarProgression[NextLevel]);
    }

    [Fact]
    public void One_star_unlocks_the_next_level()
    {
        using var game = new LevelSandbox();
        game.Load();
        game.Place("Goal", 3, 0);
        // With an empty tank the result is one star, the lowest score that a completion gives
        // here, and it is still enough to unlock the next level.
        game.Fuel.AddFuel((0) - game.Fuel.Fuel);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(0.5f);

        GameSession saved = game.Host.Storage.ReadSessionData();
        Assert.Equal(1, saved.StarProgression[LevelSandbox.LevelId]);
        Assert.Equal(0, saved.StarProgression[NextLevel]);
    }

    [Fact]
    public void Without_the_start_up_the_level_still_completes_but_records_nothing()
    {
        // Without Initialize there is no session to read, so this test must not touch
        // game.Session. The goal has to cope with the same gap.
        using var game = new LevelSandbox(initialized: false);
        game.Load();
        SceneObject goal = game.Place("Goal", 3, 0);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        // About 0.3 s of flight plus the 1.6 s wait makes 1.9 s, so 2.2 s leaves a margin for the
        // dialog.
        game.Run(2.2f);

        Assert.True(game.Host.Registry.Find<SuccessAlertController>()!.Object.ActiveSelf);
        Assert.Equal(0, goal.GetComponent<AudioSource>()!.PlayCount);
        Assert.False(File.Exists(game.Host.Storage.GetFullPath()));
    }

    [Fact]
    public void The_goal_sound_plays_only_when_the_player_wants_sound()
    {
        using var game = new LevelSandbox();
        game.Session.PlaySound = false;
        game.Load();
        SceneObject quiet = game.Place("Goal", 3, 0);
        // Keeps the level open after the quiet goal, so that a further goal can be reached in the
        // same flight.
        game.Place("Goal", 30, 30);
        SceneObject body = game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(0.5f);
        Assert.Equal(0, quiet.GetComponent<AudioSource>()!.PlayCount);

        game.Session.PlaySound = true;
        // Placed 2 units ahead of wherever the body is now, so it is reached in about 0.2 s. The
        // changed setting takes effect without a reload.
        SceneObject loud = game.Place("Goal", body.Transform.Position.X + 2, 0);
        game.Run(0.5f);
        Assert.Equal(1, loud.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void The_rating_dialog_opens_after_the_first_completion_only()
    {
        using var game = new LevelSandbox();
        // The builder form of Load is needed because the level is loaded twice: it makes a new
        // dialog object each time instead of handing over the old one.
        game.Load(() => new[] { LevelSandbox.Object("Rate Dialog", new RateDialogController { PageUrl = "https://zindle.example/" }) });
        game.Place("Goal", 3, 0);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(2.2f);
        Assert.True(game.Host.Registry.Find<RateDialogController>()!.Object.ActiveSelf);
        Assert.True(game.Host.Storage.ReadSessionData().RateShown);

        // The open dialog has stopped game time, so the scale is set back to 1 before the second
        // flight. The rest repeats what LevelSandbox.Load does, but keeps the builder and the
        // session with its RateShown flag.
        game.Host.Time.TimeScale = 1;
        game.Host.Scenes.LoadNow(LevelSandbox.LevelName);
        game.Host.Tick(0);
        game.Place("Goal", 3, 0);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(2.2f);
        Assert.True(game.Host.Registry.Find<SuccessAlertController>()!.Object.ActiveSelf);
        Assert.False(game.Host.Registry.Find<RateDialogController>()!.Object.ActiveSelf);
    }

    [Fact]
    public void With_no_page_set_the_first_completion_invites_nowhere()
    {
        using var game = new LevelSandbox();
        game.Load(() => new[] { LevelSandbox.Object("Rate Dialog", new RateDialogController()) });
        game.Place("Goal", 3, 0);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(2.2f);
        Assert.True(game.Host.Registry.Find<SuccessAlertController>()!.Object.ActiveSelf);
        Assert.False(game.Host.Registry.Find<RateDialogController>()!.Object.ActiveSelf);
        // The flag stays false because no invitation was shown. It records a shown dialog, not a
        // completed level.
        Assert.False(game.Host.Storage.ReadSessionData().RateShown);
    }

    [Fact]
    public void Labels_hide_with_the_minimal_setting()
    {
        using var game = new LevelSandbox();
        game.Session.IsMinimal = true;
        game.Load();
        SceneObject[] objects = { game.Place("Goal", 3, 0), game.Place("Mine", 6, 0), game.Place("Booster", 9, 0), game.Place("FuelPickup", 12, 0) };
        game.Run(0.05f);
        foreach (SceneObject o in objects)
            Assert.False(o.GetComponentInChildren<TextLabel>()!.Enabled, o.Name);
    }

    [Fact]
    public void Restarting_through_the_scene_switcher_resets_the_goal_counters()
    {
        using var game = new LevelSandbox();
        game.Load(() => new[] { LevelSandbox.Object("Scene Switcher", new SceneSwitcher()) });
        game.Place("Goal", 3, 0);
        game.Place("Goal", 30, 30);
        game.Launch(new Vec2(0, 0), new Vec2(10, 0));
        game.Run(0.5f);
        // The instance count stays at 2 after one goal is reached; only the trigger count moves.
        Assert.Equal((2, 1), (GoalCounters.Of(game.Host).NumberOfInstances, GoalCounters.Of(game.Host).NumberOfTriggers));

        SceneSwitcher.GetInstance(game.Host)!.RestartCurrentScene();
        // Checked with no frame in between, so the restart call itself has to clear the counters.
        Assert.Equal((0, 0), (GoalCounters.Of(game.Host).NumberOfInstances, GoalCounters.Of(game.Host).NumberOfTriggers));
    }

    /// <summary>
    /// Gives the unit vector at an angle measured counterclockwise from the x axis: 0 gives (1, 0)
    /// and 90 gives (0, 1).
    /// </summary>
    private static Vec2 Heading(double degrees)
    {
        float radians = (float)(degrees * Math.PI / 180);
        return new Vec2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// A point 3 units behind the origin on that heading, so a body moving along Heading(degrees)
    /// passes through the origin. For 0 degrees it is (-3, 0).
    /// </summary>
    private static Vec2 Approach(double degrees) => Heading(degrees) * -3;
}
