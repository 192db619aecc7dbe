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
    public bool PadConnected;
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

/// <summary>A source of device state: the raylib window, or the headless host's injected state.</summary>
internal interface IInputBackend
{
    /// <summary>Clears last frame's edges and writes this frame's device state into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
    /// <summary>Runs the connected game pad's motors at <paramref name="strength"/> (0..1) for
    /// <paramref name="seconds"/>; nothing when no pad is there or it has no motors.</summary>
    void Rumble(float strength, float seconds);
}
