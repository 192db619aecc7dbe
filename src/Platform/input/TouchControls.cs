// The touch-controls query interface: held / pressed / released per key code or named button and
// axis values, answering from the real devices and from the on-screen joystick and buttons
// (OnScreenJoystick, OnScreenButton), which report their state here. Edges are per frame number.
namespace Turnbuckle.Platform;

public static class TouchControls
{
    sealed class Virtual
    {
        public int Holds;
        public int DownFrame = -1, UpFrame = -1;
    }

    static readonly Virtual[] keys = new Virtual[InputFrame.KeySlots];
    static readonly Dictionary<string, Virtual> buttons = new();
    static readonly Dictionary<string, float> axes = new();

    public static bool GetKey(KeyCode key) => Input.GetKey(key) || VirtualKey(key)?.Holds > 0;
    public static bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key) || VirtualKey(key)?.DownFrame == Time.FrameCount;
    public static bool GetKeyUp(KeyCode key) => Input.GetKeyUp(key) || VirtualKey(key)?.UpFrame == Time.FrameCount;

    public static bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Holds > 0;
    public static bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.DownFrame == Time.FrameCount;
    public static bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.UpFrame == Time.FrameCount;

    /// <summary>An on-screen stick wins while it is off centre; otherwise the devices' axis.</summary>
    public static float GetAxis(string name)
        => axes.TryGetValue(name, out var v) && v != 0f ? v : Input.HasAxis(name) ? Input.GetAxis(name) : 0f;
    public static float GetAxisRaw(string name)
        => axes.TryGetValue(name, out var v) && v != 0f ? v : Input.HasAxis(name) ? Input.GetAxisRaw(name) : 0f;

    // ---- reported by the on-screen controls --------------------------------------------

    public static void PressKey(KeyCode key) { if (Slot(key) is { } v) Press(v); }
    public static void ReleaseKey(KeyCode key) { if (Slot(key) is { } v) Release(v); }
    public static void PressButton(string name) => Press(Named(name));
    public static void ReleaseButton(string name) => Release(Named(name));
    public static void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    static void Press(Virtual v)
    {
        if (v.Holds++ == 0) v.DownFrame = Time.FrameCount;
    }

    static void Release(Virtual v)
    {
        if (v.Holds == 0) return;
        if (--v.Holds == 0) v.UpFrame = Time.FrameCount;
    }

    static Virtual? VirtualKey(KeyCode key) => (uint)key < (uint)keys.Length ? keys[(int)key] : null;

    static Virtual? Slot(KeyCode key)
    {
        if ((uint)key >= (uint)keys.Length || key == KeyCode.None) return null;
        return keys[(int)key] ??= new Virtual();
    }

    static Virtual Named(string name)
    {
        if (!buttons.TryGetValue(name, out var v)) buttons[name] = v = new Virtual();
        return v;
    }

    internal static void Reset()
    {
        Array.Clear(keys);
        buttons.Clear();
        axes.Clear();
    }
}
