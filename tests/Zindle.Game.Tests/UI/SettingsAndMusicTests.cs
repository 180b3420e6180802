/*
 * Drives the settings dialog with taps in a running menu and compares the places where a setting
 * shows up: the switches, the session in memory and the save file. Tests start the game through
 * UiSandbox, whose track lasts three seconds, and move time on by running frames, so a ten second
 * pause costs no real waiting. The play count of the music player's audio source tells a track
 * that ran on from one that was started again.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The settings dialog of the menu and the music player that lives across scenes.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SettingsAndMusicTests : IDisposable
{
    private const string Dialog = "Menu Canvas/Settings Dialog";
    private const string Panel = Dialog + "/Panel";
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so no sandbox is shared, and
    /// Dispose resets the class-wide state afterwards.
    /// </summary>
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    private UiToggle Switch(string row) => game.Get<UiToggle>($"{Panel}/{row} Row/Switch");

    /// <summary>
    /// Looked up through the current player on each use, so it works only once the menu has been
    /// started.
    /// </summary>
    private AudioSource Music => MusicPlayer.instance!.Object.GetComponent<AudioSource>()!;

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
        Assert.Equal((false, true), (GameModel.GameSession!.PlaySound, GameModel.GameSession.IsMinimal));
        // ReadSave reads the file again on each call, so the old values here show that the taps
        // changed only the session.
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
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void Music_switched_off_while_playing_runs_on_muted_and_comes_back_without_restarting()
    {
        game.StartMenu();
        float volume = Music.Volume;
        Assert.True(Music.IsPlaying);
        OpenSettings();
        game.Tap($"{Panel}/Music Row/Switch");
        Assert.False(GameModel.GameSession!.PlayMusic);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0f, Music.Volume);

        game.Tap($"{Panel}/Music Row/Switch");
        // A play count still at 1 proves the track was muted and not stopped, since a restart
        // would make it 2.
        Assert.Equal((true, volume, 1), (Music.IsPlaying, Music.Volume, Music.PlayCount));
    }

    [Fact]
    public void The_track_repeats_after_a_ten_second_pause()
    {
        game.StartMenu();
        game.Run(UiSandbox.TestMusicSeconds + 0.1f);
        Assert.False(Music.IsPlaying);
        // With a track of 3 s and a pause of P, the two runs end near P + 2.8 s, just before the
        // replay due at P + 3; the next 0.4 s pass it.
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
        // One second past the end of the track lands inside the pause, where a replay is waiting.
        game.Run(UiSandbox.TestMusicSeconds + 1);
        game.Tap($"{Panel}/Music Row/Switch");
        game.Run(MusicPlayer.PauseBetweenPlays + UiSandbox.TestMusicSeconds);
        Assert.Equal((false, 1), (Music.IsPlaying, Music.PlayCount));
        // No delayed call may be left, or the waiting replay could still start the music while it
        // is switched off.
        Assert.Equal(0, game.Host.DelayedCalls.Count);

        game.Tap($"{Panel}/Music Row/Switch");
        Assert.Equal((true, 2, volume), (Music.IsPlaying, Music.PlayCount, Music.Volume));
    }

    [Fact]
    public void The_music_player_of_the_first_scene_plays_on_through_a_level_and_back()
    {
        game.StartLevel(1);
        MusicPlayer first = MusicPlayer.instance!;
        Assert.Equal(LevelOrder.SceneName(1), game.Host.Scenes.ActiveSceneName);
        Assert.Single(game.Host.Scene.FindComponents<MusicPlayer>());
        SceneSwitcher.GetInstance()!.LoadMenu();
        game.Settle();
        Assert.Same(first, MusicPlayer.instance);
        // The menu scene brings a music player of its own, so a single one after the return means
        // the newcomer was removed and the first kept.
        Assert.Single(game.Host.Scene.FindComponents<MusicPlayer>());
        Assert.Equal(1, first.Object.GetComponent<AudioSource>()!.PlayCount);
    }
}
