namespace Zindle.Desktop;

/// <summary>The parts of a window frame that <see cref="FrameProfile"/> times apart.</summary>
public enum FramePart
{
    Tick,
    Gather,
    Clear,
    Backdrop,
    BackLayer,
    Sprites,
    Lines,
    Trails,
    Particles,
    WorldText,
    UiImages,
    UiPicture,
    UiText,
    Present,
}
