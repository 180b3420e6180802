using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>
/// The one-time invitation to the game's own page, shown over the first level-complete dialog of
/// a record. With no page set in the configuration it never shows.
/// </summary>
public sealed class RateDialogController : Component
{

    /// <summary>The page the visit button opens; empty takes the one set in the configuration.</summary>
    public string PageUrl = "";

    protected override void OnCreated()
    {
        if (PageUrl.Length == 0) PageUrl = GamePage.Url(Host) ?? "";
        Host.Registry.Set(this);
    }

    protected override void OnStart() => Hide();

    /// <summary>How many times the dialog has shown since the level began.</summary>
    public int ShowCount { get; private set; }

    /// <summary>Shows the invitation and records that it was shown; does nothing when there is no page to visit.</summary>
    public void Show()
    {
        if (PageUrl.Length == 0) return;
        ShowCount++;
        if (Host.GameModel.GameSession is { } session) session.RateShown = true;
        Host.Storage.SaveGame();
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    public void OnRateButtonClicked()
    {
        if (PageUrl.Length == 0) return;
        if (Host.GameModel.GameSession is { } session) session.RatePresssed = true;
        Host.Storage.SaveGame();
        Host.OpenUrl(PageUrl);
    }

}
