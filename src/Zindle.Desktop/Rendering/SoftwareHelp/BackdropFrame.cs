using Microsoft.Xna.Framework;

namespace Zindle.Desktop;

/// <summary>
/// What a whole frame's drawing of the world's first sprites depends on besides the sprites
/// themselves: the target's size, the colour it is cleared to, and how many flat copies of
/// textures exist (a new one changes how a large sprite is drawn, by rounding only).
/// </summary>
public readonly record struct BackdropFrame(int Width, int Height, Color Background, int FlatCopies);
