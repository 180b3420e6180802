using Microsoft.Xna.Framework;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Everything that decides how one of the world's first sprites is drawn in a frame: which
/// sprite, its texture, its colour and where its corners land on the screen. Two frames that
/// give a sprite equal keys draw it to the same pixels.
/// </summary>
/// <param name="Texture">Null when the sprite draws nothing.</param>
/// <param name="TopLeft">Its corners in screen pixels: top left, top right, bottom right, bottom left.</param>
/// <param name="ScreenShare">How much of the screen its quad's bounds cover, 1 for all of it (the cost of drawing it).</param>
public readonly record struct BackdropKey(
    SpriteRenderer Renderer,
    object? Texture,
    Color Colour,
    bool FlipX,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    float ScreenShare);
