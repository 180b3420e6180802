using System.Globalization;
using Zindle.Game.Flight;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The HUD's fuel bar and percentage. It follows the tank, and while the player aims it shows
/// what a launch would leave.
/// </summary>
public sealed class FuelDisplayController : Component
{

    public UiText? PercentageText;

    private UiSlider? fuelSlider;
    private ListenerList? subscribed;

    protected override void OnCreated()
    {
        fuelSlider = GetComponent<UiSlider>();
        Host.Registry.Set(this);
    }

    protected override void OnStart()
    {
        FillTextCache();
        AdjustFuel();
        subscribed = Instance<FuelController>()?.OnFuelModified;
        subscribed?.AddListener(AdjustFuel);
    }

    protected override void OnDisabled()
    {
        subscribed?.RemoveListener(AdjustFuel);
        subscribed = null;
    }

    private void AdjustFuel()
    {
        FuelController? fuel = Instance<FuelController>();
        if (fuel == null) return;
        ShowShare(fuel.Fuel / fuel.MaxFuel);
    }

    /// <summary>Previews the tank after a launch that burns <paramref name="Ratio"/> of the reference fuel.</summary>
    public void MockupAdjustFuel(float Ratio)
    {
        FuelController? fuel = Instance<FuelController>();
        if (fuel == null) return;
        ShowShare(1 - fuel.ReferenceFuel / fuel.MaxFuel * Ratio);
    }

    private void ShowShare(float share)
    {
        fuelSlider ??= GetComponent<UiSlider>();
        if (fuelSlider == null) return;
        fuelSlider.Value = share;
        if (PercentageText != null) PercentageText.Text = CachedPercent(fuelSlider.Value);
    }

    /// <summary>A share of the tank as the bar's text: one decimal, then "%".</summary>
    public static string FormatPercent(float share) =>
        (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The text of <see cref="FormatPercent"/>, formatted on the stack and shared: the bar updates every frame of a drag or a thrust.</summary>
    public static string CachedPercent(float share)
    {
        Span<char> text = stackalloc char[32];
        if (!(share * 100).TryFormat(text, out int length, "0.0", CultureInfo.InvariantCulture) || length >= text.Length) return FormatPercent(share);
        text[length++] = '%';
        return TextCache.Get(text[..length]);
    }

    /// <summary>
    /// Makes every text the bar can show ("0.0%" to "100.0%") once, before the first drag, so
    /// neither aiming nor thrust allocates a string for a value seen for the first time.
    /// </summary>
    public static void FillTextCache() => _ = textsMade.Value;

    // Made once for the process, and only seen as made once every text is in (hosts start side by side).
    private static readonly Lazy<bool> textsMade = new(() =>
    {
        for (int tenths = 0; tenths <= 1000; tenths++) CachedPercent(tenths / 1000f);
        return true;
    });

}
