using Zindle.Platform;

namespace Zindle.Game.Physics;

/// <summary>Gives a planet one of the planet pictures at random when it starts.</summary>
public sealed class PlanetSpriteController : Component
{
    /// <summary>The sprite renderer that shows the planet.</summary>
    public SpriteRenderer? PlanetSprite;

    /// <summary>Pick a picture at random; when cleared the scene's picture stays.</summary>
    public bool AssignRandomSprite = true;

    /// <summary>How many planet pictures there are.</summary>
    private int MaxInterval = 58;

    /// <summary>The resource name: a prefix, then the picture's number appended at start.</summary>
    private string SpriteName = "PlanetSprites/planet_0";

    /// <summary>The resource name of the picture chosen.</summary>
    public string ChosenSprite => SpriteName;

    protected override void OnStart()
    {
        if (!AssignRandomSprite) return;
        int n = Host.Random.Range(1, MaxInterval + 1);
        // the number is appended after the prefix's 0: 7 gives planet_07, 58 gives planet_058
        SpriteName += n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (PlanetSprite != null) PlanetSprite.Sprite = SpriteName;
    }
}
