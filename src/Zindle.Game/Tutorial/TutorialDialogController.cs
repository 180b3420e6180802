using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tutorial;

/// <summary>
/// The paged tutorial: it opens by itself, with the game paused, on a player's first visit to the
/// first level (the first entry of the run while that level has no stars; not again at a restart,
/// a replay or a crash), and from the "?" button. Each press of next lays the following page over
/// the ones before; next on the last page closes the dialog.
/// </summary>
public sealed class TutorialDialogController : Component
{

    public SceneObject[] ContentPages = Array.Empty<SceneObject>();

    private int PageIndex;
    private int PageCounter;

    // the dialog has opened by itself once in this run
    /// <summary>Set in a host once the dialog has opened by itself; it does so once per run.</summary>
    private sealed class RunFlags
    {
        public bool OpenedByItself;
    }

    private RunFlags Run => Host.Registry.Service(_ => new RunFlags());

    protected override void OnCreated()
    {
        Host.Registry.Set(this);
        PageIndex = 0;
        PageCounter = ContentPages.Length;
        foreach (SceneObject page in ContentPages) page.SetActive(false);
        if (IsFirstVisit())
        {
            Run.OpenedByItself = true;
            Show();
        }
        else Hide();
    }

    private bool IsFirstVisit() =>
        !Run.OpenedByItself
        && SceneSwitcher.GetInstance(Host)?.IsFirstLevel() == true
        && !(Host.GameModel.Initialized && Host.GameModel.GameSession!.StarProgression.TryGetValue(LevelOrder.FirstLevel, out int stars) && stars > 0);

    /// <summary>
    /// The level's other dialogs hide themselves before the first frame and let time run again;
    /// the tutorial, opened on creation, keeps the game paused under it.
    /// </summary>
    protected override void OnStart()
    {
        if (IsShown) Time.TimeScale = 0;
    }

    public void Show()
    {
        Object.SetActive(true);
        foreach (SceneObject page in ContentPages) page.SetActive(false);
        if (ContentPages.Length > 0) ContentPages[0].SetActive(true);
        PageIndex = 0;
        Time.TimeScale = 0;
    }

    public void Hide()
    {
        Object.SetActive(false);
        Time.TimeScale = 1;
    }

    public bool IsShown => Object.Scene != null && Object.ActiveSelf;

    public void OnNextPage()
    {
        if (PageIndex >= PageCounter - 1)
        {
            Hide();
            return;
        }
        PageIndex++;
        if (PageIndex >= 0 && PageIndex < ContentPages.Length) ContentPages[PageIndex].SetActive(true);
    }

}
