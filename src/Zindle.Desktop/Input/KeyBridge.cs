using Microsoft.Xna.Framework.Input;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>Reports key releases (and the keys held for fast-forward) to the game, and tells the window about its own keys.</summary>
public sealed class KeyBridge
{
    /// <summary>Keyboard keys and the game's key each one reports.</summary>
    public static readonly (Keys Keyboard, Key Game)[] Map =
    [
        (Keys.Escape, Key.Escape), (Keys.Back, Key.Back), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space),
        (Keys.R, Key.R), (Keys.P, Key.P), (Keys.F11, Key.F11), (Keys.F12, Key.F12),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
    ];

    private KeyboardState previous;
    private bool enterWithAlt;

    /// <summary>F11, or Enter with Alt, was pressed this frame.</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>F12 was released this frame.</summary>
    public bool ScreenshotReleased { get; private set; }

    public void Update(TouchInput input, bool windowActive)
    {
        KeyboardState now = windowActive ? Keyboard.GetState() : default;
        ReportHeld(input, Key.F, now.IsKeyDown(Keys.F));
        ReportHeld(input, Key.MiddleButton, windowActive && Mouse.GetState().MiddleButton == ButtonState.Pressed);
        bool alt = now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt);
        foreach ((Keys keyboard, Key game) in Map)
        {
            if (!previous.IsKeyDown(keyboard) || !now.IsKeyUp(keyboard)) continue;
            // Alt+Enter is the window's fullscreen switch, not a dialog's button
            if (game == Key.Enter && (alt || enterWithAlt)) continue;
            input.ReleaseKey(game);
        }
        if (Pressed(now, Keys.Enter)) enterWithAlt = alt;
        FullscreenPressed = Pressed(now, Keys.F11) || (alt && Pressed(now, Keys.Enter));
        ScreenshotReleased = previous.IsKeyDown(Keys.F12) && now.IsKeyUp(Keys.F12);
        previous = now;
    }

    /// <summary>Keys the game reads while they are held (fast-forward), not only when let go.</summary>
    private static void ReportHeld(TouchInput input, Key key, bool down)
    {
        if (down) input.HoldKey(key);
        else input.LetGoKey(key);
    }

    private bool Pressed(KeyboardState now, Keys key) => now.IsKeyDown(key) && previous.IsKeyUp(key);
}
