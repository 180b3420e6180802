/*
 * Starts level 2 in a fresh sandbox for each test case and checks what the level's HUD shows. The
 * fuel tests put numbers into the registry's FuelController through Tank, raise OnFuelModified,
 * and read the result back from the scene with Bar and Percentage. The frame counter tests step
 * the host clock themselves, because the expected figures depend on frame lengths. The level must
 * be started before any lookup.
 */
using Zindle.Game.Flight;
using Zindle.Game.Tests.Core;
using Zindle.Game.UI;
using Zindle.Platform;

namespace Zindle.Game.Tests.UI;

/// <summary>The fuel bar and the hidden readouts of the level kit.</summary>
public sealed class LevelHudTests : IDisposable
{
    private const string Fuel = "Level UI/HUD/Fuel";
    private readonly UiSandbox game = new();

    public void Dispose() => game.Dispose();

    private string Percentage => game.Get<UiText>(Fuel + "/Percentage").Text;
    private float Bar => game.Get<UiSlider>(Fuel + "/Fuel Bar").Value;

    /// <summary>
    /// Sets the limits first, then reaches the wanted fuel by adding the difference to what the
    /// tank holds: from 200 to 20 adds -180. The event is raised last, so the display refreshes
    /// from the final numbers.
    /// </summary>
    private FuelController Tank(float fuel, float max, float reference)
    {
        FuelController tank = game.Host.Registry.Find<FuelController>()!;
        (tank.MaxFuel, tank.ReferenceFuel) = (max, reference);
        tank.AddFuel(fuel - tank.Fuel);
        tank.OnFuelModified.Invoke();
        return tank;
    }

    /// <summary>
    /// The share is fuel over MaxFuel: 100 of 200 gives 0.5 although ReferenceFuel is also 100, so
    /// the reference plays no part here.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 1, "100.0%")]
    [InlineData(100, 200, 0.5, "50.0%")]
    [InlineData(1, 3, 0.3333333, "33.3%")]
    [InlineData(0, 200, 0, "0.0%")]
    public void The_bar_follows_the_tank(float fuel, float max, float share, string shown)
    {
        game.StartLevel(2);
        Tank(fuel, max, 100);
        Assert.Equal(share, Bar, 5);
        Assert.Equal(shown, Percentage);
        Assert.Equal(shown, game.Get<UiText>(Fuel + "/Percentage").Text);
    }

    /// <summary>
    /// The rows fit 1 - ratio * ReferenceFuel / MaxFuel: 0.5 * 100 / 200 leaves 0.75, and a ratio
    /// of 3 would leave -0.5, which is clamped to 0. The 20 units in the tank don't enter the
    /// preview.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "100.0%")]
    [InlineData(0.5, 0.75, "75.0%")]
    [InlineData(3, 0, "0.0%")]
    public void The_launch_preview_shows_what_is_left_clamped_to_the_bar(float ratio, float share, string shown)
    {
        game.StartLevel(2);
        Tank(20, 200, 100);
        game.Host.Registry.Find<FuelDisplayController>()!.MockupAdjustFuel(ratio);
        Assert.Equal(share, Bar, 5);
        Assert.Equal(shown, Percentage);

        // The next fuel event ends the preview and brings back the real 20 of 200.
        game.Host.Registry.Find<FuelController>()!.OnFuelModified.Invoke();
        Assert.Equal("10.0%", Percentage);
    }

    [Fact]
    public void The_bar_lets_go_of_the_tank_when_the_level_ends()
    {
        game.StartLevel(2);
        FuelController tank = game.Host.Registry.Find<FuelController>()!;
        SceneSwitcherLoadsMenu();
        tank.AddFuel((0) - tank.Fuel);
        tank.OnFuelModified.Invoke(); // a stale tank must not reach the destroyed bar
        // An empty listener list proves that the bar has unsubscribed, not merely that the call
        // above raised no exception.
        Assert.Equal(0, tank.OnFuelModified.Count);
    }

    private void SceneSwitcherLoadsMenu()
    {
        Zindle.Game.Core.SceneSwitcher.GetInstance(game.Host)!.LoadMenu();
        game.Settle();
    }

    [Fact]
    public void The_mass_and_drag_readouts_stay_hidden_when_set()
    {
        game.StartLevel(2);
        game.Host.Registry.Find<MassDisplay>()!.AdjustDisplayValue("1.25");
        game.Host.Registry.Find<DragDisplay>()!.AdjustDisplay("0.50");
        UiText mass = game.Get<UiText>("Level UI/HUD/Mass Display"), drag = game.Get<UiText>("Level UI/HUD/Drag Display");
        Assert.Equal(("1.25", false), (mass.Text, mass.Enabled));
        Assert.Equal(("0.50", false), (drag.Text, drag.Enabled));
    }

    /// <summary>
    /// From zeroed counters, a frame moves deltaTime a tenth of the way to its length: 0.02 gives
    /// 0.002, then 0.002 + 0.018 * 0.1 = 0.0038. The current rate is the inverse, 500 at first, and
    /// the average is the mean over both frames, (500 + 263.2) / 2 = 381.6.
    /// </summary>
    [Fact]
    public void The_frame_counter_smooths_from_zero_and_refreshes_its_text_every_four_tenths()
    {
        game.StartLevel(2);
        var counter = FpsCounter.GetInstance(game.Host)!;
        (counter.deltaTime, counter.fpsContor, counter.averageFPS) = (0, 0, 0);
        // The level's readout is hidden; shown, it refreshes.
        counter.fpsText!.Enabled = true;
        counter.fpsText.Text = "";
        game.Host.Tick(0.02f);
        Assert.Equal(0.002f, counter.deltaTime, 6);
        Assert.Equal(500f, counter.GetCurrentFPS(), 2);
        Assert.Equal(500f, counter.GetAverageFPS(), 2);
        game.Host.Tick(0.02f);
        Assert.Equal(0.0038f, counter.deltaTime, 6);
        Assert.Equal((500f + 1 / 0.0038f) / 2, counter.GetAverageFPS(), 2);

        game.Run(0.4f);
        string[] lines = counter.fpsText.Text.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("MLS: ", lines[0]);
        Assert.StartsWith("Average FPS: ", lines[1]);
        Assert.StartsWith("Current FPS: ", lines[2]);
        Assert.Matches(@"^MLS: [0-9]+(\.[0-9]+)?$", lines[0]);

        // The refresh waits in scaled time: under a dialog the readout stands still.
        game.Host.Time.TimeScale = 0;
        game.Run(0.1f);
        string frozen = counter.fpsText.Text;
        game.Run(1);
        Assert.Equal(frozen, counter.fpsText.Text);
    }

    [Fact]
    public void The_hidden_frame_counter_makes_no_text_until_it_is_shown()
    {
        game.StartLevel(2);
        UiText text = FpsCounter.GetInstance(game.Host)!.fpsText!;
        Assert.False(text.Enabled);
        text.Text = "";
        // Two seconds span several refresh intervals, so a text that is still empty was skipped
        // rather than not yet due.
        game.Run(2);
        Assert.Equal("", text.Text);

        text.Enabled = true;
        game.Run(0.5f);
        Assert.StartsWith("MLS: ", text.Text);
        string shown = text.Text;
        text.Enabled = false;
        game.Run(1);
        Assert.Equal(shown, text.Text);
    }
}
