using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>The one-time request to rate the game, shown over the first level-complete dialog of a record.</summary>
public sealed class RateDialogController : Component
{
    public static RateDialogController? instance;

    private string StoreUrl = "";
    private readonly string AndroidUrl = StoreLink.Url();

    /// <summary>The page the rate button opens.</summary>
    public string Url => StoreUrl;

    protected override void OnCreated()
    {
        StoreUrl = AndroidUrl;
        instance = this;
    }

    protected override void OnStart() => Hide();

    /// <summary>How many times the dialog has been asked to show since the level began.</summary>
    public int ShowCount { get; private set; }

    public void Show()
    {
        ShowCount++;
        if (GameModel.GameSession is { } session) session.RateShown = true;
        StorageManager.SaveGame();
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    public void OnRateButtonClicked()
    {
        if (GameModel.GameSession is { } session) session.RatePresssed = true;
        StorageManager.SaveGame();
        Host.OpenUrl(StoreUrl);
    }

    internal static void Reset() => instance = null;
}
