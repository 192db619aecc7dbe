/*
 * Tests the on-screen joystick and button by moving a simulated pointer over a small canvas and
 * reading TouchControls. Screen builds the host and the controls, and every test takes them from
 * there and disposes the host itself. Pointer changes take effect on the next Step, so each one is
 * followed by a step before anything is asserted.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Input;

public class TouchControlsTests
{
    /// <summary>
    /// The host is returned open because the controls live in its world; the caller must dispose
    /// it.
    /// </summary>
    static (GameHost, OnScreenJoystick, OnScreenButton) Screen()
    {
        var host = new GameHost(new GameHostOptions { FrameDelta = 0.05f });
        var canvas = UiFactory.Canvas("TouchScreenControls");
        var pad = UiFactory.Rect(canvas.Transform, "Joystick", new Vector2(200, 200), new Vector2(200, 200), anchor: Vector2.Zero);
        UiFactory.AddImage(pad, new Color(1, 1, 1, 0.2f), 100f);
        var knob = UiFactory.Rect(pad.Transform, "Knob", Vector2.Zero, new Vector2(80, 80));
        // The knob lies over the middle of the pad. With raycasts off it leaves a press there to
        // the pad, which carries the joystick.
        UiFactory.AddImage(knob, Color.White, 40f).RaycastTarget = false;
        var stick = pad.AddComponent<OnScreenJoystick>(j => { j.Handle = knob.GetComponent<RectTransform>(); j.Radius = 60f; });
        // Anchored to the bottom right corner, so on a canvas 1280 wide the button's centre is at
        // (1130, 150), where the test below presses.
        var punch = UiFactory.Rect(canvas.Transform, "Punch", new Vector2(-150, 150), new Vector2(120, 120), anchor: new Vector2(1, 0));
        UiFactory.AddImage(punch, Color.Red, 60f);
        var button = punch.AddComponent<OnScreenButton>(b => { b.Key = KeyCode.Z; b.ButtonName = "Punch"; });
        host.Step();
        return (host, stick, button);
    }

    [Fact]
    public void An_on_screen_button_reports_its_key_and_name_held_and_pressed_like_a_real_key()
    {
        var (host, _, _) = Screen();
        using (host)
        {
            host.PointerAt(1280 - 150, 150);
            host.PointerDown();
            host.Step();
            Assert.True(TouchControls.GetKeyDown(KeyCode.Z));
            Assert.True(TouchControls.GetButtonDown("Punch"));
            host.Step();
            Assert.False(TouchControls.GetKeyDown(KeyCode.Z));
            Assert.True(TouchControls.GetKey(KeyCode.Z));
            Assert.True(TouchControls.GetButton("Punch"));
            host.PointerUp();
            host.Step();
            Assert.True(TouchControls.GetKeyUp(KeyCode.Z));
            Assert.False(TouchControls.GetKey(KeyCode.Z));
            // The real keyboard answers through the same query.
            host.TapKey(KeyCode.Return);
            host.Step();
            Assert.True(TouchControls.GetKeyDown(KeyCode.Return));
        }
    }

    [Fact]
    public void Dragging_the_stick_sets_the_axes_within_the_radius_and_releasing_returns_it_to_centre()
    {
        var (host, stick, _) = Screen();
        using (host)
        {
            // The press lands on the pad's centre, so the offsets that follow are easy to work
            // out: 30 to the right over a radius of 60 is 0.5.
            host.PointerAt(200, 200);
            host.PointerDown();
            host.Step();
            host.PointerAt(230, 200);
            host.Step();
            Assert.Equal(0.5f, TouchControls.GetAxis("Horizontal"), 2);
            host.PointerAt(200, 500); // far above: clamped to the rim
            host.Step();
            Assert.Equal(0f, TouchControls.GetAxis("Horizontal"), 2);
            Assert.Equal(1f, TouchControls.GetAxis("Vertical"), 2);
            // The pointer is 300 above the centre, but the knob stops at 60, the radius, and the
            // axis at 1.
            Assert.Equal(new Vector2(0, 60), stick.Handle!.AnchoredPosition);
            host.PointerUp();
            // Forty frames of 0.05 s give the stick two seconds to come back to centre, so the
            // exact zeros below do not depend on it snapping there at once.
            host.Step(40);
            Assert.Equal(Vector2.Zero, stick.Value);
            Assert.Equal(0f, TouchControls.GetAxis("Vertical"));
        }
    }
}
