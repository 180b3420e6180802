/*
 * Drives a PointerBridge and a GameHost together, one frame at a time, and checks what the host's
 * input then holds. Frame hands the bridge a button state and position, ticks the host and returns
 * the first touch's phase, or null when there is no touch. The bridge remembers the button between
 * frames, so the order of the calls in a test is the scenario itself. xUnit builds a new instance
 * for each test case, so no press carries over.
 */
using Zindle.Platform;

namespace Zindle.Desktop.Tests.Input;

/// <summary>The left mouse button as the first finger, frame by frame, as the game sees it.</summary>
public sealed class PointerBridgeTests
{
    private const int Width = 1280, Height = 720;
    private readonly GameHost host = new();
    private readonly PointerBridge bridge = new();

    private TouchPhase? Frame(bool pressed, float x, float y, bool active = true)
    {
        if (active) bridge.Update(host.Input, pressed, new Vec2(x, y), Width, Height);
        else bridge.Update(host.Input, windowActive: false, Width, Height);
        // Must come after the bridge's update and before the touch is read, so that the phase
        // returned belongs to this frame.
        host.Tick(1 / 60f);
        return host.Input.TouchCount == 0 ? null : host.Input.GetTouch(0).Phase;
    }

    [Fact]
    public void Press_hold_move_and_release_give_a_fingers_phases()
    {
        Assert.Null(Frame(false, 100, 100));
        Assert.Equal(TouchPhase.Began, Frame(true, 100, 100));
        Assert.Equal(TouchPhase.Stationary, Frame(true, 100, 100));
        Assert.Equal(TouchPhase.Moved, Frame(true, 140, 90));
        Assert.Equal(new Vec2(140, 90), host.Input.GetTouch(0).Position);
        // Letting go still gives a touch for one frame, at the release point; the frame after it
        // has none.
        Assert.Equal(TouchPhase.Ended, Frame(false, 150, 80));
        Assert.Equal(new Vec2(150, 80), host.Input.GetTouch(0).Position);
        Assert.Null(Frame(false, 150, 80));
    }

    [Fact]
    public void Losing_focus_while_held_cancels_and_the_button_counts_again_only_after_release()
    {
        Frame(true, 100, 100);
        Assert.Equal(TouchPhase.Cancelled, Frame(true, 100, 100, active: false));
        // Back in the window with the button still down: no new touch.
        Assert.Null(Frame(true, 120, 100));
        Assert.Null(Frame(false, 120, 100));
        Assert.Equal(TouchPhase.Began, Frame(true, 120, 100));
    }

    /// <summary>
    /// The far edges are already outside: in a 1280 by 720 window the last column is 1279 and the
    /// last row 719.
    /// </summary>
    [Theory]
    [InlineData(-5, 100)]
    [InlineData(100, 720)]
    [InlineData(1280, 0)]
    public void A_press_outside_the_window_is_not_a_touch_even_when_dragged_in(float x, float y)
    {
        Assert.Null(Frame(true, x, y));
        Assert.Null(Frame(true, 100, 100));
        Assert.Null(Frame(false, 100, 100));
        Assert.Equal(TouchPhase.Began, Frame(true, 100, 100));
    }

    [Fact]
    public void A_right_click_is_reported_as_a_key_when_let_go_and_is_no_touch()
    {
        bridge.UpdateRightButton(host.Input, pressed: true);
        host.Tick(1 / 60f);
        Assert.False(host.Input.KeyReleased(Key.RightButton));
        bridge.UpdateRightButton(host.Input, pressed: false);
        host.Tick(1 / 60f);
        Assert.True(host.Input.KeyReleased(Key.RightButton));
        Assert.Equal(0, host.Input.TouchCount);
        host.Tick(1 / 60f);
        Assert.False(host.Input.KeyReleased(Key.RightButton));
    }
}
