using Zindle.Game.Core;
using Zindle.Platform;

namespace Zindle.Game.Tutorial;

/// <summary>
/// The paged tutorial: it opens by itself on the first level with the game paused, and each
/// press of next lays the following page over the ones before.
/// </summary>
public sealed class TutorialDialogController : Component
{
    public static TutorialDialogController? instance;

    public SceneObject[] ContentPages = Array.Empty<SceneObject>();

    private int PageIndex;
    private int PageCounter;

    protected override void OnCreated()
    {
        instance = this;
        PageIndex = 0;
        PageCounter = ContentPages.Length;
        foreach (SceneObject page in ContentPages) page.SetActive(false);
        if (SceneSwitcher.GetInstance()?.IsFirstLevel() == true) Show();
        else Hide();
    }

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
        PageIndex = Math.Min(PageIndex + 1, PageCounter - 1);
        if (PageIndex >= 0 && PageIndex < ContentPages.Length) ContentPages[PageIndex].SetActive(true);
    }

    internal static void Reset() => instance = null;
}
