/*
 * Drives the menu's upgrades shop with simulated taps and key presses, then checks the outcome in
 * up to three places: the labels on the panel, the indices in the running GameSession, and the
 * save file on disk. xUnit builds a new instance of the class for each test, so each one gets its
 * own sandbox with an empty data directory, and Dispose removes it. Order matters: a prepared save
 * must be written before the menu scene loads, and the menu must be running before the shop can be
 * opened.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The upgrades shop in the menu: steps, ends of the tables, confirming and closing.</summary>
public sealed class UpgradesShopTests : IDisposable
{
    private const string Shop = "Menu Canvas/Upgrades Shop";
    private const string Panel = Shop + "/Panel";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The track name fills two places in the path: "Fuel Power" reads "Fuel Power Track/Fuel Power
    /// Text" under the panel. The text is the name, a line break and the level.
    /// </summary>
    private string Label(string track) => game.Get<UiText>($"{Panel}/{track} Track/{track} Text").Text;

    private void OpenShop()
    {
        // Tap already spends two frames, one for the press and one for the release; the tick after
        // it gives the opened shop a further frame before labels are read.
        game.Tap("Menu Canvas/Shop Button");
        game.Host.Tick(UiSandbox.Frame);
    }

    [Fact]
    public void The_shop_opens_from_the_menu_with_the_records_levels_and_confirm()
    {
        // Three different levels, so a label wired to the wrong track would show.
        game.WriteSave(s => (s.LaunchPowerIndex, s.FuelPowerIndex, s.FuelCapacityIndex) = (1, 2, 0));
        game.StartMenu();
        // Shows throws when nothing is at the path, so this also proves that the hidden shop
        // exists in the scene.
        Assert.False(game.Shows(Shop));
        OpenShop();
        Assert.True(game.Shows(Shop));
        Assert.Equal("Launch Power\n1", Label("Launch Power"));
        Assert.Equal("Fuel Power\n2", Label("Fuel Power"));
        Assert.Equal("Fuel Capacity\n0", Label("Fuel Capacity"));
        Assert.Equal("Confirm", game.Get<UiText>($"{Panel}/Confirm Button/Label").Text);
    }

    [Fact]
    public void Steps_stop_at_zero_and_at_the_top_of_each_table()
    {
        game.StartMenu();
        // Levels are indices into the table, so the highest is Count - 1. The table is read from
        // the model, which is why the menu starts first.
        int top = game.Model.ZindleUpgrades!.LaunchPowerRatio.Count - 1;
        OpenShop();
        game.Tap($"{Panel}/Launch Power Track/Minus Button");
        Assert.Equal("Launch Power\n0", Label("Launch Power"));
        // Two presses more than the climb needs: with four entries top is 3 and five are sent, so
        // the last ones must change nothing.
        for (int i = 0; i < top + 2; i++) game.Tap($"{Panel}/Launch Power Track/Plus Button");
        Assert.Equal($"Launch Power\n{top}", Label("Launch Power"));
        Assert.Equal(top, game.Model.GameSession!.LaunchPowerIndex);
    }

    [Fact]
    public void A_table_of_one_level_keeps_its_track_at_zero()
    {
        // Loads the scene without StartMenu so that the table can be cut before the first frame
        // runs.
        game.Host.Scenes.LoadNow(LevelOrder.MenuSceneName);
        // Keeps just entry 0: of four entries, three are removed starting at index 1. The top
        // level is then 0, the same as the bottom.
        game.Model.ZindleUpgrades!.FuelCapacity.RemoveRange(1, game.Model.ZindleUpgrades.FuelCapacity.Count - 1);
        game.Host.Tick(UiSandbox.Frame);
        OpenShop();
        game.Tap($"{Panel}/Fuel Capacity Track/Plus Button");
        Assert.Equal("Fuel Capacity\n0", Label("Fuel Capacity"));
        game.Tap($"{Panel}/Fuel Capacity Track/Minus Button");
        Assert.Equal("Fuel Capacity\n0", Label("Fuel Capacity"));
        Assert.Equal(0, game.Model.GameSession!.FuelCapacityIndex);
    }

    [Fact]
    public void Confirming_stores_the_choice_and_the_levels_reached_and_closes()
    {
        game.StartMenu();
        OpenShop();
        game.Tap($"{Panel}/Fuel Power Track/Plus Button");
        game.Tap($"{Panel}/Launch Power Track/Plus Button");
        // The presses have raised the running session, but the file must still hold the old level
        // until Confirm.
        Assert.Equal(0, game.ReadSave().FuelPowerIndex);
        game.Tap($"{Panel}/Confirm Button");
        Assert.False(game.Shows(Shop));
        GameSession saved = game.ReadSave();
        Assert.Equal((1, 1, 0), (saved.FuelPowerIndex, saved.LaunchPowerIndex, saved.FuelCapacityIndex));
        Assert.Equal((1, 1, 0), (saved.FuelPowerIndexMaxUnlocked, saved.LaunchPowerIndexMaxUnlocked, saved.FuelCapacityIndexMaxUnlocked));
    }

    [Fact]
    public void Confirming_without_a_press_records_the_current_levels_as_reached()
    {
        // Sets the current level and not the reached one, so that confirming has to carry the 2
        // across by itself.
        game.WriteSave(s => s.FuelCapacityIndex = 2);
        game.StartMenu();
        OpenShop();
        game.Tap($"{Panel}/Confirm Button");
        Assert.Equal(2, game.ReadSave().FuelCapacityIndexMaxUnlocked);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void Presses_closed_without_confirming_are_undone(string closeWith)
    {
        game.WriteSave(s => (s.LaunchPowerIndex, s.FuelPowerIndex) = (1, 2));
        game.StartMenu();
        OpenShop();
        game.Tap($"{Panel}/Fuel Power Track/Plus Button");
        game.Tap($"{Panel}/Launch Power Track/Minus Button");
        // Presses act on the running session at once, taking (1, 2) to (0, 3). Closing therefore
        // has to put both values back, one step up and one step down.
        Assert.Equal((0, 3), (game.Model.GameSession!.LaunchPowerIndex, game.Model.GameSession.FuelPowerIndex));
        if (closeWith == "escape") game.PressKey(Key.Escape);
        else game.Tap($"{Panel}/Close Button");
        Assert.False(game.Shows(Shop));
        Assert.Equal((1, 2), (game.Model.GameSession.LaunchPowerIndex, game.Model.GameSession.FuelPowerIndex));

        OpenShop();
        Assert.Equal("Launch Power\n1", Label("Launch Power"));
        Assert.Equal("Fuel Power\n2", Label("Fuel Power"));
        // Leaves the menu and saves from a level, so an undone press that lingered anywhere in the
        // session would reach the file here.
        SceneSwitcher.GetInstance(game.Host)!.LoadLevel(0);
        game.Settle();
        game.Host.Storage.SaveGame();
        Assert.Equal((1, 2), (game.ReadSave().LaunchPowerIndex, game.ReadSave().FuelPowerIndex));
    }

    [Fact]
    public void A_confirmed_choice_is_kept_by_a_later_visit_closed_without_confirming()
    {
        game.StartMenu();
        OpenShop();
        game.Tap($"{Panel}/Fuel Capacity Track/Plus Button");
        game.Tap($"{Panel}/Confirm Button");
        // The second visit starts from the confirmed 1 and steps to 2. Closing must return to 1,
        // the level at this opening, and not to the 0 the game started with.
        OpenShop();
        game.Tap($"{Panel}/Fuel Capacity Track/Plus Button");
        game.Tap($"{Panel}/Close Button");
        Assert.Equal(1, game.Model.GameSession!.FuelCapacityIndex);
        Assert.Equal("Fuel Capacity\n1", Label("Fuel Capacity"));
    }
}
