// Headless input backend: device state injected by the GameHost (keys held, one-frame taps,
// pointer, typed text, sticks). Edges are computed against the previous poll, like a real device.
using System.Numerics;

namespace Turnbuckle.Platform.Backends.Headless;

internal sealed class HeadlessInput : IInputBackend
{
    readonly bool[] held = new bool[InputFrame.KeySlots];
    readonly bool[] tapped = new bool[InputFrame.KeySlots];
    readonly Queue<int> typed = new();
    readonly bool[] last = new bool[InputFrame.KeySlots];
    public Vector2 PointerPixels = new(-1, -1);
    public Vector2 WindowSize = new(1280, 720);
    public Vector2 LeftStick;
    public float Wheel;
    /// <summary>A game pad counts as connected while this is set or the stick is off centre.</summary>
    public bool PadPresent;
    /// <summary>Rumbles sent to a connected pad: strength, seconds, and the game clock when sent.</summary>
    public readonly List<(float Strength, float Seconds, double At)> Rumbles = new();
    bool padConnected;

    /// <summary>Pads 0-3 as a test plugs them in: connected, sticks, triggers and what the pad says it is.</summary>
    public readonly PadFrame[] Pads = { new(), new(), new(), new() };

    public void Rumble(float strength, float seconds)
    {
        if (padConnected && seconds > 0f) Rumbles.Add((strength, seconds, Time.UnscaledTimeAsDouble));
    }

    /// <summary>The desktop's backend cannot drive motors; a test may pretend a machine that can.</summary>
    public bool Motors;
    public bool CanRumble => Motors;
    public Func<GamepadMappings>? Mappings { get; set; }

    public void SetHeld(KeyCode key, bool value) { if ((uint)key < InputFrame.KeySlots) held[(int)key] = value; }
    /// <summary>Down for the next frame only, released on the one after.</summary>
    public void Tap(KeyCode key) { if ((uint)key < InputFrame.KeySlots) tapped[(int)key] = true; }
    public bool IsHeld(KeyCode key) => (uint)key < InputFrame.KeySlots && held[(int)key];
    public void Type(int codepoint) => typed.Enqueue(codepoint);

    public void Poll(InputFrame f)
    {
        f.ClearEdges();
        for (int k = 0; k < InputFrame.KeySlots; k++)
        {
            bool now = held[k] || tapped[k];
            tapped[k] = false;
            f.Held[k] = now;
            f.Pressed[k] = now && !last[k];
            f.Released[k] = !now && last[k];
            last[k] = now;
        }
        while (typed.Count > 0 && f.TypedCount < InputFrame.MaxTyped) f.AddTyped(typed.Dequeue());
        f.PointerPixels = PointerPixels;
        f.PointerPresent = PointerPixels.X >= 0;
        f.WindowSize = WindowSize;
        f.LeftStick = LeftStick;
        f.PadConnected = padConnected = PadPresent || LeftStick != Vector2.Zero;
        for (int p = 0; p < Pads.Length; p++)
        {
            var from = Pads[p];
            var to = f.Pads[p];
            to.Connected = from.Connected;
            to.LeftStick = from.Connected ? from.LeftStick : Vector2.Zero;
            to.RightStick = from.Connected ? from.RightStick : Vector2.Zero;
            to.LeftTrigger = from.Connected ? from.LeftTrigger : 0f;
            to.RightTrigger = from.Connected ? from.RightTrigger : 0f;
            to.Name = from.Name; to.Guid = from.Guid; to.Recognised = from.Recognised;
            // A pad that is not there presses nothing.
            if (!from.Connected)
                for (int b = 0; b < PadButtons.PerPad; b++)
                {
                    int k = (int)PadButtons.Of(p, b);
                    f.Held[k] = f.Pressed[k] = false;
                }
        }
        f.Wheel = Wheel;
        Wheel = 0f;
    }
}
