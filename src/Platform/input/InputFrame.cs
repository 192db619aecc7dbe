// What the devices said this frame: keys with their edges, the pointer, typed characters and the
// game-pad sticks. A backend fills it once per frame (step 2); Input and TouchControls read it.
using System.Numerics;

namespace Turnbuckle.Platform;

internal sealed class InputFrame
{
    public const int KeySlots = 512;
    public const int MaxTyped = 64;

    public readonly bool[] Held = new bool[KeySlots];
    public readonly bool[] Pressed = new bool[KeySlots];
    public readonly bool[] Released = new bool[KeySlots];
    /// <summary>Key auto-repeat while held (text editing); true on the first press too.</summary>
    public readonly bool[] Repeated = new bool[KeySlots];

    /// <summary>Pointer in window pixels, origin at the top left as the devices report it.</summary>
    public Vector2 PointerPixels;
    public bool PointerPresent = true;
    public float Wheel;
    public readonly int[] Typed = new int[MaxTyped];
    public int TypedCount;
    /// <summary>Left and right sticks, +Y up, dead zone already applied.</summary>
    public Vector2 LeftStick, RightStick;
    /// <summary>Any pad is connected (the sticks above then come from the pad pushed furthest).</summary>
    public bool PadConnected;
    /// <summary>Pads 0-3, each on its own; their buttons are the per-pad key slots (Joystick1Button0…).</summary>
    public readonly PadFrame[] Pads = { new(), new(), new(), new() };
    /// <summary>Drawable window size in pixels.</summary>
    public Vector2 WindowSize = new(1280, 720);

    public void ClearEdges()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(Repeated);
        TypedCount = 0;
        Wheel = 0f;
    }

    public void AddTyped(int codepoint)
    {
        if (TypedCount < MaxTyped) Typed[TypedCount++] = codepoint;
    }
}

/// <summary>One pad's sticks (+Y up, dead zone applied) and triggers (0 released .. 1 pulled),
/// with what the backend knows of the device: its name, its id in the mapping database's form,
/// and whether a mapping was found for it.</summary>
internal sealed class PadFrame
{
    public bool Connected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    public string Name = "";
    public string Guid = "";
    /// <summary>False when the pad is known to have no mapping (its buttons then read nothing).</summary>
    public bool Recognised = true;

    public void Idle()
    {
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}

/// <summary>A source of device state: the raylib window, or the headless host's injected state.</summary>
internal interface IInputBackend
{
    /// <summary>Clears last frame's edges and writes this frame's device state into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
    /// <summary>Runs the connected game pad's motors at <paramref name="strength"/> (0..1) for
    /// <paramref name="seconds"/>; nothing when no pad is there or it has no motors.</summary>
    void Rumble(float strength, float seconds);
    /// <summary>Whether <see cref="Rumble"/> reaches real motors.</summary>
    bool CanRumble { get; }
    /// <summary>Where the backend gets the pad mappings when it first needs them.</summary>
    Func<GamepadMappings>? Mappings { get; set; }
}
