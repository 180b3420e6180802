/*
 * Checks how the settings dialog changes the player's record and the host's preferences, and how
 * the music player answers to them. The switches for music, sound and minimal mode act on the
 * GameSession in memory, while the volumes and fullscreen live in Host.Preferences; changes take
 * effect at once but are stored only when the dialog closes. Tests therefore compare the state in
 * memory with the save file, or with a recording Store callback, before and after Done. The music
 * tests count plays on the AudioSource to tell a muted track from a restarted one.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The settings dialog of the menu and the music player that lives across scenes.</summary>
public sealed class SettingsAndMusicTests : IDisposable
{
    private const string Dialog = "Menu Canvas/Settings Dialog";
    private const string Panel = Dialog + "/Panel";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    private UiToggle Switch(string row) => game.Get<UiToggle>($"{Panel}/{row} Row/Switch");

    /// <summary>
    /// Looks the player up anew on every use, so it follows whichever MusicPlayer the registry
    /// holds at that moment.
    /// </summary>
    private AudioSource Music => game.Host.Registry.Find<MusicPlayer>()!.Object.GetComponent<AudioSource>()!;

    private UiSlider Volume(string row) => game.Get<UiSlider>($"{Panel}/{row} Row/Volume");

    /// <summary>Presses a slider at a share of its width, drags to another and lets go, as a player does.</summary>
    private void Drag(string row, float from, float to)
    {
        SceneObject slider = game.Find($"{Panel}/{row} Row/Volume");
        // Turns a share of the width into a screen point at half the slider's height; 0 is the
        // left edge and 1 the right.
        Vec2 At(float share)
        {
            UiRect rect = slider.GetComponent<UiRect>()!;
            var (min, size) = rect.Rect;
            return rect.Canvas!.ToScreen(min + new Vec2(size.X * share, size.Y / 2));
        }
        game.Host.Input.PointerMove(At(from));
        game.Host.Input.PointerDown(At(from));
        game.Host.Tick(UiSandbox.Frame);
        // A stop halfway makes this a movement over several frames: from 0.9 to 0.25 it passes
        // 0.575. A frame follows each step so that the interface handles press, moves and release
        // separately. With equal ends it amounts to a press and release on one spot.
        game.Host.Input.PointerMove(At((from + to) / 2));
        game.Host.Tick(UiSandbox.Frame);
        game.Host.Input.PointerMove(At(to));
        game.Host.Tick(UiSandbox.Frame);
        game.Host.Input.PointerUp(At(to));
        game.Host.Tick(UiSandbox.Frame);
    }

    private void OpenSettings()
    {
        game.Tap("Menu Canvas/Settings Button");
        game.Host.Tick(UiSandbox.Frame);
    }

    [Fact]
    public void A_new_record_shows_music_and_sound_on_and_minimal_mode_off()
    {
        game.StartMenu();
        OpenSettings();
        Assert.True(game.Shows(Dialog));
        Assert.Equal((true, true, false), (Switch("Music").IsOn, Switch("Sound").IsOn, Switch("Minimal").IsOn));
        Assert.True(game.Shows($"{Panel}/Music Row/Switch/On"));
        Assert.False(game.Shows($"{Panel}/Minimal Row/Switch/On"));
    }

    [Fact]
    public void Switches_change_the_record_at_once_and_reach_the_file_when_the_dialog_closes()
    {
        game.StartMenu();
        OpenSettings();
        game.Tap($"{Panel}/Sound Row/Switch");
        game.Tap($"{Panel}/Minimal Row/Switch");
        Assert.Equal((false, true), (game.Model.GameSession!.PlaySound, game.Model.GameSession.IsMinimal));
        // The file still holds the old values here, although the record in memory has already
        // changed.
        Assert.Equal((true, false), (game.ReadSave().PlaySound, game.ReadSave().IsMinimal));

        game.Tap($"{Panel}/Done Button");
        Assert.False(game.Shows(Dialog));
        Assert.Equal((false, true), (game.ReadSave().PlaySound, game.ReadSave().IsMinimal));
    }

    [Fact]
    public void A_stored_setting_shows_on_its_switch()
    {
        game.WriteSave(s => (s.PlayMusic, s.IsMinimal) = (false, true));
        game.StartMenu();
        OpenSettings();
        Assert.Equal((false, true, true), (Switch("Music").IsOn, Switch("Sound").IsOn, Switch("Minimal").IsOn));
        // With music stored as off the track isn't started at all, unlike music switched off
        // during play, which runs on muted.
        Assert.False(Music.IsPlaying);
    }

    /// <summary>
    /// Muting sets the source's volume to 0 and lets the track run, so switching back on only has
    /// to restore the scene's volume. A PlayCount of 1 at the end proves there was no second start.
    /// </summary>
    [Fact]
    public void Music_switched_off_while_playing_runs_on_muted_and_comes_back_without_restarting()
    {
        game.StartMenu();
        float volume = Music.Volume;
        Assert.True(Music.IsPlaying);
        OpenSettings();
        game.Tap($"{Panel}/Music Row/Switch");
        Assert.False(game.Model.GameSession!.PlayMusic);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0f, Music.Volume);

        game.Tap($"{Panel}/Music Row/Switch");
        Assert.Equal((true, volume, 1), (Music.IsPlaying, Music.Volume, Music.PlayCount));
    }

    /// <summary>
    /// The checks close in on the moment of the repeat: 0.1 s after the track's end it is silent,
    /// 0.2 s before the pause is over there is still one play, and 0.2 s after it there are two.
    /// </summary>
    [Fact]
    public void The_track_repeats_after_a_ten_second_pause()
    {
        game.StartMenu();
        game.Run(UiSandbox.TestMusicSeconds + 0.1f);
        Assert.False(Music.IsPlaying);
        game.Run(MusicPlayer.PauseBetweenPlays - 0.3f);
        Assert.Equal(1, Music.PlayCount);
        game.Run(0.4f);
        Assert.Equal(2, Music.PlayCount);
    }

    [Fact]
    public void Music_switched_off_in_the_pause_stays_off_and_starts_at_once_when_switched_on()
    {
        game.StartMenu();
        float volume = Music.Volume;
        OpenSettings();
        // One second past the end of the track puts the next tap inside the pause, while the
        // repeat is still to come.
        game.Run(UiSandbox.TestMusicSeconds + 1);
        game.Tap($"{Panel}/Music Row/Switch");
        game.Run(MusicPlayer.PauseBetweenPlays + UiSandbox.TestMusicSeconds);
        Assert.Equal((false, 1), (Music.IsPlaying, Music.PlayCount));
        // No delayed call may be left, or the repeat could start the track again behind the
        // switch.
        Assert.Equal(0, game.Host.DelayedCalls.Count);

        game.Tap($"{Panel}/Music Row/Switch");
        // Nothing is playing that could be unmuted, so switching on has to start the track itself,
        // without waiting out a pause, and at the scene's volume.
        Assert.Equal((true, 2, volume), (Music.IsPlaying, Music.PlayCount, Music.Volume));
    }

    /// <summary>
    /// The menu scene brings a music player of its own, so coming back from the level could leave
    /// two. Exactly one must remain, and it must be the first, still on its first play.
    /// </summary>
    [Fact]
    public void The_music_player_of_the_first_scene_plays_on_through_a_level_and_back()
    {
        game.StartLevel(1);
        MusicPlayer first = game.Host.Registry.Find<MusicPlayer>()!;
        Assert.Equal(LevelOrder.SceneName(1), game.Host.Scenes.ActiveSceneName);
        Assert.Single(game.Host.Scene.FindComponents<MusicPlayer>());
        SceneSwitcher.GetInstance(game.Host)!.LoadMenu();
        game.Settle();
        Assert.Same(first, game.Host.Registry.Find<MusicPlayer>());
        Assert.Single(game.Host.Scene.FindComponents<MusicPlayer>());
        Assert.Equal(1, first.Object.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Volume_sliders_set_how_loud_music_and_sounds_are_heard_and_are_kept_when_the_dialog_closes()
    {
        var kept = new List<(float Music, float Sound)>();
        // Recording instead of storing shows both how often the preferences are kept and with
        // which values.
        game.Host.Preferences.Store = p => kept.Add((p.MusicVolume, p.SoundVolume));
        game.StartMenu();
        float sceneVolume = Music.Volume;
        OpenSettings();
        Assert.Equal((1f, 1f), (Volume("Music").Value, Volume("Sound").Value));

        Drag("Music", 0.9f, 0.25f);
        Drag("Sound", 0.5f, 0f);
        // The value comes from a pointer position on the screen, so a small tolerance is allowed;
        // the left end must give exactly 0.
        Assert.Equal(0.25f, game.Host.Preferences.MusicVolume, 0.02f);
        Assert.Equal(0f, game.Host.Preferences.SoundVolume);
        // What is heard is the source's own volume times the player's preference, so the slider
        // leaves the scene's mix as it is.
        Assert.Equal(sceneVolume * game.Host.Preferences.MusicVolume, Music.HeardVolume, 0.001f);
        AudioSource click = game.Get<AudioSource>($"{Panel}/Music Row/Switch");
        Assert.Equal(0f, click.HeardVolume);
        // Dragging alone must store nothing; Done then stores once, with both volumes already set.
        Assert.Empty(kept);

        game.Tap($"{Panel}/Done Button");
        Assert.Single(kept);
        Assert.Equal(0.25f, kept[0].Music, 0.02f);
        OpenSettings();
        Assert.Equal(0.25f, Volume("Music").Value, 0.02f);
    }

    [Fact]
    public void Switching_music_on_again_keeps_the_volume_the_player_set()
    {
        game.StartMenu();
        float sceneVolume = Music.Volume;
        OpenSettings();
        // Press and release at the middle set the preference to 0.5. The music switch then mutes
        // only the source's own volume, so switching it on again gives half the scene's volume and
        // not the full one.
        Drag("Music", 0.5f, 0.5f);
        game.Tap($"{Panel}/Music Row/Switch");
        Assert.Equal(0f, Music.HeardVolume);
        game.Tap($"{Panel}/Music Row/Switch");
        Assert.Equal(sceneVolume * 0.5f, Music.HeardVolume, 0.01f);
    }

    [Fact]
    public void The_fullscreen_switch_shows_and_sets_the_windows_setting()
    {
        game.Host.Preferences.Fullscreen = true;
        game.StartMenu();
        OpenSettings();
        Assert.True(Switch("Fullscreen").IsOn);
        game.Tap($"{Panel}/Fullscreen Row/Switch");
        Assert.False(game.Host.Preferences.Fullscreen);
        game.Tap($"{Panel}/Done Button");

        // The dialog must read the preference on opening; a value remembered from the last visit
        // would show the switch as off.
        game.Host.Preferences.Fullscreen = true; // switched with a key while the dialog was closed
        OpenSettings();
        Assert.True(Switch("Fullscreen").IsOn);
    }

    /// <summary>
    /// Fills what a reset has to clear, stars in two episodes and the power indexes, and turns
    /// sound off as the one setting that has to survive it.
    /// </summary>
    private void ShapeProgress(GameSession s)
    {
        (s.StarProgression[1], s.StarProgression[2], s.StarProgression[29]) = (3, 1, 2);
        (s.FuelPowerIndex, s.LaunchPowerIndex, s.FuelPowerIndexMaxUnlocked) = (2, 1, 2);
        s.PlaySound = false;
    }

    [Fact]
    public void Reset_progress_asks_first_and_cancel_keeps_everything()
    {
        game.WriteSave(ShapeProgress);
        game.StartMenu();
        // Read after the menu has started, so that the comparison at the end covers only what the
        // dialog does. Comparing bytes catches any change to the file's content, not only to the
        // fields checked above.
        byte[] before = File.ReadAllBytes(game.Host.Storage.GetFullPath());
        OpenSettings();
        Assert.False(game.Shows($"{Dialog}/Reset Confirmation"));
        game.Tap($"{Panel}/Reset Button");
        Assert.True(game.Shows($"{Dialog}/Reset Confirmation"));

        game.Tap($"{Dialog}/Reset Confirmation/Panel/Cancel Button");
        Assert.False(game.Shows($"{Dialog}/Reset Confirmation"));
        Assert.True(game.Shows(Dialog));
        Assert.Equal(3, game.Model.GameSession!.StarProgression[1]);
        Assert.Equal(2, game.Model.GameSession.FuelPowerIndex);
        Assert.Equal(before, File.ReadAllBytes(game.Host.Storage.GetFullPath()));
    }

    [Fact]
    public void Escape_takes_back_the_reset_question_before_it_closes_the_settings()
    {
        game.WriteSave(ShapeProgress);
        game.StartMenu();
        OpenSettings();
        game.Tap($"{Panel}/Reset Button");
        game.PressKey(Key.Escape);
        Assert.False(game.Shows($"{Dialog}/Reset Confirmation"));
        Assert.True(game.Shows(Dialog));
        // The second Escape closes the dialog, which also saves, so the stars read from the file
        // show that the question alone has reset nothing.
        game.PressKey(Key.Escape);
        Assert.False(game.Shows(Dialog));
        Assert.Equal(3, game.ReadSave().StarProgression[1]);
    }

    [Fact]
    public void Confirmed_reset_leaves_a_first_runs_progress_keeps_the_settings_saves_and_shows_the_fresh_menu()
    {
        game.WriteSave(ShapeProgress);
        game.StartMenu();
        OpenSettings();
        game.Tap($"{Panel}/Reset Button");
        game.Tap($"{Dialog}/Reset Confirmation/Panel/Confirm Button");
        game.Settle();

        // The record in memory and the one on disk must agree: only the first level of each
        // episode is left, with 0 stars, so the entries for levels 1, 2 and 29 are gone, while the
        // sound stays off.
        foreach (GameSession record in new[] { game.Model.GameSession!, game.ReadSave() })
        {
            Assert.Equal(LevelOrder.EpisodeFirstLevels.ToDictionary(id => id, _ => 0), record.StarProgression);
            Assert.Equal((0, 0, 0), (record.FuelPowerIndex, record.LaunchPowerIndex, record.FuelPowerIndexMaxUnlocked));
            Assert.False(record.PlaySound);
        }
        Assert.False(game.Shows(Dialog));
        // The panels are opened again from the play button to show that the menu draws the reset
        // record: episode 1 had 3 + 1 = 4 stars before, and level 1, which had 3, is locked again.
        game.Tap("Menu Canvas/Play Button");
        game.Run(MainMenuPlayButtonController.OpenDelay);
        game.Host.Tick(UiSandbox.Frame);
        Assert.Equal("0 / 84 stars", game.Get<UiText>("Menu Canvas/Episode Panel/Panel/Episode 1/Progress").Text);
        game.Tap("Menu Canvas/Episode Panel/Panel/Episode 1");
        game.Host.Tick(UiSandbox.Frame);
        Assert.Equal("?", game.Get<UiText>("Menu Canvas/Level Panel 1/Panel/Level 1/Number").Text);
    }
}
