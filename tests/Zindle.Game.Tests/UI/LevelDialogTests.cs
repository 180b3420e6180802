using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The level kit's pause button and dialogs, in a level started from the menu.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class LevelDialogTests : IDisposable
{
    private const string Kit = "Level UI";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    private float TimeScale => game.Host.Time.TimeScale;

    [Fact]
    public void Every_dialog_starts_hidden_and_the_level_runs()
    {
        game.StartLevel(5);
        foreach (string dialog in new[] { "Pause Dialog", "Success Dialog", "Mistake Dialog", "Rate Dialog", "Tutorial Dialog" })
            Assert.False(game.Shows($"{Kit}/{dialog}"));
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void The_pause_dialog_states_the_levels_star_requirements_and_pauses_until_resumed()
    {
        game.StartLevel(5);
        LevelData level = GameModel.GetLevelDataForId(5)!;
        game.Tap($"{Kit}/Pause Button");
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(0f, TimeScale);
        Assert.Equal($"Finish with {level.FuelRequirement}% fuel left", game.Get<UiText>($"{Kit}/Pause Dialog/Panel/Fuel Goal/Text").Text);
        Assert.Equal($"Complete level in {level.TimeRequirement} s", game.Get<UiText>($"{Kit}/Pause Dialog/Panel/Time Goal/Text").Text);
        Assert.True(game.Get<UiShadow>($"{Kit}/Pause Dialog/Panel/Restart Button").Enabled);

        game.Tap($"{Kit}/Pause Dialog/Panel/Resume Button");
        Assert.False(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(1f, TimeScale);
    }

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

    [Theory]
    [InlineData(0, "Level 1 Completed !")]
    [InlineData(27, "Level 28 Completed !")]
    [InlineData(28, "Level 29 Completed !")]
    public void The_level_complete_dialog_counts_levels_over_all_episodes(int id, string title)
    {
        game.StartLevel(id);
        Assert.Equal(title, game.Get<UiText>($"{Kit}/Success Dialog/Panel/Level Completed").Text);
        Assert.Equal("\"" + GameModel.GetLevelDataForId(id)!.Quote + "\"", game.Get<UiText>($"{Kit}/Success Dialog/Panel/Quote").Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_complete_dialog_colours_the_stars_earned_and_shadows_only_those(int stars)
    {
        game.StartLevel(7);
        GameModel.GameSession!.StarProgression[7] = stars;
        SuccessAlertController dialog = SuccessAlertController.instance!;
        dialog.Show();
        Assert.Equal(0f, TimeScale);
        SceneObject row = game.Find($"{Kit}/Success Dialog/Panel/Stars");
        UiImage[] images = row.GetComponentsInChildren<UiImage>();
        Rgba[] earned = { dialog.StarBronze, dialog.StarSilver, dialog.StarGold };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < stars ? earned[i] : dialog.ColorLocked, images[i].Color);
            Assert.Equal(i < stars, images[i].Object.GetComponent<UiShadow>()!.Enabled);
        }
    }

    [Theory]
    [InlineData(66, true)]
    [InlineData(67, false)]
    public void The_next_level_button_is_off_on_the_last_level(int id, bool next)
    {
        game.StartLevel(id);
        SuccessAlertController.instance!.Show();
        Assert.Equal(next, game.Get<UiButton>($"{Kit}/Success Dialog/Panel/Next Button").Interactable);
        Assert.Equal(next, game.Get<UiShadow>($"{Kit}/Success Dialog/Panel/Next Button").Enabled);
    }

    [Fact]
    public void The_level_complete_dialogs_left_button_replays_the_level_and_next_goes_on()
    {
        game.StartLevel(12);
        SuccessAlertController.instance!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Success Dialog/Panel/Replay Button");
        game.Settle();
        Assert.Equal(((SceneEnum)12).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, TimeScale);

        SuccessAlertController.instance!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Success Dialog/Panel/Next Button");
        game.Settle();
        Assert.Equal(((SceneEnum)13).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void The_pause_button_over_the_level_complete_dialog_swaps_it_for_the_pause_dialog()
    {
        game.StartLevel(3);
        SuccessAlertController.instance!.Show();
        game.Host.Tick(UiSandbox.Frame);
        game.Tap($"{Kit}/Pause Button");
        Assert.False(game.Shows($"{Kit}/Success Dialog"));
        Assert.True(game.Shows($"{Kit}/Pause Dialog"));
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void The_failure_dialog_pauses_and_offers_a_restart()
    {
        game.StartLevel(9);
        MistakeAlertController.instance!.Show();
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

    [Fact]
    public void The_invitation_is_saved_as_shown_and_its_button_opens_the_games_page_each_press()
    {
        const string page = "https://zindle.example/play";
        game.StartLevel(4);
        RateDialogController.instance!.PageUrl = page;
        SuccessAlertController.instance!.Show();
        RateDialogController.instance!.Show();
        game.Host.Tick(UiSandbox.Frame);
        Assert.True(game.ReadSave().RateShown);
        Assert.False(game.ReadSave().RatePresssed);

        game.Tap($"{Kit}/Rate Dialog/Panel/Rate Button");
        game.Tap($"{Kit}/Rate Dialog/Panel/Rate Button");
        Assert.Equal(new[] { page, page }, game.OpenedUrls);
        Assert.True(game.ReadSave().RatePresssed);
        Assert.True(game.Shows($"{Kit}/Rate Dialog"));

        game.Tap($"{Kit}/Rate Dialog/Panel/Later Button");
        Assert.False(game.Shows($"{Kit}/Rate Dialog"));
        Assert.True(game.Shows($"{Kit}/Success Dialog"));
    }
}
