/*
 * Colours and shows the star images found beneath its object. The public methods look the images
 * up again on each call, so they do not depend on OnCreated having filled the array.
 */
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The star row under a level button: earned stars in bronze, silver and gold, the rest dimmed.</summary>
public sealed class LevelItemStarController : Component
{
    public Rgba StarBronze = new(0.80f, 0.50f, 0.20f);
    public Rgba StarSilver = new(0.78f, 0.80f, 0.85f);
    public Rgba StarGold = new(1.00f, 0.80f, 0.15f);
    public Rgba Disabled = new(0.30f, 0.32f, 0.40f);

    private UiImage[] Stars = Array.Empty<UiImage>();

    protected override void OnCreated()
    {
        FetchStars();
        foreach (UiImage star in Stars) star.Color = Disabled;
    }

    public void EnableStars(bool value)
    {
        FetchStars();
        foreach (UiImage star in Stars) star.Enabled = value;
    }

    public void ActivateStars(int Number)
    {
        FetchStars();
        // Only earned stars are coloured; the rest keep the dimmed colour from OnCreated. With
        // Number 2 and three images, indexes 0 and 1 change; a Number above the image count stops
        // at the last image.
        for (int i = 0; i < Number && i < Stars.Length; i++)
            Stars[i].Color = UiControls.EarnedStarColor(i, StarBronze, StarSilver, StarGold);
    }

    private void FetchStars() => Stars = Object.GetComponentsInChildren<UiImage>(includeInactive: true);
}
