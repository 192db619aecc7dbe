// Polls the input backend once per frame (step 2, before the UI dispatches pointer events) and
// keeps the named axes: keys smoothed like the phone engine's (sensitivity and gravity 3/s,
// snapping through zero on reversal) and the game-pad stick taken as it is.
using System.Numerics;

namespace Turnbuckle.Platform;

public sealed class InputSystem : EngineSystem
{
    public override int Order => -100;

    sealed class AxisDef
    {
        public required string Name;
        public KeyCode Neg, Pos, AltNeg, AltPos;
        public KeyCode PadNeg, PadPos;
        public int Stick = -1; // 0 = left X, 1 = left Y
        public float Smoothed, Raw;
        public float? Override;
    }

    const float Sensitivity = 3f, Gravity = 3f;

    readonly List<AxisDef> axes = new();
    readonly Dictionary<string, AxisDef> byName = new();
    internal readonly InputFrame Frame = new();
    internal IInputBackend Backend = null!;

    protected internal override void Initialize()
    {
        Backend = World.Backends.CreateInput();
        Backend.Mappings = () => Mappings;
        Define("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D, stick: 0);
        Define("Vertical", KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.S, KeyCode.W, stick: 1);
        // The pad axes take the stick and the d-pad (which the raylib backend reports as buttons 14-17).
        Define("Joypad Left-Right", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, stick: 0,
            padNeg: KeyCode.JoystickButton16, padPos: KeyCode.JoystickButton17);
        Define("Joypad Up-Down", KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, stick: 1,
            padNeg: KeyCode.JoystickButton15, padPos: KeyCode.JoystickButton14);
        Input.Attach(this, Frame);
        TouchControls.Reset();
    }

    void Define(string name, KeyCode neg, KeyCode pos, KeyCode altNeg, KeyCode altPos, int stick,
        KeyCode padNeg = KeyCode.None, KeyCode padPos = KeyCode.None)
    {
        var a = new AxisDef { Name = name, Neg = neg, Pos = pos, AltNeg = altNeg, AltPos = altPos, Stick = stick, PadNeg = padNeg, PadPos = padPos };
        axes.Add(a);
        byName[name] = a;
    }

    // Keys and buttons that went down while the world was suspended belong to the overlay: the game
    // does not see them (held, pressed or released) until they have been let go.
    readonly bool[] swallowed = new bool[InputFrame.KeySlots];
    int swallowedCount;

    protected internal override void PollInput()
    {
        Backend.Poll(Frame);
        World.TapeIfMade?.NoteDevices(Frame);
        if (World.Holding) return;
        MergePads();
        if (World.Suspended) NoteOverlayKeys();
        else if (swallowedCount > 0) HideOverlayKeys();
        // The tape takes (or gives) the frame as the game sees it, after the overlay's keys are hidden.
        if (!World.Suspended) World.TapeIfMade?.Polled(Frame);
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < axes.Count; i++) StepAxis(axes[i], dt);
        StepVibration(dt);
    }

    // ---- pads: each on its own, and all of them together as "the pad" ---------------------------

    readonly bool[] anyPadWas = new bool[PadButtons.PerPad];
    readonly bool[] padWasConnected = new bool[PadButtons.Pads];
    GamepadMappings? mappings;

    /// <summary>The shipped database and the player's own file in the data folder, read when first needed.</summary>
    public GamepadMappings Mappings => mappings ??= GamepadMappings.Load(GamepadMappings.BundledPath,
        Application.DataDirectory.Length > 0 ? Path.Combine(Application.DataDirectory, GamepadMappings.FileName) : null, GamepadMappings.ThisPlatform);

    /// <summary>Pads that came or went this frame, in pad order (connect and disconnect are logged).</summary>
    void NotePadChanges()
    {
        for (int p = 0; p < PadButtons.Pads; p++)
        {
            var pad = Frame.Pads[p];
            if (pad.Connected == padWasConnected[p]) continue;
            padWasConnected[p] = pad.Connected;
            if (!pad.Connected) { Log.Info("pad " + p + " disconnected"); continue; }
            Log.Info("pad " + p + " connected: " + pad.Name + (pad.Guid.Length > 0 ? " (" + pad.Guid + ")" : ""));
            if (!pad.Recognised)
            {
                Log.Error(GamepadMappings.NotRecognisedLine(pad.Name, pad.Guid));
                Log.Info("a mapping line for it in " + GamepadMappings.FileName + " in the data folder makes it work");
            }
        }
    }

    /// <summary>JoystickButton0-19 and the frame's sticks stand for every pad at once, so menus and a
    /// single player answer whichever pad is picked up; a player who owns one pad reads its own
    /// buttons (Joystick1Button0…) and sticks.</summary>
    void MergePads()
    {
        var f = Frame;
        bool connected = f.PadConnected;
        Vector2 left = f.LeftStick, right = f.RightStick;
        for (int p = 0; p < PadButtons.Pads; p++)
        {
            var pad = f.Pads[p];
            if (!pad.Connected) continue;
            connected = true;
            if (pad.LeftStick.LengthSquared() > left.LengthSquared()) left = pad.LeftStick;
            if (pad.RightStick.LengthSquared() > right.LengthSquared()) right = pad.RightStick;
        }
        for (int b = 0; b < PadButtons.PerPad; b++)
        {
            int a = (int)KeyCode.JoystickButton0 + b;
            bool held = f.Held[a];
            for (int p = 0; p < PadButtons.Pads && !held; p++) held = f.Held[(int)PadButtons.Of(p, b)];
            bool was = anyPadWas[b];
            f.Held[a] = held;
            f.Pressed[a] |= held && !was;
            f.Released[a] |= !held && was;
            anyPadWas[b] = held;
        }
        f.PadConnected = connected;
        NotePadChanges();
        f.LeftStick = left;
        f.RightStick = right;
    }

    // ---- vibration: a duration, or a pattern of waits and buzzes played on real time ----------

    const int MaxPattern = 32;
    readonly float[] pattern = new float[MaxPattern];
    int patternLength, patternIndex, patternRepeat = -1;
    float patternLeft;

    internal void Vibrate(float seconds)
    {
        patternLength = 0;
        if (seconds > 0f) Backend.Rumble(1f, seconds);
    }

    internal void Vibrate(ReadOnlySpan<long> millisecondsOffOn, int repeat)
    {
        patternLength = Math.Min(millisecondsOffOn.Length, MaxPattern);
        for (int i = 0; i < patternLength; i++) pattern[i] = Math.Max(0L, millisecondsOffOn[i]) / 1000f;
        patternRepeat = repeat >= 0 && repeat < patternLength ? repeat : -1;
        patternIndex = -1;
        patternLeft = 0f;
        StepVibration(0f);
    }

    internal void CancelVibration()
    {
        patternLength = 0;
        Backend.Rumble(0f, 0f);
    }

    void StepVibration(float dt)
    {
        if (patternLength == 0) return;
        patternLeft -= dt;
        while (patternLeft <= 0f && patternLength > 0)
        {
            patternIndex++;
            if (patternIndex >= patternLength)
            {
                if (patternRepeat < 0) { patternLength = 0; return; }
                patternIndex = patternRepeat;
            }
            float length = pattern[patternIndex];
            patternLeft += length;
            // Even entries wait, odd entries buzz.
            if ((patternIndex & 1) == 1 && length > 0f) Backend.Rumble(1f, length);
            if (length <= 0f && patternRepeat >= 0 && AllZero()) { patternLength = 0; return; }
        }
    }

    bool AllZero()
    {
        for (int i = 0; i < patternLength; i++) if (pattern[i] > 0f) return false;
        return true;
    }

    void NoteOverlayKeys()
    {
        var pressed = Frame.Pressed;
        for (int k = 0; k < pressed.Length; k++)
        {
            if (pressed[k] && !swallowed[k]) { swallowed[k] = true; swallowedCount++; }
            else if (swallowed[k] && !Frame.Held[k]) { swallowed[k] = false; swallowedCount--; }
        }
    }

    void HideOverlayKeys()
    {
        for (int k = 0; k < swallowed.Length; k++)
        {
            if (!swallowed[k]) continue;
            if (!Frame.Held[k]) { swallowed[k] = false; swallowedCount--; }
            Frame.Held[k] = Frame.Pressed[k] = Frame.Released[k] = Frame.Repeated[k] = false;
        }
    }

    void StepAxis(AxisDef a, float dt)
    {
        float keys = 0f;
        if (Held(a.Neg) || Held(a.AltNeg)) keys -= 1f;
        if (Held(a.Pos) || Held(a.AltPos)) keys += 1f;
        float pad = 0f;
        if (Held(a.PadNeg)) pad -= 1f;
        if (Held(a.PadPos)) pad += 1f;
        float stick = a.Stick switch { 0 => Frame.LeftStick.X, 1 => Frame.LeftStick.Y, _ => 0f };
        if (MathF.Abs(pad) > MathF.Abs(stick)) stick = pad;

        // Keys ease towards their target; reversing direction snaps through zero first.
        float s = a.Smoothed;
        if (keys != 0f)
        {
            if (MathF.Sign(s) != 0 && MathF.Sign(s) != MathF.Sign(keys)) s = 0f;
            s = MoveTowards(s, keys, Sensitivity * dt);
        }
        else s = MoveTowards(s, 0f, Gravity * dt);
        a.Smoothed = s;
        a.Raw = keys != 0f ? keys : stick;
        if (MathF.Abs(stick) > MathF.Abs(a.Smoothed)) a.Smoothed = stick;
    }

    static float MoveTowards(float v, float target, float step)
        => MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;

    bool Held(KeyCode k) => k != KeyCode.None && Frame.Held[(int)k];

    internal bool HasAxis(string name) => byName.ContainsKey(name);

    internal bool TryGetAxis(string name, bool raw, out float value)
    {
        if (!byName.TryGetValue(name, out var a)) { value = 0f; return false; }
        value = a.Override ?? (raw ? a.Raw : a.Smoothed);
        return true;
    }

    /// <summary>Forces an axis value (tests, tools); null hands the axis back to the devices.
    /// An unknown name becomes a new axis so injected controls can be read by name.</summary>
    public void SetAxisOverride(string name, float? value)
    {
        if (!byName.TryGetValue(name, out var a))
        {
            if (value == null) return;
            Define(name, KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, stick: -1);
            a = byName[name];
        }
        a.Override = value is float v ? Math.Clamp(v, -1f, 1f) : null;
    }

    protected internal override void Shutdown()
    {
        if (Input.System == this) Input.Attach(null, null);
        // A device backend may hold connections of its own (the raw X button listener).
        (Backend as IDisposable)?.Dispose();
    }
}
