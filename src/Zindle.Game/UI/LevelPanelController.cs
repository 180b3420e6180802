using Zindle.Platform;

namespace Zindle.Game.UI;

/// <summary>A small panel that a menu button shows and hides: its content, its backing image and its description.</summary>
public sealed class LevelPanelController : Component
{

    public SceneObject? content;
    public UiText? DescriptionText;

    protected override void OnCreated() => Host.Registry.Set(this);

    public void ShowPanel(bool shown)
    {
        content?.SetActive(shown);
        if (GetComponent<UiImage>() is { } image) image.Enabled = shown;
        if (DescriptionText != null) DescriptionText.Enabled = shown;
    }

}
