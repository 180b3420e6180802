// Stand-in until the real class lands.
using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.UI;

public sealed class RateDialogController : Component
{
    public static RateDialogController? instance;

    /// <summary>How many times the dialog was asked for.</summary>
    public int ShowCount;

    protected override void OnCreated() => instance = this;

    /// <summary>Shows the rating dialog once per saved record: it marks the record as asked and saves.</summary>
    public void Show()
    {
        ShowCount++;
        if (GameModel.GameSession == null) return;
        GameModel.GameSession.RateShown = true;
        StorageManager.SaveGame();
    }
}
