using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Zindle.Platform;

namespace Zindle.Desktop;

/// <summary>
/// Turns the mouse and a touch screen into the game's first touch. The left button is a finger:
/// press, move while held, release. Losing the window's focus while held cancels the touch, and
/// the button then counts again only after it has been let go. A real touch screen's first
/// finger takes precedence; the mouse events the system makes from it are ignored meanwhile.
/// The right button is no finger: its click is reported as a key.
/// Positions are window pixels, origin top left.
/// </summary>
public sealed class PointerBridge
{
    private bool mouseHeld;
    private bool rightHeld;
    private bool waitForRelease;
    private int fingerId = -1;
    private Vec2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>Whether a finger or the mouse button holds the touch.</summary>
    public bool Holding => mouseHeld || fingerId >= 0;

    public void Update(TouchInput input, bool windowActive, int width, int height)
    {
        if (!windowActive)
        {
            if (Holding)
            {
                input.PointerCancel();
                mouseHeld = false;
                fingerId = -1;
                waitForRelease = true;
            }
            return;
        }
        if (UpdateTouchScreen(input, width, height)) return;

        MouseState mouse = Mouse.GetState();
        Update(input, mouse.LeftButton == ButtonState.Pressed, new Vec2(mouse.X, mouse.Y), width, height);
        UpdateRightButton(input, mouse.RightButton == ButtonState.Pressed);
    }

    /// <summary>One poll of the right button: its release is reported as <see cref="Key.RightButton"/> (it takes back an aim).</summary>
    public void UpdateRightButton(TouchInput input, bool pressed)
    {
        if (rightHeld && !pressed) input.ReleaseKey(Key.RightButton);
        rightHeld = pressed;
    }

    /// <summary>One poll of the mouse: the button state and where the pointer is.</summary>
    public void Update(TouchInput input, bool pressed, Vec2 position, int width, int height)
    {
        bool moved = !position.ApproximatelyEquals(lastMouse);
        lastMouse = position;
        if (waitForRelease)
        {
            if (!pressed) waitForRelease = false;
            return;
        }
        bool inside = position.X >= 0 && position.Y >= 0 && position.X < width && position.Y < height;
        if (!mouseHeld)
        {
            if (pressed && inside)
            {
                mouseHeld = true;
                input.PointerDown(position);
            }
            else if (pressed) waitForRelease = true; // pressed outside the window: not a touch of ours
            else if (moved) input.PointerMove(position);
            return;
        }
        if (!pressed)
        {
            mouseHeld = false;
            input.PointerUp(position);
        }
        else if (moved) input.PointerMove(position);
    }

    /// <summary>Feeds the first finger of a touch screen; true while a finger is the touch.</summary>
    private bool UpdateTouchScreen(TouchInput input, int width, int height)
    {
        if (!TouchPanel.GetCapabilities().IsConnected) return fingerId >= 0;
        if (TouchPanel.DisplayWidth != width || TouchPanel.DisplayHeight != height)
        {
            TouchPanel.DisplayWidth = width;
            TouchPanel.DisplayHeight = height;
        }
        TouchCollection touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count; i++)
        {
            TouchLocation t = touches[i];
            var at = new Vec2(t.Position.X, t.Position.Y);
            if (fingerId < 0 && !mouseHeld && t.State == TouchLocationState.Pressed)
            {
                fingerId = t.Id;
                input.PointerDown(at);
            }
            else if (t.Id == fingerId)
            {
                if (t.State == TouchLocationState.Released || t.State == TouchLocationState.Invalid)
                {
                    fingerId = -1;
                    input.PointerUp(at);
                    // The system's mouse copy of this finger is let go as well.
                    waitForRelease = true;
                }
                else input.PointerMove(at);
            }
        }
        return fingerId >= 0;
    }
}
