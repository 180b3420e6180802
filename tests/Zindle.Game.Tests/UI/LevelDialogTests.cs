/*
 * Plays through the dialogs of a level in a UiSandbox, checking what they show, which keys and
 * buttons act on them and whether the level runs or stands still. A test starts a level, opens a
 * dialog by a tap, a key or the controller's Show, and then reads the interface or the active
 * scene. Time scale is the common thread: 0 while a dialog holds the level, 1 once it is resumed,
 * restarted or left. Loading a scene takes several frames, so Settle comes before a check of the
 * scene name.
 */
using Zindle.Game.Core;
using Zindle.Game.Flight;
using Zindle.Game.Level;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The level kit's pause button and dialogs, in a level started from the menu.</summary>
public sealed class LevelDialogTests : IDisposable
{
    private const string Kit = "Level UI";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// 0 while a dialog holds the level and 1 while it runs.
    /// </summary>
    private float TimeScale => game.Host.Time.TimeScale;

    [Fact]
    public void Every_dialog_starts_hidden_and_the_level_runs()
    {
        game.StartLevel(5);
        foreach (string dialog in new[] { "Pause Dialog", "Success Dialog", "Mistake Dialog", "Rate Dialog", "Tutorial Dialog" })
            Assert.False(game.Shows($"{Kit}/{dialog}"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// The expected texts are built from the level's own data, so changing its requirements does
    /// not break this test; only the wording is fixed here.
    /// </summary>
    [Fact]
    public void The_pause_dialog_states_the_levels_star_requirements_and_pauses_until_resumed()
    {
        game.StartLevel(5);
        LevelData level = game.Model.GetLevelDataForId(5)!;
        game.Tap($"{Kit}/Pause Button");
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(0f, TimeScale);
        // the third star needs the fuel as well as the time, and says so
        Assert.Equal($"Finish with {level.FuelRequirement}% fuel left", game.Get<UiText>($"{Kit}/Pause Dialog/Panel/Fuel Goal/Text").Text);
        Assert.Equal($"{level.FuelRequirement}% fuel left and within {level.TimeRequirement} s", game.Get<UiText>($"{Kit}/Pause Dialog/Panel/Time Goal/Text").Text);
        Assert.True(game.Get<UiShadow>($"{Kit}/Pause Dialog/Panel/Restart Button").Enabled);

        game.Tap($"{Kit}/Pause Dialog/Panel/Resume Button");
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// The menu must not inherit the pause: the time scale is back at 1 after the scene change.
    /// </summary>
    [Fact]
    public void The_pause_dialogs_menu_button_goes_to_the_menu_running()
    {
        game.StartLevel(5);
        game.Tap($"{Kit}/Pause Button");
        game.Tap($"{Kit}/Pause Dialog/Panel/Menu Button");
        game.Settle();
        Assert.Equal(LevelOrder.MenuSceneName, game.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// The same key opens and closes the dialog, so it acts on what is currently open.
    /// </summary>
    [Fact]
    public void Escape_pauses_a_level_and_resumes_it()
    {
        game.StartLevel(5);
        game.PressKey(Key.Escape);
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));
        game.PressKey(Key.Escape);
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// Ids count from 0 across episodes while names count from 1 within one: id 27 is level 28 of
    /// the first episode, and id 28 starts the second at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Episode 1, Level 1")]
    [InlineData(27, "Episode 1, Level 28")]
    [InlineData(28, "Episode 2, Level 1")]
    [InlineData(67, "Episode 4, Level 9")]
    public void The_hud_and_the_level_complete_dialog_number_the_level_as_the_level_selection_does(int id, string name)
    {
        game.StartLevel(id);
        Assert.Equal(name, game.Get<UiText>($"{Kit}/HUD/Level Name").Text);
        Assert.Equal(name + " Completed!", game.Get<UiText>($"{Kit}/Success Dialog/Panel/Level Completed").Text);
        // Takes the digits after the last space of the expected name, such as 28 from "Episode 1,
        // Level 28", and holds them against the number the level selection uses.
        Assert.Equal(LevelItemController.NumberInGroup(id).ToString(System.Globalization.CultureInfo.InvariantCulture), name[(name.LastIndexOf(' ') + 1)..]);
        Assert.Equal("\"" + game.Model.GetLevelDataForId(id)!.Quote + "\"", game.Get<UiText>($"{Kit}/Success Dialog/Panel/Quote").Text);
    }

    /// <summary>
    /// Level 7 serves the star tests; they place fuel and time relative to its requirements instead
    /// of using fixed figures.
    /// </summary>
    private LevelData Level7 => game.Model.GetLevelDataForId(7)!;

    /// <summary>Ends a flight on level 7 with this fuel and time, and opens the dialog as the last goal does.</summary>
    private SuccessAlertController Complete(float fuelPercent, float seconds)
    {
        FuelController fuel = game.Host.Registry.Find<FuelController>()!;
        // Consumption is switched off first, so the fuel set on the next line is still there when
        // the dialog reads it.
        fuel.ShouldConsume = false;
        // Turns the percentage into an amount of this tank: 40 percent of a maximum of 200 would
        // be 80.
        fuel.Fuel = fuel.MaxFuel * fuelPercent / 100;
        game.Get<TimerController>($"{Kit}/HUD/Timer").TimeSinceStart = seconds;
        SuccessAlertController dialog = game.Host.Registry.Find<SuccessAlertController>()!;
        // Comes last, because the dialog works out its stars and figures from the fuel and time as
        // they are when it is shown.
        dialog.Show();
        return dialog;
    }

    private string ResultShown => game.Get<UiText>($"{Kit}/Success Dialog/Panel/Result").Text;
    private UiText RecordShown => game.Get<UiText>($"{Kit}/Success Dialog/Panel/Record");

    /// <summary>
    /// Finishing earns the first star, enough fuel the second, and enough fuel together with a
    /// quick time the third, so being quick alone stays at one.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 3)]
    [InlineData(false, true, 1)] // quick, but the third star needs the fuel of the second too
    public void The_level_complete_dialog_colours_the_stars_this_flight_earned_and_shadows_only_those(bool enoughFuel, bool quick, int stars)
    {
        game.StartLevel(7);
        // Five percent of fuel and one second to either side of the requirement keep the result
        // clear of the limits themselves.
        SuccessAlertController dialog = Complete(Level7.FuelRequirement + (enoughFuel ? 5 : -5), Level7.TimeRequirement + (quick ? -1 : 1));
        Assert.Equal(0f, TimeScale);
        SceneObject row = game.Find($"{Kit}/Success Dialog/Panel/Stars");
        UiImage[] images = row.GetComponentsInChildren<UiImage>();
        // In the order of the images in the row, so index i is both the star's place and its
        // colour.
        Rgba[] earned = { dialog.StarBronze, dialog.StarSilver, dialog.StarGold };
        for (int i = 0; i < 3; i++)
        {
            // With two stars, indexes 0 and 1 take bronze and silver and index 2 the locked
            // colour; the shadows follow the same split.
            Assert.Equal(i < stars ? earned[i] : dialog.ColorLocked, images[i].Color);
            Assert.Equal(i < stars, images[i].Object.GetComponent<UiShadow>()!.Enabled);
        }
    }

    /// <summary>
    /// The stars shown belong to this flight, not to the save: three are stored, one is earned, and
    /// the better record appears on its own line.
    /// </summary>
    [Fact]
    public void A_one_star_flight_after_a_three_star_record_shows_one_star_its_figures_and_the_record()
    {
        game.WriteSave(s => s.AddLevel(7, 3));
        game.StartLevel(7);
        // Fuel is rounded down and time up to a tenth. With requirements of 40 percent and 20 s,
        // 39.7 reads as 39 and 20.32 as 20.4, where ordinary rounding would show 40 and 20.3.
        float fuel = Level7.FuelRequirement - 0.3f, time = Level7.TimeRequirement + 0.32f; // just short of both
        SuccessAlertController dialog = Complete(fuel, time);

        UiImage[] images = game.Find($"{Kit}/Success Dialog/Panel/Stars").GetComponentsInChildren<UiImage>();
        Assert.Equal(new[] { dialog.StarBronze, dialog.ColorLocked, dialog.ColorLocked }, images.Select(i => i.Color));
        // rounded so that a missed requirement never reads as met
        Assert.Equal($"Fuel left {Level7.FuelRequirement - 1}%, 2 stars from {Level7.FuelRequirement}%\nTime {Level7.TimeRequirement}.4 s, 3 stars within {Level7.TimeRequirement} s", ResultShown);
        Assert.True(RecordShown.Enabled);
        Assert.Equal("Your best: 3 stars", RecordShown.Text);
    }

    /// <summary>
    /// Two stars are saved and the flight earns two again, by enough fuel and one second too many.
    /// The record line appears only when the record is better than the flight.
    /// </summary>
    [Fact]
    public void A_flight_as_good_as_the_record_shows_no_record_line()
    {
        game.WriteSave(s => s.AddLevel(7, 2));
        game.StartLevel(7);
        Complete(Level7.FuelRequirement + 5, Level7.TimeRequirement + 1);
        Assert.False(RecordShown.Enabled);
    }

    /// <summary>
    /// Id 67 is the last level, so 66 still has a successor. The shadow goes off together with the
    /// button, so a disabled one does not look pressable.
    /// </summary>
    [Theory]
    [InlineData(66, true)]
    [InlineData(67, false)]
    public void The_next_level_button_is_off_on_the_last_level(int id, bool next)
    {
        game.StartLevel(id);
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        Assert.Equal(next, game.Get<UiButton>($"{Kit}/Success Dialog/Panel/Next Button").Interactable);
        Assert.Equal(next, game.Get<UiShadow>($"{Kit}/Success Dialog/Panel/Next Button").Enabled);
    }

    [Fact]
    public void The_level_complete_dialogs_left_button_replays_the_level_and_next_goes_on()
    {
        game.StartLevel(12);
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Success Dialog/Panel/Replay Button");
        game.Settle();
        // The scene name is the same before and after a replay, so the time scale of 1 is what
        // shows that the dialog no longer holds the level.
        Assert.Equal(((SceneEnum)12).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, TimeScale);

        // The controller is looked up again because the replay loaded the scene anew; the one
        // found earlier belonged to the scene that was replaced.
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Success Dialog/Panel/Next Button");
        game.Settle();
        Assert.Equal(((SceneEnum)13).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// Only one of the two dialogs is visible at a time, and the level stays paused throughout the
    /// swap.
    /// </summary>
    [Fact]
    public void The_pause_button_over_the_level_complete_dialog_swaps_it_for_the_pause_dialog()
    {
        game.StartLevel(3);
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Pause Button");
        Assert.False(game.Shows($"{Kit}/Success Dialog"));
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(0f, TimeScale);
    }

    /// <summary>
    /// Resuming here must not restart a level that is already complete: the pause dialog gives way
    /// to the completion dialog and time stays at 0.
    /// </summary>
    [Theory]
    [InlineData("pause button")]
    [InlineData("escape")]
    public void Pausing_over_the_level_complete_dialog_and_resuming_brings_the_dialog_back(string how)
    {
        game.StartLevel(3);
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        if (how == "escape") game.PressKey(Key.Escape);
        else game.Tap($"{Kit}/Pause Button");
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));

        if (how == "escape") game.PressKey(Key.Escape);
        else game.Tap($"{Kit}/Pause Dialog/Panel/Resume Button");
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.True(game.Shows($"{Kit}/Success Dialog"));
        Assert.Equal(0f, TimeScale);
        // The dialog that came back must still work, so its button is followed through to level 4.
        game.Tap($"{Kit}/Success Dialog/Panel/Next Button");
        game.Settle();
        Assert.Equal(((SceneEnum)4).ToString(), game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// What the key does depends on the open dialog: nothing during flight, resume in the pause
    /// dialog, next level in the completion dialog.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_takes_the_open_dialogs_main_button(Key key)
    {
        game.StartLevel(12);
        game.PressKey(key); // no dialog: nothing happens
        Assert.Equal(1f, TimeScale);

        game.PressKey(Key.Escape);
        game.PressKey(key);
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(1f, TimeScale);

        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.PressKey(key);
        game.Settle();
        // Level 13 after level 12 shows that the key took the next button and not the replay.
        Assert.Equal(((SceneEnum)13).ToString(), game.Host.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_restarts_the_level_during_the_flight_or_from_a_dialog(bool paused)
    {
        game.StartLevel(12);
        int loads = 0;
        // Subscribed after the level has started, so the first load is not counted and exactly one
        // load must follow the key.
        game.Host.Scenes.Loaded += (_, _) => loads++;
        if (paused) game.PressKey(Key.Escape);
        game.PressKey(Key.R);
        game.Settle();
        Assert.Equal(1, loads);
        Assert.Equal(((SceneEnum)12).ToString(), game.Host.Scenes.ActiveSceneName);
        // From the paused case this also shows that neither the dialog nor the time scale of 0
        // survives the restart.
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// The rating request lies over the completion dialog, and one press of Escape closes the upper
    /// one only.
    /// </summary>
    [Fact]
    public void Escape_closes_the_rating_request_first_and_leaves_the_level_complete_dialog_under_it()
    {
        game.StartLevel(4);
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Registry.Find<RateDialogController>()!.PageUrl = "https://zindle.example/"; // the invitation shows only where a page is set
        game.Host.Registry.Find<RateDialogController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        Assert.True(game.Shows($"{Kit}/Rate Dialog"));
        game.PressKey(Key.Escape);
        Assert.False(game.Shows($"{Kit}/Rate Dialog"));
        Assert.True(game.Shows($"{Kit}/Success Dialog"));
        // The same press must not also count as a pause, which would have opened the pause dialog.
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
    }

    /// <summary>
    /// After a failed flight there is nothing to resume, so Escape neither closes the dialog nor
    /// opens the pause dialog over it.
    /// </summary>
    [Fact]
    public void Escape_leaves_the_lost_in_space_dialog_open_and_enter_tries_again()
    {
        game.StartLevel(9);
        game.Host.Registry.Find<MistakeAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.PressKey(Key.Escape);
        Assert.True(game.Shows($"{Kit}/Mistake Dialog"));
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(0f, TimeScale);
        // Lets a second of frames pass to show that the pause holds and is not lifted a little
        // later.
        game.Run(1);
        Assert.Equal(0f, TimeScale);

        int loads = 0;
        game.Host.Scenes.Loaded += (_, _) => loads++;
        game.PressKey(Key.Enter);
        game.Settle();
        // Enter leads to one load of the level, so a single press does not restart it twice.
        Assert.Equal(1, loads);
        Assert.False(game.Shows($"{Kit}/Mistake Dialog"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// The same restart as by key, here through the dialog's own button, which must be usable and
    /// shadowed before it is tapped.
    /// </summary>
    [Fact]
    public void The_failure_dialog_pauses_and_offers_a_restart()
    {
        game.StartLevel(9);
        game.Host.Registry.Find<MistakeAlertController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        Assert.Equal(0f, TimeScale);
        Assert.True(game.Get<UiButton>($"{Kit}/Mistake Dialog/Panel/Restart Button").Interactable);
        Assert.True(game.Get<UiShadow>($"{Kit}/Mistake Dialog/Panel/Restart Button").Enabled);
        game.Tap($"{Kit}/Mistake Dialog/Panel/Restart Button");
        game.Settle();
        Assert.Equal(((SceneEnum)9).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.False(game.Shows($"{Kit}/Mistake Dialog"));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// Showing the invitation and pressing its button are saved as two separate facts, each at the
    /// moment it happens.
    /// </summary>
    [Fact]
    public void The_invitation_is_saved_as_shown_and_its_button_opens_the_games_page_each_press()
    {
        const string page = "https://zindle.example/play";
        game.StartLevel(4);
        // Set before Show, because without a page the invitation does not appear.
        game.Host.Registry.Find<RateDialogController>()!.PageUrl = page;
        game.Host.Registry.Find<SuccessAlertController>()!.Show();
        game.Host.Registry.Find<RateDialogController>()!.Show();
        game.Host.Tick(UiSandbox.Frame);
        // Read back from the save before any press, so merely showing the dialog is what stored
        // it.
        Assert.True(game.ReadSave().RateShown);
        Assert.False(game.ReadSave().RatePresssed);

        game.Tap($"{Kit}/Rate Dialog/Panel/Rate Button");
        game.Tap($"{Kit}/Rate Dialog/Panel/Rate Button");
        // Two presses give two openings of the same address: the button is not used up and does
        // not close the dialog.
        Assert.Equal(new[] { page, page }, game.OpenedUrls);
        Assert.True(game.ReadSave().RatePresssed);
        Assert.True(game.Shows($"{Kit}/Rate Dialog"));

        // Later closes only the invitation and leaves the completion dialog beneath it in view.
        game.Tap($"{Kit}/Rate Dialog/Panel/Later Button");
        Assert.False(game.Shows($"{Kit}/Rate Dialog"));
        Assert.True(game.Shows($"{Kit}/Success Dialog"));
    }
}
