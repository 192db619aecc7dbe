// Input injection for the headless host: keys (held until released, or tapped for one frame),
// named axes, the game-pad stick, typed text and the pointer in UI reference units. Everything
// goes through the same InputSystem poll a real device would, on the next stepped frame.
using System.Numerics;
using Turnbuckle.Platform.Backends.Headless;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform;

public sealed partial class GameHost
{
    HeadlessInput Devices
    {
        get
        {
            var sys = World.GetSystem<InputSystem>() ?? throw new InvalidOperationException("no input system");
            return sys.Backend as HeadlessInput ?? throw new InvalidOperationException("input comes from a real window, not the host");
        }
    }

    /// <summary>The key goes down on the next frame and stays held until <see cref="ReleaseKey"/>.</summary>
    public void PressKey(KeyCode key) => Devices.SetHeld(key, true);
    /// <summary>Same as <see cref="PressKey"/>: held from the next frame until released.</summary>
    public void HoldKey(KeyCode key) => Devices.SetHeld(key, true);
    public void ReleaseKey(KeyCode key) => Devices.SetHeld(key, false);
    /// <summary>Down for exactly the next frame, up on the one after.</summary>
    public void TapKey(KeyCode key) => Devices.Tap(key);

    /// <summary>Forces a named axis to a value until <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => World.GetSystem<InputSystem>()!.SetAxisOverride(name, value);
    public void ClearAxis(string name) => World.GetSystem<InputSystem>()!.SetAxisOverride(name, null);
    /// <summary>The game pad's left stick (+Y up); zero disconnects the pad.</summary>
    public void SetStick(Vector2 value) => Devices.LeftStick = value;

    /// <summary>Types the text on the next frame; '\b' taps Backspace and '\n' taps Return on that frame
    /// (a field applies typed characters before those keys).</summary>
    public void TypeText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\b') Devices.Tap(KeyCode.Backspace);
            else if (rune.Value == '\n') Devices.Tap(KeyCode.Return);
            else Devices.Type(rune.Value);
        }
    }

    /// <summary>Moves the pointer to a point in UI reference units (1280×720, origin bottom left).</summary>
    public void PointerAt(float x, float y) => Devices.PointerPixels = CanvasScaling.CanvasToWindow(new Vector2(x, y), Devices.WindowSize);
    public void PointerAt(Vector2 canvasPoint) => PointerAt(canvasPoint.X, canvasPoint.Y);
    public void PointerDown(int button = 0) => Devices.SetHeld(KeyCode.Mouse0 + button, true);
    public void PointerUp(int button = 0) => Devices.SetHeld(KeyCode.Mouse0 + button, false);
    /// <summary>Takes the pointer off the window.</summary>
    public void PointerAway() => Devices.PointerPixels = new Vector2(-1, -1);
    public void ScrollWheel(float amount) => Devices.Wheel += amount;

    /// <summary>Plugs a game pad in (or pulls it out) without moving its stick.</summary>
    public void ConnectPad(bool connected = true) => Devices.PadPresent = connected;

    /// <summary>Plugs pad <paramref name="pad"/> (0-3) in or pulls it out. A pad with an id is looked
    /// up in the mapping database (the shipped one and the data folder's) as a real one would be.</summary>
    public void ConnectPad(int pad, bool connected, string name = "Test Pad", string guid = "")
    {
        var p = Devices.Pads[pad];
        p.Connected = connected;
        p.Name = connected ? name : "";
        p.Guid = connected ? guid : "";
        p.Recognised = !connected || guid.Length == 0 || World.GetSystem<InputSystem>()!.Mappings.Has(guid);
        if (connected) return;
        // Pulled out, it lets go of everything it held.
        p.Idle();
        for (int b = 0; b < PadButtons.PerPad; b++) Devices.SetHeld(PadButtons.Of(pad, b), false);
    }

    /// <summary>Pad <paramref name="pad"/>'s sticks and triggers (it must be connected to count).</summary>
    public void SetPadAxes(int pad, Vector2 left, Vector2 right = default, float leftTrigger = 0f, float rightTrigger = 0f)
    {
        var p = Devices.Pads[pad];
        p.LeftStick = left; p.RightStick = right; p.LeftTrigger = leftTrigger; p.RightTrigger = rightTrigger;
    }

    /// <summary>Holds (or lets go of) a button on one pad: <paramref name="button"/> as JoystickButton0-19.</summary>
    public void HoldPadButton(int pad, KeyCode button, bool held = true) => Devices.SetHeld(PadButtons.Of(pad, button), held && Devices.Pads[pad].Connected);
    /// <summary>Presses a button on one pad for exactly the next frame.</summary>
    public void TapPadButton(int pad, KeyCode button) { if (Devices.Pads[pad].Connected) Devices.Tap(PadButtons.Of(pad, button)); }

    /// <summary>Pretends the machine can drive the pads' motors (the desktop cannot).</summary>
    public void PadMotors(bool present) => Devices.Motors = present;

    /// <summary>Rumbles the game sent to a connected pad: strength, seconds, real time when sent.</summary>
    public IReadOnlyList<(float Strength, float Seconds, double At)> Rumbles => Devices.Rumbles;

    /// <summary>The window size the UI is scaled to (default 1280×720).</summary>
    public void SetWindowSize(int width, int height) => Devices.WindowSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
}
