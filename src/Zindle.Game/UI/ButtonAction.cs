namespace Zindle.Game.UI;

/// <summary>What a menu play or back button does with the episode panel.</summary>
public enum ButtonAction
{
    Hide = 0,
    Show = 1,
}
