/*
 * Checks the key and pad button tables that tie the engine's codes to raylib's, and how simulated
 * devices reach the game through Input. The table tests read RaylibInput's maps directly and need
 * no host. The other tests set a key, stick or axis on a GameHost and then step it, because the
 * game sees a change only in the next frame. Key edges last one frame, while axes also depend on
 * the frame's length.
 */
using System.Numerics;
using Raylib_cs;
using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.Platform.Tests.Input;

public class KeyTests
{
    /// <summary>
    /// The number is pinned as well as the mapping, so renumbering the enum fails here even if the
    /// raylib key still matches.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, 273, KeyboardKey.Up)]
    [InlineData(KeyCode.DownArrow, 274, KeyboardKey.Down)]
    [InlineData(KeyCode.RightArrow, 275, KeyboardKey.Right)]
    [InlineData(KeyCode.LeftArrow, 276, KeyboardKey.Left)]
    [InlineData(KeyCode.Z, 122, KeyboardKey.Z)]
    [InlineData(KeyCode.X, 120, KeyboardKey.X)]
    [InlineData(KeyCode.C, 99, KeyboardKey.C)]
    [InlineData(KeyCode.A, 97, KeyboardKey.A)]
    [InlineData(KeyCode.Space, 32, KeyboardKey.Space)]
    [InlineData(KeyCode.Return, 13, KeyboardKey.Enter)]
    [InlineData(KeyCode.Escape, 27, KeyboardKey.Escape)]
    [InlineData(KeyCode.Backspace, 8, KeyboardKey.Backspace)]
    [InlineData(KeyCode.Alpha0, 48, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, 57, KeyboardKey.Nine)]
    [InlineData(KeyCode.F1, 282, KeyboardKey.F1)]
    [InlineData(KeyCode.Keypad5, 261, KeyboardKey.Kp5)]
    [InlineData(KeyCode.LeftShift, 304, KeyboardKey.LeftShift)]
    public void Pinned_key_numbers_of_the_games_default_bindings_map_onto_raylib_keys(KeyCode code, int number, KeyboardKey raylibKey)
    {
        Assert.Equal(number, (int)code);
        // Code and raylib key are looked up as a pair, so both must stand in the same entry of the
        // map.
        Assert.Contains((code, raylibKey), RaylibInput.KeyMap);
    }

    /// <summary>
    /// The four face buttons run from 330 to 333, and button 2 is the left one and button 3 the
    /// upper one.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.JoystickButton0, 330, GamepadButton.RightFaceDown)]
    [InlineData(KeyCode.JoystickButton1, 331, GamepadButton.RightFaceRight)]
    [InlineData(KeyCode.JoystickButton2, 332, GamepadButton.RightFaceLeft)]
    [InlineData(KeyCode.JoystickButton3, 333, GamepadButton.RightFaceUp)]
    public void Pinned_pad_button_numbers_of_the_games_default_bindings_map_onto_face_buttons(KeyCode code, int number, GamepadButton button)
    {
        Assert.Equal(number, (int)code);
        Assert.Contains((code, button), RaylibInput.PadMap);
    }

    [Fact]
    public void Every_mapped_key_is_mapped_once()
    {
        // A repeated entry makes the distinct count smaller than the length. Codes and raylib keys
        // are counted separately, so one code on two keys fails, and so do two codes on one key.
        Assert.Equal(RaylibInput.KeyMap.Length, RaylibInput.KeyMap.Select(k => k.Code).Distinct().Count());
        Assert.Equal(RaylibInput.KeyMap.Length, RaylibInput.KeyMap.Select(k => k.Key).Distinct().Count());
    }

    [Fact]
    public void A_pressed_key_is_down_for_one_frame_held_until_released_then_up_for_one_frame()
    {
        using var host = new GameHost();
        host.PressKey(KeyCode.Z);
        host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Z));
        Assert.True(Platform.Input.GetKey(KeyCode.Z));
        // The key is still held after three more frames, but its down edge is gone.
        host.Step(3);
        Assert.False(Platform.Input.GetKeyDown(KeyCode.Z));
        Assert.True(Platform.Input.GetKey(KeyCode.Z));
        host.ReleaseKey(KeyCode.Z);
        host.Step();
        Assert.True(Platform.Input.GetKeyUp(KeyCode.Z));
        Assert.False(Platform.Input.GetKey(KeyCode.Z));
        host.Step();
        Assert.False(Platform.Input.GetKeyUp(KeyCode.Z));

        // A tap needs no ReleaseKey: it is down in the first step and comes up by itself in the
        // second.
        host.TapKey(KeyCode.Space);
        host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Space));
        host.Step();
        Assert.True(Platform.Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Axes_come_from_keys_smoothed_raw_or_from_the_stick_and_can_be_forced()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.1f });
        // The unknown axis read at the end logs an error, and the host would fail the test on
        // disposal if it were not declared here.
        host.ExpectError("Input axis 'No Such Axis' is not set up");
        host.HoldKey(KeyCode.RightArrow);
        host.Step();
        Assert.Equal(1f, Platform.Input.GetAxisRaw("Horizontal"));
        // The smoothed axis moves 0.3 in a frame of 0.1 seconds, a rate of 3 per second. Five more
        // frames would take it to 1.8, but it stops at 1, while the raw value is 1 at once.
        Assert.Equal(0.3f, Platform.Input.GetAxis("Horizontal"), 3);
        host.Step(5);
        Assert.Equal(1f, Platform.Input.GetAxis("Horizontal"));
        host.ReleaseKey(KeyCode.RightArrow);
        host.SetStick(new Vector2(0, -0.6f));
        host.Step();
        Assert.Equal(-0.6f, Platform.Input.GetAxis("Joypad Up-Down"), 3);
        // With no vertical key held, the stick's -0.6 also comes through the Vertical axis.
        Assert.Equal(-0.6f, Platform.Input.GetAxisRaw("Vertical"), 3);
        // The forced value wins over the stick, whose horizontal part is still 0.
        host.SetAxis("Joypad Left-Right", 0.5f);
        host.Step();
        Assert.Equal(0.5f, Platform.Input.GetAxis("Joypad Left-Right"));
        Assert.Equal(0f, Platform.Input.GetAxis("No Such Axis"));
        Assert.Contains(host.Log.Errors, e => e.Contains("No Such Axis"));
    }
}
