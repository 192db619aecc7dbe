// One player's device read as fighter controls: a keyboard half with its own keys, or one pad with
// its own buttons, stick and d-pad. The same rules as the one-player controls: a keyboard
// direction as pressed (Right beats Left, Down beats Up), a pad's as a unit vector; punch, kick and
// jump on the press, the pad's jump repeating while held but never carried over a pause.
using System.Numerics;
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class PlayerControls
{
    public PlayerDevice Device = PlayerDevice.None;
    public bool Defend { get; private set; }
    bool padJumpStale;

    /// <summary>Reads the device, sends its actions on <paramref name="channel"/> and returns the
    /// direction (zero for a missing device).</summary>
    public Vector2 Step(bool open, InputChannel channel)
    {
        Defend = false;
        switch (Device.Kind)
        {
            case DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight: return KeyboardStep(Device.Half, channel);
            case DeviceKind.Pad: return PadStep(Device.Pad, open, channel);
            default: return Vector2.Zero;
        }
    }

    Vector2 KeyboardStep(int half, InputChannel channel)
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(PlayerKeys.HalfKey(half, FighterAction.Left))) x = -1f;
        if (Input.GetKey(PlayerKeys.HalfKey(half, FighterAction.Right))) x = 1f;
        if (Input.GetKey(PlayerKeys.HalfKey(half, FighterAction.Up))) y = 1f;
        if (Input.GetKey(PlayerKeys.HalfKey(half, FighterAction.Down))) y = -1f;
        if (Input.GetKeyDown(PlayerKeys.HalfKey(half, FighterAction.Punch))) channel.Act(INPUTACTION.PUNCH);
        if (Input.GetKeyDown(PlayerKeys.HalfKey(half, FighterAction.Kick))) channel.Act(INPUTACTION.KICK);
        if (Input.GetKeyDown(PlayerKeys.HalfKey(half, FighterAction.Jump))) channel.Act(INPUTACTION.JUMP);
        Defend = Input.GetKey(PlayerKeys.HalfKey(half, FighterAction.Block));
        return new Vector2(x, y);
    }

    Vector2 PadStep(int pad, bool open, InputChannel channel)
    {
        if (!Input.PadConnected(pad)) { padJumpStale = false; return Vector2.Zero; }
        var stick = Input.PadStick(pad);
        float dx = (Input.GetKey(PadButtons.Of(pad, 17)) ? 1f : 0f) - (Input.GetKey(PadButtons.Of(pad, 16)) ? 1f : 0f);
        float dy = (Input.GetKey(PadButtons.Of(pad, 14)) ? 1f : 0f) - (Input.GetKey(PadButtons.Of(pad, 15)) ? 1f : 0f);
        if (dx != 0f || dy != 0f) stick = new Vector2(dx, dy);
        if (Pressed(pad, FighterAction.Punch)) channel.Act(INPUTACTION.PUNCH);
        if (Pressed(pad, FighterAction.Kick)) channel.Act(INPUTACTION.KICK);
        bool jumpHeld = Held(pad, FighterAction.Jump);
        if (!jumpHeld) padJumpStale = false;
        else if (!open) padJumpStale = true;
        if (jumpHeld && !padJumpStale) channel.Act(INPUTACTION.JUMP);
        Defend = Held(pad, FighterAction.Block);
        return InputManager.Normalized(stick);
    }

    static bool Held(int pad, FighterAction a) => PlayerKeys.PadButton(pad, a) is var b && b != KeyCode.None && Input.GetKey(PadButtons.Of(pad, b));
    static bool Pressed(int pad, FighterAction a) => PlayerKeys.PadButton(pad, a) is var b && b != KeyCode.None && Input.GetKeyDown(PadButtons.Of(pad, b));

    /// <summary>Whether the player pressed the device's key or button for <paramref name="a"/> this frame.</summary>
    public static bool PressedOn(PlayerDevice d, FighterAction a) => d.Kind switch
    {
        DeviceKind.KeyboardLeft or DeviceKind.KeyboardRight => Input.GetKeyDown(PlayerKeys.HalfKey(d.Half, a)),
        DeviceKind.Pad => Pressed(d.Pad, a),
        _ => false,
    };
}
