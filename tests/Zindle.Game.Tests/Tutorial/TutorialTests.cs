/*
 * Drives the first level's hint and its paged dialog through a UiSandbox, partly by real taps and
 * pointer events and partly by calling the hint's handlers directly. The dialog opens first and
 * holds the time scale at 0, so the hint cannot fade in until it is closed. The hint then counts
 * through CurrentSequence 0 to 3 on press, release and press, changing its text with a fade at
 * each step, and leaves the registry when it ends. Waits are therefore written as the fade
 * duration plus a small margin.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.Tests.UI;
using Zindle.Game.Tutorial;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.Tutorial;

/// <summary>The first level's hint steps and the paged tutorial dialog.</summary>
public sealed class TutorialTests : IDisposable
{
    private const string Dialog = "Level UI/Tutorial Dialog";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own sandbox, which
    /// Dispose releases.
    /// </summary>
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew on each use, and null once the hint has ended. A test that reads the
    /// controller after that must keep it in a local first.
    /// </summary>
    private TutorialController Hint => game.Host.Registry.Find<TutorialController>()!;
    private UiText HintText => game.Get<UiText>("Tutorial Hint/Hint Text");

    /// <summary>The first level with its dialog closed, so the hint runs.</summary>
    private void StartFirstLevel()
    {
        game.StartLevel(0, withHint: true);
        game.Tap(Dialog + "/Panel/Close Button");
    }

    /// <summary>
    /// Two seconds of frames under the open dialog leave the text's alpha at 0, because the time
    /// scale of 0 stops the fade. Closing the dialog sets the scale to 1, and one fade later the
    /// first text is fully visible.
    /// </summary>
    [Fact]
    public void The_first_level_opens_the_tutorial_paused_and_the_hint_waits_unseen()
    {
        game.StartLevel(0, withHint: true);
        Assert.True(game.Shows(Dialog));
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.Run(2);
        Assert.Equal(0f, HintText.Color.A);

        game.Tap(Dialog + "/Panel/Close Button");
        Assert.Equal(1f, game.Host.Time.TimeScale);
        game.Run(Hint.FadeDuration + 0.1f);
        Assert.Equal(1f, HintText.Color.A);
        Assert.Equal(Hint.Text1, HintText.Text);
    }

    [Fact]
    public void Other_levels_start_with_the_tutorial_hidden()
    {
        game.StartLevel(1);
        Assert.False(game.Shows(Dialog));
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    /// <summary>
    /// Pages add up instead of replacing each other: each press shows one more and hides none. With
    /// five pages, four presses show them all and the fifth closes the dialog.
    /// </summary>
    [Fact]
    public void Pages_build_up_next_on_the_last_closes_the_dialog_and_reopening_starts_again()
    {
        game.StartLevel(0);
        SceneObject[] pages = game.Host.Registry.Find<TutorialDialogController>()!.ContentPages;
        Assert.Equal(new[] { true, false, false, false, false }, pages.Select(p => p.ActiveSelf));
        for (int i = 0; i < pages.Length - 1; i++) game.Tap(Dialog + "/Panel/Next Button");
        Assert.All(pages, p => Assert.True(p.ActiveSelf));
        Assert.True(game.Shows(Dialog));

        game.Tap(Dialog + "/Panel/Next Button");
        Assert.False(game.Shows(Dialog));
        Assert.Equal(1f, game.Host.Time.TimeScale);

        // Reopening goes back to the first page alone and pauses again, although all five pages
        // were active when the dialog closed.
        game.Tap("Level UI/HUD/Help Button");
        Assert.Equal(new[] { true, false, false, false, false }, pages.Select(p => p.ActiveSelf));
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.Tap(Dialog + "/Panel/Next Button");
        Assert.Equal(new[] { true, true, false, false, false }, pages.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// Each row returns to level 0 by another route without completing it in the save beforehand,
    /// so it is the earlier visit that must keep the dialog closed.
    /// </summary>
    [Theory]
    [InlineData("restart")]
    [InlineData("reload after a crash")]
    [InlineData("replay")]
    [InlineData("again from the menu")]
    public void The_tutorial_opens_by_itself_only_at_the_first_visit(string way)
    {
        game.StartLevel(0);
        game.Tap(Dialog + "/Panel/Close Button");
        SceneSwitcher switcher = SceneSwitcher.GetInstance(game.Host)!;
        switch (way)
        {
            case "restart": game.PressKey(Key.R); break;
            case "reload after a crash": switcher.Reload(); break;
            case "replay":
                game.Host.Registry.Find<SuccessAlertController>()!.Show();
                game.Host.Tick(UiSandbox.Frame);
                game.Tap("Level UI/Success Dialog/Panel/Replay Button");
                break;
            default:
                switcher.LoadMenu();
                // The menu has to finish loading before the level is requested, so that the level
                // is really entered from the menu.
                game.Settle();
                switcher.LoadLevel(0);
                break;
        }
        game.Settle();

        // Makes sure the level is the active scene; otherwise a hidden dialog would prove nothing.
        Assert.Equal(((SceneEnum)0).ToString(), game.Host.Scenes.ActiveSceneName);
        Assert.False(game.Shows(Dialog));
        Assert.Equal(1f, game.Host.Time.TimeScale);
        // Only the automatic opening is suppressed; the help button still works.
        game.Tap("Level UI/HUD/Help Button");
        Assert.True(game.Shows(Dialog));
    }

    [Fact]
    public void A_player_who_has_finished_the_first_level_is_not_shown_the_tutorial_there()
    {
        // Level 0 is stored with two stars before the level starts, because the save is what
        // decides whether the dialog opens.
        game.WriteSave(s => s.AddLevel(0, 2));
        game.StartLevel(0);
        Assert.False(game.Shows(Dialog));
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    /// <summary>
    /// Sends pointer events through the input system instead of calling the handlers, so it also
    /// covers the way from the screen to the hint in the shipped scene.
    /// </summary>
    [Fact]
    public void The_hint_moves_on_with_a_press_a_drag_and_a_release_on_the_screen()
    {
        game.StartShippedLevel(0);
        game.Tap("Level Kit/" + Dialog + "/Panel/Close Button");
        game.Run(Hint.FadeDuration + 0.1f);
        Assert.Equal(Hint.Text1, HintText.Text);
        // Kept because the registry no longer holds the hint after the third press, while its
        // final sequence is still read.
        TutorialController hint = Hint;

        Vec2 start = new(640, 420), pull = new(600, 470);
        game.Host.Input.PointerMove(start);
        game.Host.Input.PointerDown(start);
        game.Run(0.1f);
        game.Host.Input.PointerMove(pull);
        game.Run(hint.FadeDuration + 0.1f);
        Assert.Equal(Hint.Text2, HintText.Text);

        game.Host.Input.PointerUp(pull);
        game.Run(hint.FadeDuration + 0.1f);
        Assert.Equal(Hint.Text3, HintText.Text);
        // The same release also launches: a movement controller now exists in the scene, so the
        // hint did not swallow the input.
        Assert.NotEmpty(game.Host.Scene.FindComponents<Zindle.Game.Flight.MovementController>());

        game.Host.Input.PointerDown(start);
        game.Run(hint.FadeDuration + 0.1f);
        Assert.Equal(3, hint.CurrentSequence);
        Assert.Null(game.Host.Registry.Find<TutorialController>());
    }

    /// <summary>
    /// Traces the sequence: a release at 0 is ignored, a press gives 1, another press at 1 is
    /// ignored, a release gives 2 and a press gives 3.
    /// </summary>
    [Fact]
    public void The_three_steps_follow_press_release_press_and_then_the_hint_ends()
    {
        StartFirstLevel();
        float fade = Hint.FadeDuration;
        Hint.OnPointerUp(); // a release before anything was pressed changes nothing
        Assert.Equal(0, Hint.CurrentSequence);

        Hint.OnPointerDown();
        Assert.Equal(1, Hint.CurrentSequence);
        Hint.OnPointerDown();
        Assert.Equal(1, Hint.CurrentSequence);
        game.Run(fade + 0.05f);
        Assert.Equal(Hint.Text2, HintText.Text);

        Hint.OnPointerUp();
        game.Run(fade + 0.05f);
        Assert.Equal((2, Hint.Text3), (Hint.CurrentSequence, HintText.Text));

        TutorialController hint = Hint;
        hint.OnPointerDown();
        Assert.Equal(3, hint.CurrentSequence);
        // Input is still reported while the last text fades out; only when that fade is over does
        // the hint remove itself and the answer turn false.
        Assert.True(TutorialController.ShouldSendInputIn(game.Host));
        game.Run(fade + 0.05f);
        Assert.False(TutorialController.ShouldSendInputIn(game.Host));
        Assert.Null(game.Host.Registry.Find<TutorialController>());
        Assert.False(game.Shows("Tutorial Hint/Hint Text"));
        // Cuts each line after its first space to drop the level prefix; a line without a space
        // stays whole, as IndexOf gives -1. The logged 2 is the value before the last press moves
        // it to 3.
        Assert.Contains("OnPointerDown: CurrentSequence = 2", game.Host.Log.Lines.Select(l => l[(l.IndexOf(' ') + 1)..]));
    }

    /// <summary>
    /// Press and release come within one fade, so the sequence is already 2 when the text is
    /// swapped. The swap takes the text of the current step, so the second text is skipped, and one
    /// more fade brings the third to full alpha.
    /// </summary>
    [Fact]
    public void A_release_before_the_second_text_appears_still_leads_to_the_third()
    {
        StartFirstLevel();
        Hint.OnPointerDown();
        Hint.OnPointerUp();
        Assert.Equal(2, Hint.CurrentSequence);
        game.Run(Hint.FadeDuration + 0.05f);
        Assert.Equal(Hint.Text3, HintText.Text);
        game.Run(Hint.FadeDuration + 0.05f);
        Assert.Equal(1f, HintText.Color.A);
    }

    /// <summary>
    /// Both dialogs interrupt the level, but only the pause removes the hint from the registry, and
    /// resuming does not bring it back.
    /// </summary>
    [Fact]
    public void Pausing_during_the_hint_ends_it_for_the_level_but_the_failure_dialog_does_not()
    {
        StartFirstLevel();
        game.Host.Registry.Find<MistakeAlertController>()!.Show();
        Assert.NotNull(game.Host.Registry.Find<TutorialController>());
        game.Host.Registry.Find<MistakeAlertController>()!.Hide();

        game.Tap("Level UI/Pause Button");
        Assert.Null(game.Host.Registry.Find<TutorialController>());
        Assert.False(TutorialController.ShouldSendInputIn(game.Host));
        game.Tap("Level UI/Pause Dialog/Panel/Resume Button");
        Assert.False(game.Shows("Tutorial Hint/Hint Text"));
        Assert.Null(game.Host.Registry.Find<TutorialController>());
    }

    [Fact]
    public void Leaving_a_level_mid_hint_stops_the_input_reports()
    {
        StartFirstLevel();
        // True before leaving, so the false after loading the menu is caused by the change of
        // scene.
        Assert.True(TutorialController.ShouldSendInputIn(game.Host));
        SceneSwitcher.GetInstance(game.Host)!.LoadMenu();
        game.Settle();
        Assert.False(TutorialController.ShouldSendInputIn(game.Host));
        Assert.Null(game.Host.Registry.Find<TutorialController>());
    }
}
