/*
 * Checks the menu's panels, episode cards and level buttons against the player's stored progress.
 * A typical test shapes the save with WriteSave, starts the menu, opens panels by tapping, and
 * reads components back by their scene path; the save has to be written before StartMenu for the
 * menu to show it. Two tests instead build a single card or button in a small scene of their own,
 * so that it exists before the model is initialized. In the progress record a level without an
 * entry is locked, while an entry of 0 means unlocked but without stars.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The menu scene from its file, driven by pointer presses as a player uses it.</summary>
public sealed class MainMenuTests : IDisposable
{
    private const string Canvas = "Menu Canvas";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Level ids run through the whole game from 0, while episodes count from 1, so id 30 gives
    /// "Menu Canvas/Level Panel 2/Panel/Level 30".
    /// </summary>
    private static string LevelButton(int id) => $"{Canvas}/Level Panel {LevelOrder.EpisodeOf(id)}/Panel/Level {id}";

    /// <summary>Presses play and waits for the panel's animation and the first frame of its buttons.</summary>
    private void OpenEpisodePanel()
    {
        game.Tap($"{Canvas}/Play Button");
        game.Run(MainMenuPlayButtonController.OpenDelay);
        game.Host.Tick(UiSandbox.Frame);
    }

    /// <summary>
    /// Needs a started menu with the episode panel still closed, since it goes through the play
    /// button and its delay before it taps the card.
    /// </summary>
    private void OpenEpisode(int episode)
    {
        OpenEpisodePanel();
        game.Tap($"{Canvas}/Episode Panel/Panel/Episode {episode}");
    }

    [Fact]
    public void The_play_button_animates_sounds_and_opens_the_episode_panel_after_its_animation()
    {
        game.StartMenu();
        var animator = game.Get<Animator>($"{Canvas}/Play Button");
        var sound = game.Get<AudioSource>($"{Canvas}/Play Button");
        Assert.Equal("Start", animator.CurrentState);
        Assert.False(game.Shows($"{Canvas}/Episode Panel"));

        game.Tap($"{Canvas}/Play Button");
        Assert.Equal("Play", animator.CurrentState);
        Assert.Equal(1, sound.PlayCount);
        // The press alone must not open the panel; it appears only once OpenDelay has run.
        Assert.False(game.Shows($"{Canvas}/Episode Panel"));

        game.Run(MainMenuPlayButtonController.OpenDelay);
        Assert.True(game.Shows($"{Canvas}/Episode Panel"));
        // Both triggers must read as unset after the animation, so that the press leaves no
        // request pending in the animator.
        Assert.False(animator.IsSet("OnStart") || animator.IsSet("OnPlay"));

        game.Tap($"{Canvas}/Episode Panel/Panel/Back Button");
        Assert.False(game.Shows($"{Canvas}/Episode Panel"));
    }

    [Fact]
    public void With_sound_off_the_play_button_is_silent_but_still_opens_the_panel()
    {
        game.WriteSave(s => s.PlaySound = false);
        game.StartMenu();
        game.Tap($"{Canvas}/Play Button");
        game.Run(MainMenuPlayButtonController.OpenDelay);
        // The play count is read after the whole delay, so a sound that came late would be caught
        // as well.
        Assert.Equal(0, game.Get<AudioSource>($"{Canvas}/Play Button").PlayCount);
        Assert.True(game.Shows($"{Canvas}/Episode Panel"));
    }

    [Fact]
    public void Every_episode_opens_from_the_menu_with_its_first_level_unlocked_and_shows_its_stars()
    {
        // Level 2 is given 5 stars on purpose: it counts as 3, so episode 1 shows 3 + 2 + 3 = 8
        // and not 10. Level 28 is the first of episode 2 and supplies its single star.
        game.WriteSave(s =>
        {
            (s.StarProgression[0], s.StarProgression[1], s.StarProgression[2]) = (3, 2, 5);
            s.StarProgression[28] = 1;
        });
        game.StartMenu();
        OpenEpisodePanel();
        // The totals are three stars per level: 28, 21, 10 and 9 levels make 84, 63, 30 and 27.
        string[] progress = { "8 / 84 stars", "1 / 63 stars", "0 / 30 stars", "0 / 27 stars" };
        for (int n = 1; n <= 4; n++)
        {
            string path = $"{Canvas}/Episode Panel/Panel/Episode {n}";
            Assert.True(game.Get<UiButton>(path).Interactable);
            Assert.True(game.Get<UiShadow>(path).Enabled);
            Assert.Equal(n.ToString(), game.Get<UiText>(path + "/Number").Text);
            Assert.Equal(progress[n - 1], game.Get<UiText>(path + "/Progress").Text);
            Assert.True(game.Shows(path + "/Outline"));
            Assert.True(game.Shows(path + "/Glow"));
        }

        game.Tap($"{Canvas}/Episode Panel/Panel/Episode 4");
        Assert.True(game.Shows($"{Canvas}/Level Panel 4"));
        // The episode panel stays open beneath the level panel, which is what lets Escape step
        // back one panel at a time.
        Assert.True(game.Shows($"{Canvas}/Episode Panel"));
        // Level 59 opens episode 4 and gets no stars in this save, so its button works only
        // because first levels are unlocked from the start.
        game.Tap(LevelButton(59));
        game.Settle();
        Assert.Equal(((SceneEnum)59).ToString(), game.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_episode_whose_first_level_is_locked_stays_shut_and_says_what_opens_it()
    {
        // The card is assembled by hand and gets its frame before Initialize, so it has to pick up
        // the progress through the model's event rather than find it ready when it starts.
        var card = new SceneObject("Episode 4");
        card.AddComponent(new UiButton());
        card.AddComponent(new UiImage());
        var number = new SceneObject("Number");
        number.AddComponent(new UiText { Text = "4" });
        number.Transform.SetParent(card.Transform);
        var progress = new SceneObject("Progress");
        var progressText = progress.AddComponent<UiText>();
        progress.Transform.SetParent(card.Transform);
        card.AddComponent(new EpisodeItem { Episode = 4, ProgressText = progressText });
        game.Host.Scenes.Register("Early", () => new[] { card });
        game.Host.Scenes.LoadNow("Early");
        game.Host.Tick(UiSandbox.Frame);

        game.Model.Initialize();
        Assert.True(card.GetComponent<UiButton>()!.Interactable);
        Assert.Equal("0 / 27 stars", progressText.Text);

        // Removing the entry is what locks the level; setting it to 0 would leave it open. Index 3
        // is episode 4, as the array counts from 0. The change to the record notifies nobody, so
        // the event is raised by hand to make the card read it again.
        game.Model.GameSession!.StarProgression.Remove(LevelOrder.EpisodeFirstLevels[3]);
        game.Model.OnGameSessionLoaded.Invoke();
        Assert.False(card.GetComponent<UiButton>()!.Interactable);
        Assert.Equal("?", number.GetComponent<UiText>()!.Text);
        Assert.Equal("Finish Episode 3 to open", progressText.Text);
    }

    /// <summary>
    /// Ids are collected panel by panel in child order and compared with 0 to 67 as a sequence, so
    /// a missing, doubled or misplaced level fails, as does one that sits in the wrong episode's
    /// panel. Children without a LevelItemController are passed over.
    /// </summary>
    [Fact]
    public void The_level_panels_hold_all_68_levels_in_their_episodes()
    {
        game.StartMenu();
        var ids = new List<int>();
        for (int episode = 1; episode <= 4; episode++)
            foreach (Transform child in game.Find($"{Canvas}/Level Panel {episode}/Panel").Transform.Children)
                if (child.Object.GetComponent<LevelItemController>() is { } item)
                {
                    Assert.Equal(episode, LevelOrder.EpisodeOf(item.Level));
                    ids.Add(item.Level);
                }
        Assert.Equal(Enumerable.Range(0, LevelOrder.LevelCount), ids);
    }

    /// <summary>
    /// The rows are the first and last level of each episode, where an error of one would show. The
    /// number is the id minus the episode's first id plus 1: level 48 gives 48 - 28 + 1 = 21.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(27, "28")]
    [InlineData(28, "1")]
    [InlineData(48, "21")]
    [InlineData(49, "1")]
    [InlineData(58, "10")]
    [InlineData(59, "1")]
    [InlineData(67, "9")]
    public void An_unlocked_level_shows_its_number_within_its_episode(int id, string shown)
    {
        // An entry of 0 is enough to unlock the level, so no stars are needed for the number to
        // show.
        game.WriteSave(s => s.StarProgression[id] = 0);
        game.StartMenu();
        OpenEpisode(LevelOrder.EpisodeOf(id));
        Assert.Equal(shown, game.Get<UiText>(LevelButton(id) + "/Number").Text);
        Assert.True(game.Get<UiButton>(LevelButton(id)).Interactable);
    }

    [Fact]
    public void A_completed_level_shows_its_best_time_and_fuel_under_its_stars_and_an_uncompleted_one_nothing()
    {
        game.WriteSave(s => { s.StarProgression[0] = 3; s.StarProgression[1] = 0; });
        // Time and fuel are separate records: the second run is slower but saves more fuel, so the
        // button joins 12.345 from the first run, shown with one decimal, and 61.2 from the
        // second, shown as a whole percentage.
        LevelRecords.Of(game.Host).Note(0, 12.345f, 45.9f);
        LevelRecords.Of(game.Host).Note(0, 14f, 61.2f); // the fuel record moves on, the time record stays
        game.StartMenu();
        OpenEpisode(1);
        UiText record = game.Get<UiText>(LevelButton(0) + "/Record");
        Assert.True(record.Enabled);
        Assert.Equal("12.3 s · 61%", record.Text);
        // Level 1 is unlocked but has no noted run, so its record text is switched off rather than
        // left empty.
        Assert.False(game.Get<UiText>(LevelButton(1) + "/Record").Enabled);
    }

    /// <summary>
    /// No save is shaped here, so level 1 has no entry and counts as locked. Its star images are
    /// switched off altogether, unlike those of an unlocked level without stars, which stay on in
    /// the dimmed colour.
    /// </summary>
    [Fact]
    public void A_locked_level_shows_a_question_mark_no_stars_and_cannot_be_pressed()
    {
        game.StartMenu();
        OpenEpisode(1);
        string button = LevelButton(1);
        Assert.Equal("?", game.Get<UiText>(button + "/Number").Text);
        Assert.False(game.Get<UiButton>(button).Interactable);
        Assert.False(game.Get<UiShadow>(button).Enabled);
        Assert.All(game.Find(button + "/Stars").GetComponentsInChildren<UiImage>(), star => Assert.False(star.Enabled));

        game.Tap(button);
        // Settling gives a wrongly started scene load time to finish, so that the check of the
        // scene name would notice it.
        game.Settle();
        Assert.Equal(LevelOrder.MenuSceneName, game.Host.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Earned_stars_show_in_bronze_silver_and_gold_and_the_rest_dimmed(int stars)
    {
        game.WriteSave(s => s.StarProgression[5] = stars);
        game.StartMenu();
        OpenEpisode(1);
        var row = game.Get<LevelItemStarController>(LevelButton(5) + "/Stars");
        // Colours go by position: with 2 stars the row is bronze, silver, dimmed, and with 0 all
        // three are dimmed.
        Rgba[] expected = new[] { row.StarBronze, row.StarSilver, row.StarGold }.Select((c, i) => i < stars ? c : row.Disabled).ToArray();
        UiImage[] images = game.Find(LevelButton(5) + "/Stars").GetComponentsInChildren<UiImage>();
        Assert.Equal(expected, images.Select(i => i.Color));
        Assert.All(images, i => Assert.True(i.Enabled));
        Assert.Equal("6", game.Get<UiText>(LevelButton(5) + "/Number").Text);
    }

    [Fact]
    public void A_level_button_loads_its_level()
    {
        game.WriteSave(s => s.StarProgression[30] = 1);
        game.StartMenu();
        OpenEpisode(2);
        game.Tap(LevelButton(30));
        game.Settle();
        // The level scenes are named after the SceneEnum member whose value is the level id.
        Assert.Equal(((SceneEnum)30).ToString(), game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The button starts its life before any progress is known, so it must follow
    /// OnGameSessionLoaded both when the record first arrives and when it is announced again with
    /// level 3 locked.
    /// </summary>
    [Fact]
    public void A_level_button_made_before_the_model_loads_follows_the_record_once_it_does()
    {
        game.WriteSave(s => s.StarProgression[3] = 2);
        var button = new SceneObject("Level 3");
        button.AddComponent(new UiButton());
        button.AddComponent(new UiImage());
        var label = new SceneObject("Number");
        label.AddComponent(new UiText { Text = "4" });
        label.Transform.SetParent(button.Transform);
        var item = new LevelItemController { Level = 3 };
        button.AddComponent(item);
        game.Host.Scenes.Register("Early", () => new[] { button });
        game.Host.Scenes.LoadNow("Early");
        game.Host.Tick(UiSandbox.Frame);
        Assert.True(button.GetComponent<UiButton>()!.Interactable); // untouched until the record is known

        game.Model.Initialize();
        Assert.Equal("4", label.GetComponent<UiText>()!.Text);
        Assert.Equal(item.ColorEnabled, button.GetComponent<UiImage>()!.Color);

        game.Model.GameSession!.StarProgression.Remove(3);
        game.Model.OnGameSessionLoaded.Invoke();
        Assert.Equal("?", label.GetComponent<UiText>()!.Text);
        Assert.False(button.GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void The_about_panel_shows_on_the_second_press_and_hides_on_the_third()
    {
        game.StartMenu();
        string panel = $"{Canvas}/About Panel";
        // The panel counts as visible only when its image, its content and its description are all
        // on.
        bool Visible() => game.Get<UiImage>(panel).Enabled && game.Shows(panel + "/Content") && game.Get<UiText>(panel + "/Description").Enabled;
        Assert.False(Visible());
        // The first press still leaves the panel hidden; only the second one shows it, and the
        // test fixes this order.
        game.Tap($"{Canvas}/About Button");
        Assert.False(Visible());
        game.Tap($"{Canvas}/About Button");
        Assert.True(Visible());
        game.Tap($"{Canvas}/About Button");
        Assert.False(Visible());
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_first()
    {
        game.StartMenu();
        OpenEpisode(1);
        game.PressKey(Key.Escape);
        Assert.False(game.Shows($"{Canvas}/Level Panel 1"));
        Assert.True(game.Shows($"{Canvas}/Episode Panel"));
        game.PressKey(Key.Escape);
        Assert.False(game.Shows($"{Canvas}/Episode Panel"));
    }

    [Fact]
    public void The_quit_button_asks_the_window_to_close()
    {
        game.StartMenu();
        game.Tap($"{Canvas}/Quit Button");
        // The sandbox only counts the request, so the test run goes on after the press.
        Assert.Equal(1, game.QuitRequests);
    }

    [Fact]
    public void The_how_to_play_button_opens_the_paged_tutorial()
    {
        game.StartMenu();
        Assert.False(game.Shows($"{Canvas}/Tutorial Dialog"));
        game.Tap($"{Canvas}/Tutorial Button");
        Assert.True(game.Shows($"{Canvas}/Tutorial Dialog/Panel/Page 1"));
        Assert.False(game.Shows($"{Canvas}/Tutorial Dialog/Panel/Page 2"));
        game.Tap($"{Canvas}/Tutorial Dialog/Panel/Close Button");
        Assert.False(game.Shows($"{Canvas}/Tutorial Dialog"));
        // Closing must leave time at normal speed; a scale left at 0 would stop whatever waits in
        // scaled time.
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }
}
