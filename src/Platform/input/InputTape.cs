// A tape of what the devices said, frame by frame, with each frame's length, so a stretch of play
// can be fed back into the world exactly as it happened. While it plays, the devices are read only
// for the presses that stop it. The world calls it at the start of every running frame and right
// after the input poll; suspended frames (a full-screen overlay) are neither taped nor played.
using System.Globalization;
using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>Idle and Recorded leave the world to the devices (Recorded keeps the frames); Armed,
/// Playing and Played feed the tape (Played: run out, nothing held) until the tape is released.</summary>
public enum TapeState { Idle, Recording, Recorded, Armed, Playing, Played }

public sealed class InputTape
{
    // A frame as the game saw it. The tape keeps only what changed from the frame before: a frame
    // whose input and length repeat the last one's costs nothing (runs of them are counted).
    struct FrameRecord
    {
        public float Delta, Wheel;
        public int KeyCount, TypedCount, PadCount;
        /// <summary>Pointer as a fraction of the window, so a resized window points at the same control.</summary>
        public Vector2 Pointer, LeftStick, RightStick;
        public bool PointerPresent, Pad;
    }

    /// <summary>One connected pad's sticks and triggers in a frame (its buttons are key slots).</summary>
    struct PadRecord
    {
        public int Pad;
        public Vector2 LeftStick, RightStick, Triggers;
    }

    // A key entry: the key's slot in the low bits, its state in the flags above.
    const int HeldFlag = 1 << 10, PressedFlag = 1 << 11, ReleasedFlag = 1 << 12, RepeatedFlag = 1 << 13, SlotMask = (1 << 10) - 1;
    // What a stored frame carries: one bit per part that changed; none at all starts a run of
    // unchanged frames (its length follows).
    const int ChDelta = 1, ChPointer = 2, ChWheel = 4, ChLeft = 8, ChRight = 16, ChDevices = 32, ChKeys = 64, ChTyped = 128, ChPads = 256, ChAll = 511;

    /// <summary>The longest stretch a tape keeps: a longer match is taped for its first hour and the
    /// take says it was cut.</summary>
    public const double MaxSeconds = 3600;
    /// <summary>Hard bounds whatever the frame rate or the input: frames on a tape and bytes it keeps.</summary>
    public const int MaxFrames = 1 << 20, MaxBytes = 16 << 20;

    readonly World world;
    // Changes only, so a whole match (most frames repeat the last one's input and length) fits the
    // first size and taping it does not grow anything mid-fight.
    byte[] data = new byte[1 << 16];
    int used, frameCount, pendingRun;
    double tapedSeconds;
    float delta;
    double startAccumulator;
    // The game clocks where the recording began, and how far the real clocks were ahead of them
    // when the playback began.
    double startTime, startFixedTime, startUnscaledTime, shiftTime, shiftFixedTime, shiftUnscaledTime;
    // The frame now running, taken whatever the state, so a recording can begin with it.
    FrameRecord current;
    readonly int[] currentKeys = new int[InputFrame.KeySlots];
    readonly int[] currentTyped = new int[InputFrame.MaxTyped];
    readonly PadRecord[] currentPads = new PadRecord[PadButtons.Pads];
    // The last frame stored (recording) or decoded (playing).
    FrameRecord last;
    readonly int[] lastKeys = new int[InputFrame.KeySlots];
    readonly int[] lastTyped = new int[InputFrame.MaxTyped];
    readonly PadRecord[] lastPads = new PadRecord[PadButtons.Pads];
    int readAt, runLeft, decoded = -1;
    FrameRecord first;
    readonly int[] firstKeys = new int[InputFrame.KeySlots];
    readonly int[] firstTyped = new int[InputFrame.MaxTyped];
    readonly PadRecord[] firstPads = new PadRecord[PadButtons.Pads];
    // Marks: what the match saw happen besides the devices (an ad's answer, the banner coming up),
    // each with the frame it happened in.
    readonly List<(int Frame, int Code)> marks = new(64);
    readonly List<bool> markTaken = new(64);
    int markCursor, runningFrame;

    internal InputTape(World world) => this.world = world;

    public TapeState State { get; private set; }
    /// <summary>Frames on the tape; the first is the frame the recording started in.</summary>
    public int Length => frameCount;
    /// <summary>The next frame to play.</summary>
    public int Position { get; private set; }
    /// <summary>While playing: Esc, pad B or Back, or a click on the real devices since playback began.</summary>
    public bool StopRequested { get; private set; }
    /// <summary>The recording reached <see cref="MaxSeconds"/> (or a hard bound) and stopped there.</summary>
    public bool Cut { get; private set; }
    /// <summary>Bytes the frames take on the tape.</summary>
    public int StoredBytes => used;
    /// <summary>Armed, playing or played out: the match runs on the tape, not on the devices.</summary>
    public bool Feeding => State is TapeState.Armed or TapeState.Playing or TapeState.Played;
    public int MarkCount => marks.Count;
    /// <summary>Counts the recordings started, so a watcher can tell a new take from the last one.</summary>
    public int Takes { get; private set; }

    /// <summary>Starts a new recording whose first frame is the one now running (its length and
    /// input already taken), remembering where the fixed-step clock stood.</summary>
    public void StartRecording()
    {
        Clear();
        Takes++;
        State = TapeState.Recording;
        Append();
        startAccumulator = world.FixedStepBacklog;
        // The game compares clock readings in float, which rounds differently an hour later: a
        // replay runs on the clock readings of the original.
        startTime = Time.TimeAsDouble; startFixedTime = Time.FixedTimeAsDouble; startUnscaledTime = Time.UnscaledTimeAsDouble;
        Position = 0;
        runningFrame = 0;
    }

    void Clear()
    {
        used = 0; frameCount = 0; pendingRun = 0; tapedSeconds = 0;
        marks.Clear(); markTaken.Clear(); markCursor = 0;
        Cut = false;
        decoded = -1;
    }

    /// <summary>Ends a recording or a playback; the tape keeps its frames.</summary>
    public void Stop()
    {
        if (State == TapeState.Recording) { FlushRun(); State = TapeState.Recorded; }
        else if (State is TapeState.Armed or TapeState.Playing) State = TapeState.Played;
        Position = frameCount;
    }

    /// <summary>Feeds the first frame's length and input until <see cref="BeginPlaying"/> is called
    /// (the scene the tape starts in being built), then every frame after it.</summary>
    public void Arm()
    {
        if (frameCount == 0 || State == TapeState.Recording) return;
        State = TapeState.Armed;
        Position = 0;
        StopRequested = false;
        readAt = 0; runLeft = 0; decoded = -1;
        DecodeNext();
        first = last;
        Array.Copy(lastKeys, firstKeys, first.KeyCount);
        Array.Copy(lastTyped, firstTyped, first.TypedCount);
        Array.Copy(lastPads, firstPads, first.PadCount);
        for (int i = 0; i < markTaken.Count; i++) markTaken[i] = false;
        markCursor = 0;
        runningFrame = 0;
    }

    /// <summary>Called where the recording began: the fixed-step clock goes back to where it stood
    /// then and the second frame plays next.</summary>
    public void BeginPlaying()
    {
        if (State != TapeState.Armed) return;
        world.FixedStepBacklog = startAccumulator;
        // What ran before the replay measured time on the real clock; it gets that clock back,
        // moved on by the replay's length, when the tape is released.
        shiftTime = Time.TimeAsDouble - startTime; shiftFixedTime = Time.FixedTimeAsDouble - startFixedTime; shiftUnscaledTime = Time.UnscaledTimeAsDouble - startUnscaledTime;
        Time.TimeAsDouble = startTime; Time.FixedTimeAsDouble = startFixedTime; Time.UnscaledTimeAsDouble = startUnscaledTime;
        State = TapeState.Playing;
        Position = 1;
        if (Position >= frameCount) State = TapeState.Played;
    }

    /// <summary>Lets go of the tape: the devices drive the world again.</summary>
    public void Release()
    {
        if (State is TapeState.Playing or TapeState.Played)
        {
            Time.TimeAsDouble += shiftTime; Time.FixedTimeAsDouble += shiftFixedTime; Time.UnscaledTimeAsDouble += shiftUnscaledTime;
        }
        State = TapeState.Idle;
        DevicesStop = true;
        Clear();
        Position = 0;
        StopRequested = false;
    }

    // ---- marks ---------------------------------------------------------------------------------

    /// <summary>While recording: notes that <paramref name="code"/> happened in the frame now running.</summary>
    public void Mark(int code)
    {
        if (State != TapeState.Recording || marks.Count >= MaxMarks) return;
        marks.Add((runningFrame, code));
        markTaken.Add(false);
    }

    /// <summary>The most marks a tape keeps (a match asks the ads a handful of times a minute).</summary>
    public const int MaxMarks = 1 << 16;

    /// <summary>While playing: takes the next mark with a code in [<paramref name="from"/>,
    /// <paramref name="to"/>] noted in the frame now running, in the order they were noted.</summary>
    public bool TakeMark(int from, int to, out int code)
    {
        code = 0;
        if (!Feeding) return false;
        while (markCursor < marks.Count && marks[markCursor].Frame < runningFrame) markCursor++;
        for (int i = markCursor; i < marks.Count && marks[i].Frame == runningFrame; i++)
        {
            if (markTaken[i] || marks[i].Code < from || marks[i].Code > to) continue;
            markTaken[i] = true;
            code = marks[i].Code;
            return true;
        }
        return false;
    }

    // ---- the frame loop ------------------------------------------------------------------------

    internal float FrameStarting(float realDelta)
    {
        switch (State)
        {
            case TapeState.Armed: runningFrame = 0; return first.Delta;
            case TapeState.Playing:
                runningFrame = Position;
                while (decoded < Position) DecodeNext();
                return last.Delta;
            default:
                runningFrame = frameCount;
                delta = realDelta;
                return realDelta;
        }
    }

    internal void Polled(InputFrame f)
    {
        switch (State)
        {
            case TapeState.Idle or TapeState.Recorded: Capture(f); break;
            case TapeState.Recording: Capture(f); Append(); break;
            case TapeState.Armed: NoteStop(f); Feed(f, first, firstKeys, firstTyped, firstPads); break;
            case TapeState.Playing:
                NoteStop(f);
                Feed(f, last, lastKeys, lastTyped, lastPads);
                Position++;
                if (Position >= frameCount) State = TapeState.Played;
                break;
            case TapeState.Played: NoteStop(f); Blank(f); break;
        }
    }

    // ---- the devices themselves, whatever the tape feeds the game --------------------------------

    /// <summary>False while something else (a replay's viewer) answers the devices: Esc, pad B or
    /// Back and a click then no longer stop the playback by themselves.</summary>
    public bool DevicesStop { get; set; } = true;
    readonly bool[] devicePressed = new bool[InputFrame.KeySlots], deviceHeld = new bool[InputFrame.KeySlots];
    /// <summary>The pointer in window pixels (from the top left), the window's size, the wheel and
    /// the left stick as the devices gave them this frame.</summary>
    public Vector2 DevicePointer { get; private set; }
    public Vector2 DeviceWindow { get; private set; } = new(1280, 720);
    public float DeviceWheel { get; private set; }
    public Vector2 DeviceStick { get; private set; }

    public bool DevicePressed(KeyCode k) => (uint)k < (uint)devicePressed.Length && devicePressed[(int)k];
    public bool DeviceHeld(KeyCode k) => (uint)k < (uint)deviceHeld.Length && deviceHeld[(int)k];

    /// <summary>The length of the frame played last (the tape's pace), or a 60th before the first.</summary>
    public float PlayingDelta => State is TapeState.Playing or TapeState.Played && Position > 1 ? last.Delta : 1f / 60f;

    /// <summary>The input system hands every frame's devices over here before the tape feeds the game.</summary>
    internal void NoteDevices(InputFrame f)
    {
        Array.Copy(f.Pressed, devicePressed, devicePressed.Length);
        Array.Copy(f.Held, deviceHeld, deviceHeld.Length);
        DevicePointer = f.PointerPixels;
        DeviceWindow = f.WindowSize;
        DeviceWheel = f.Wheel;
        DeviceStick = f.LeftStick;
    }

    void NoteStop(InputFrame f)
    {
        if (!DevicesStop) return;
        if (f.Pressed[(int)KeyCode.Escape] || f.Pressed[(int)KeyCode.JoystickButton1] || f.Pressed[(int)KeyCode.JoystickButton6] || f.Pressed[(int)KeyCode.Mouse0])
            StopRequested = true;
    }

    void Capture(InputFrame f)
    {
        current = new FrameRecord
        {
            Delta = delta, Wheel = f.Wheel, TypedCount = Math.Min(f.TypedCount, InputFrame.MaxTyped),
            Pointer = Fraction(f.PointerPixels, f.WindowSize), LeftStick = f.LeftStick, RightStick = f.RightStick,
            PointerPresent = f.PointerPresent, Pad = f.PadConnected,
        };
        int n = 0;
        for (int k = 0; k < InputFrame.KeySlots; k++)
        {
            int bits = (f.Held[k] ? HeldFlag : 0) | (f.Pressed[k] ? PressedFlag : 0) | (f.Released[k] ? ReleasedFlag : 0) | (f.Repeated[k] ? RepeatedFlag : 0);
            if (bits != 0) currentKeys[n++] = k | bits;
        }
        current.KeyCount = n;
        for (int i = 0; i < current.TypedCount; i++) currentTyped[i] = f.Typed[i];
        int np = 0;
        for (int p = 0; p < PadButtons.Pads; p++)
        {
            var pad = f.Pads[p];
            if (pad.Connected) currentPads[np++] = new PadRecord { Pad = p, LeftStick = pad.LeftStick, RightStick = pad.RightStick, Triggers = new Vector2(pad.LeftTrigger, pad.RightTrigger) };
        }
        current.PadCount = np;
    }

    // ---- storing changes -------------------------------------------------------------------------

    void Append()
    {
        if (State != TapeState.Recording) return;
        Store(current, currentKeys, currentTyped, currentPads);
        // Cut after the frame that reaches a bound, so the take's last frame is the one its end
        // state is read in (a replay reads it as that frame plays out).
        if (frameCount >= MaxFrames || tapedSeconds >= MaxSeconds || used > MaxBytes - 1024)
        {
            FlushRun();
            State = TapeState.Recorded;
            Cut = true;
            Log.Info("input tape: cut after " + frameCount.ToString(CultureInfo.InvariantCulture) + " frames ("
                + tapedSeconds.ToString("0", CultureInfo.InvariantCulture) + " s); the rest of the match is not taped");
        }
    }

    void Store(in FrameRecord r, int[] rKeys, int[] rTyped, PadRecord[] rPads)
    {
        int mask = 0;
        if (frameCount == 0) mask = ChAll;
        else
        {
            if (r.Delta != last.Delta) mask |= ChDelta;
            if (r.Pointer != last.Pointer) mask |= ChPointer;
            if (r.Wheel != last.Wheel) mask |= ChWheel;
            if (r.LeftStick != last.LeftStick) mask |= ChLeft;
            if (r.RightStick != last.RightStick) mask |= ChRight;
            if (r.Pad != last.Pad || r.PointerPresent != last.PointerPresent) mask |= ChDevices;
            if (!Same(rKeys, r.KeyCount, lastKeys, last.KeyCount)) mask |= ChKeys;
            if (!Same(rTyped, r.TypedCount, lastTyped, last.TypedCount)) mask |= ChTyped;
            if (!SamePads(rPads, r.PadCount, lastPads, last.PadCount)) mask |= ChPads;
        }
        frameCount++;
        tapedSeconds += r.Delta;
        if (mask == 0) { pendingRun++; return; }
        FlushRun();
        Room(8 + 4 * 8 + 1 + 5 + 2 * r.KeyCount + 1 + 5 * r.TypedCount + 1 + 25 * r.PadCount);
        PutCount(mask);
        if ((mask & ChDelta) != 0) PutFloat(r.Delta);
        if ((mask & ChPointer) != 0) { PutFloat(r.Pointer.X); PutFloat(r.Pointer.Y); }
        if ((mask & ChWheel) != 0) PutFloat(r.Wheel);
        if ((mask & ChLeft) != 0) { PutFloat(r.LeftStick.X); PutFloat(r.LeftStick.Y); }
        if ((mask & ChRight) != 0) { PutFloat(r.RightStick.X); PutFloat(r.RightStick.Y); }
        if ((mask & ChDevices) != 0) data[used++] = (byte)((r.Pad ? 1 : 0) | (r.PointerPresent ? 2 : 0));
        if ((mask & ChKeys) != 0)
        {
            PutCount(r.KeyCount);
            for (int i = 0; i < r.KeyCount; i++) { int e = rKeys[i]; data[used++] = (byte)e; data[used++] = (byte)(e >> 8); }
        }
        if ((mask & ChTyped) != 0)
        {
            PutCount(r.TypedCount);
            for (int i = 0; i < r.TypedCount; i++) PutCount(rTyped[i]);
        }
        if ((mask & ChPads) != 0)
        {
            PutCount(r.PadCount);
            for (int i = 0; i < r.PadCount; i++)
            {
                var pr = rPads[i];
                data[used++] = (byte)pr.Pad;
                PutFloat(pr.LeftStick.X); PutFloat(pr.LeftStick.Y); PutFloat(pr.RightStick.X); PutFloat(pr.RightStick.Y); PutFloat(pr.Triggers.X); PutFloat(pr.Triggers.Y);
            }
        }
        last = r;
        Array.Copy(rKeys, lastKeys, r.KeyCount);
        Array.Copy(rTyped, lastTyped, r.TypedCount);
        Array.Copy(rPads, lastPads, r.PadCount);
    }

    static bool SamePads(PadRecord[] a, int na, PadRecord[] b, int nb)
    {
        if (na != nb) return false;
        for (int i = 0; i < na; i++)
            if (a[i].Pad != b[i].Pad || a[i].LeftStick != b[i].LeftStick || a[i].RightStick != b[i].RightStick || a[i].Triggers != b[i].Triggers) return false;
        return true;
    }

    static bool Same(int[] a, int na, int[] b, int nb)
    {
        if (na != nb) return false;
        for (int i = 0; i < na; i++) if (a[i] != b[i]) return false;
        return true;
    }

    void FlushRun()
    {
        if (pendingRun == 0) return;
        Room(6);
        data[used++] = 0;
        PutCount(pendingRun);
        pendingRun = 0;
    }

    void Room(int bytes)
    {
        if (used + bytes <= data.Length) return;
        Array.Resize(ref data, Math.Max(data.Length * 2, used + bytes));
    }

    void PutFloat(float v)
    {
        int b = BitConverter.SingleToInt32Bits(v);
        data[used++] = (byte)b; data[used++] = (byte)(b >> 8); data[used++] = (byte)(b >> 16); data[used++] = (byte)(b >> 24);
    }

    void PutCount(int v)
    {
        uint u = (uint)v;
        while (u >= 0x80) { data[used++] = (byte)(u | 0x80); u >>= 7; }
        data[used++] = (byte)u;
    }

    float GetFloat()
    {
        int b = data[readAt] | data[readAt + 1] << 8 | data[readAt + 2] << 16 | data[readAt + 3] << 24;
        readAt += 4;
        return BitConverter.Int32BitsToSingle(b);
    }

    int GetCount()
    {
        uint u = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[readAt++];
            u |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return (int)u;
        }
    }

    /// <summary>Moves <see cref="last"/> on to the next stored frame.</summary>
    void DecodeNext()
    {
        decoded++;
        if (runLeft > 0) { runLeft--; return; }
        if (readAt >= used) return;
        int mask = GetCount();
        if (mask == 0) { runLeft = GetCount() - 1; return; }
        if ((mask & ChDelta) != 0) last.Delta = GetFloat();
        if ((mask & ChPointer) != 0) { last.Pointer.X = GetFloat(); last.Pointer.Y = GetFloat(); }
        if ((mask & ChWheel) != 0) last.Wheel = GetFloat();
        if ((mask & ChLeft) != 0) { last.LeftStick.X = GetFloat(); last.LeftStick.Y = GetFloat(); }
        if ((mask & ChRight) != 0) { last.RightStick.X = GetFloat(); last.RightStick.Y = GetFloat(); }
        if ((mask & ChDevices) != 0) { int d = data[readAt++]; last.Pad = (d & 1) != 0; last.PointerPresent = (d & 2) != 0; }
        if ((mask & ChKeys) != 0)
        {
            last.KeyCount = GetCount();
            for (int i = 0; i < last.KeyCount; i++) { lastKeys[i] = data[readAt] | data[readAt + 1] << 8; readAt += 2; }
        }
        if ((mask & ChTyped) != 0)
        {
            last.TypedCount = GetCount();
            for (int i = 0; i < last.TypedCount; i++) lastTyped[i] = GetCount();
        }
        if ((mask & ChPads) != 0)
        {
            last.PadCount = GetCount();
            for (int i = 0; i < last.PadCount; i++)
            {
                ref var pr = ref lastPads[i];
                pr.Pad = data[readAt++];
                pr.LeftStick.X = GetFloat(); pr.LeftStick.Y = GetFloat(); pr.RightStick.X = GetFloat(); pr.RightStick.Y = GetFloat(); pr.Triggers.X = GetFloat(); pr.Triggers.Y = GetFloat();
            }
        }
    }

    static Vector2 Fraction(Vector2 pixels, Vector2 window)
        => new(window.X > 0 ? pixels.X / window.X : 0f, window.Y > 0 ? pixels.Y / window.Y : 0f);

    static void Feed(InputFrame f, in FrameRecord r, int[] rKeys, int[] rTyped, PadRecord[] rPads)
    {
        Blank(f);
        for (int i = 0; i < r.KeyCount; i++)
        {
            int e = rKeys[i], k = e & SlotMask;
            f.Held[k] = (e & HeldFlag) != 0;
            f.Pressed[k] = (e & PressedFlag) != 0;
            f.Released[k] = (e & ReleasedFlag) != 0;
            f.Repeated[k] = (e & RepeatedFlag) != 0;
        }
        for (int i = 0; i < r.TypedCount; i++) f.AddTyped(rTyped[i]);
        f.PointerPixels = r.Pointer * f.WindowSize;
        f.PointerPresent = r.PointerPresent;
        f.Wheel = r.Wheel;
        f.LeftStick = r.LeftStick;
        f.RightStick = r.RightStick;
        f.PadConnected = r.Pad;
        for (int i = 0; i < r.PadCount; i++)
        {
            var rec = rPads[i];
            var pad = f.Pads[rec.Pad];
            pad.Connected = true;
            pad.LeftStick = rec.LeftStick; pad.RightStick = rec.RightStick;
            pad.LeftTrigger = rec.Triggers.X; pad.RightTrigger = rec.Triggers.Y;
        }
    }

    static void Blank(InputFrame f)
    {
        Array.Clear(f.Held);
        f.ClearEdges();
        f.LeftStick = f.RightStick = Vector2.Zero;
        foreach (var pad in f.Pads) { pad.Connected = false; pad.Idle(); }
    }

    // ---- as text: one line per frame that changed ------------------------------------------------

    /// <summary>Writes the tape: a line with its size ("frames N cut 0|1"), one for the fixed-step
    /// backlog and the clocks, one per mark ("m FRAME CODE"), then one per frame that changed
    /// something: its index and only the parts that changed, each a letter and its values
    /// ("d" length, "p" pointer x y, "w" wheel, "l" and "r" sticks x y, "v" devices as 1 = pad +
    /// 2 = pointer, "k" and the keys held or moving as slot:flags, "t" and typed code points, "g" and
    /// per connected pad its number, sticks and triggers).
    /// Frames left out repeat the frame before.</summary>
    public void Write(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        if (State == TapeState.Recording) FlushRun();
        w.WriteLine("frames " + frameCount.ToString(ci) + " cut " + (Cut ? "1" : "0"));
        w.WriteLine("backlog " + startAccumulator.ToString("R", ci) + " " + startTime.ToString("R", ci) + " " + startFixedTime.ToString("R", ci) + " " + startUnscaledTime.ToString("R", ci));
        foreach (var (frame, code) in marks) w.WriteLine("m " + frame.ToString(ci) + " " + code.ToString(ci));
        // Walks the stored changes with a reader of its own, leaving a playback where it stands.
        int at = readAt, left = runLeft, dec = decoded;
        var keep = last;
        var keepKeys = (int[])lastKeys.Clone();
        var keepTyped = (int[])lastTyped.Clone();
        var keepPads = (PadRecord[])lastPads.Clone();
        readAt = 0; runLeft = 0; decoded = -1;
        last = default;
        for (int n = 0; n < frameCount; n++)
        {
            if (runLeft > 0) { runLeft--; decoded++; continue; }
            if (readAt >= used) break;
            int at0 = readAt;
            int mask = GetCount();
            readAt = at0;
            DecodeNext();
            if (mask == 0) continue;
            w.Write(n.ToString(ci));
            if ((mask & ChDelta) != 0) { w.Write(" d "); w.Write(last.Delta.ToString("R", ci)); }
            if ((mask & ChPointer) != 0) { w.Write(" p "); w.Write(last.Pointer.X.ToString("R", ci)); w.Write(' '); w.Write(last.Pointer.Y.ToString("R", ci)); }
            if ((mask & ChWheel) != 0) { w.Write(" w "); w.Write(last.Wheel.ToString("R", ci)); }
            if ((mask & ChLeft) != 0) { w.Write(" l "); w.Write(last.LeftStick.X.ToString("R", ci)); w.Write(' '); w.Write(last.LeftStick.Y.ToString("R", ci)); }
            if ((mask & ChRight) != 0) { w.Write(" r "); w.Write(last.RightStick.X.ToString("R", ci)); w.Write(' '); w.Write(last.RightStick.Y.ToString("R", ci)); }
            if ((mask & ChDevices) != 0) { w.Write(" v "); w.Write((char)('0' + (last.Pad ? 1 : 0) + (last.PointerPresent ? 2 : 0))); }
            if ((mask & ChKeys) != 0)
            {
                w.Write(" k");
                for (int i = 0; i < last.KeyCount; i++) { w.Write(' '); w.Write((lastKeys[i] & SlotMask).ToString(ci)); w.Write(':'); w.Write((lastKeys[i] >> 10).ToString(ci)); }
            }
            if ((mask & ChTyped) != 0)
            {
                w.Write(" t");
                for (int i = 0; i < last.TypedCount; i++) { w.Write(' '); w.Write(lastTyped[i].ToString(ci)); }
            }
            if ((mask & ChPads) != 0)
            {
                w.Write(" g");
                for (int i = 0; i < last.PadCount; i++)
                {
                    var pr = lastPads[i];
                    w.Write(' '); w.Write(pr.Pad.ToString(ci));
                    foreach (float v in stackalloc[] { pr.LeftStick.X, pr.LeftStick.Y, pr.RightStick.X, pr.RightStick.Y, pr.Triggers.X, pr.Triggers.Y }) { w.Write(' '); w.Write(v.ToString("R", ci)); }
                }
            }
            w.WriteLine();
        }
        readAt = at; runLeft = left; decoded = dec; last = keep;
        Array.Copy(keepKeys, lastKeys, keepKeys.Length);
        Array.Copy(keepTyped, lastTyped, keepTyped.Length);
        Array.Copy(keepPads, lastPads, keepPads.Length);
    }

    /// <summary>Reads a tape written by <see cref="Write"/> from <paramref name="lines"/>, replacing
    /// what is on it; on a broken line (or numbers past the tape's bounds) nothing changes and the
    /// reason comes back.</summary>
    public string? Read(IReadOnlyList<string> lines)
    {
        if (State == TapeState.Recording) return "the tape is recording";
        var ci = CultureInfo.InvariantCulture;
        double backlog = 0, t0 = 0, f0 = 0, u0 = 0;
        int total = -1;
        bool cut = false;
        var newMarks = new List<(int, int)>();
        var frameLines = new List<int>();
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            if (line.Length == 0) continue;
            if (line.StartsWith("frames ", StringComparison.Ordinal))
            {
                var p = line.Split(' ');
                if (total >= 0 || p.Length != 4 || p[2] != "cut" || !int.TryParse(p[1], NumberStyles.None, ci, out total) || total < 1 || total > MaxFrames || p[3] is not ("0" or "1"))
                    return "tape line " + (n + 1) + ": the frame count is not a number from 1 to " + MaxFrames.ToString(ci);
                cut = p[3] == "1";
            }
            else if (line.StartsWith("backlog ", StringComparison.Ordinal))
            {
                var p = line.Split(' ');
                if (p.Length != 5 || !double.TryParse(p[1], NumberStyles.Float, ci, out backlog) || !double.TryParse(p[2], NumberStyles.Float, ci, out t0)
                    || !double.TryParse(p[3], NumberStyles.Float, ci, out f0) || !double.TryParse(p[4], NumberStyles.Float, ci, out u0)
                    || !(backlog >= 0) || !(t0 >= 0) || !(f0 >= 0) || !(u0 >= 0) || double.IsInfinity(t0) || double.IsInfinity(f0) || double.IsInfinity(u0) || backlog > 1)
                    return "tape line " + (n + 1) + ": the clock line is broken";
            }
            else if (line.StartsWith("m ", StringComparison.Ordinal))
            {
                var p = line.Split(' ');
                if (p.Length != 3 || !int.TryParse(p[1], NumberStyles.None, ci, out int mf) || !int.TryParse(p[2], NumberStyles.None, ci, out int mc) || newMarks.Count >= MaxMarks
                    || (newMarks.Count > 0 && mf < newMarks[^1].Item1))
                    return "tape line " + (n + 1) + " is not a mark";
                newMarks.Add((mf, mc));
            }
            else frameLines.Add(n);
        }
        if (total < 0) return "the tape has no frame count";
        if (frameLines.Count == 0) return "the tape has no frames";

        // Built through the same store as a recording, into a scratch copy first.
        var keep = (data, used, frameCount, pendingRun, tapedSeconds, last, State, Cut);
        var keepKeys = (int[])lastKeys.Clone();
        var keepTyped = (int[])lastTyped.Clone();
        data = new byte[1 << 16];
        used = 0; frameCount = 0; pendingRun = 0; tapedSeconds = 0; last = default;
        State = TapeState.Recording;
        var r = default(FrameRecord);
        var rKeys = new int[InputFrame.KeySlots];
        var rTyped = new int[InputFrame.MaxTyped];
        var rPads = new PadRecord[PadButtons.Pads];
        var keepPads2 = (PadRecord[])lastPads.Clone();
        string? problem = null;
        int previous = -1;
        foreach (int n in frameLines)
        {
            problem = ParseFrame(lines[n], n, ref r, rKeys, rTyped, rPads, out int index);
            if (problem == null && (index <= previous || index >= total || (previous < 0 && index != 0))) problem = "tape line " + (n + 1) + ": frame " + index.ToString(ci) + " is out of order or past the tape's end";
            if (problem != null) break;
            // The frames between repeat the last one.
            for (int i = previous + 1; i < index; i++) Store(last, lastKeys, lastTyped, lastPads);
            Store(r, rKeys, rTyped, rPads);
            previous = index;
            if (tapedSeconds > MaxSeconds + 60) { problem = "the tape runs past its longest length"; break; }
        }
        if (problem == null)
        {
            for (int i = previous + 1; i < total; i++) Store(last, lastKeys, lastTyped, lastPads);
            FlushRun();
            if (tapedSeconds > MaxSeconds + 60) problem = "the tape runs past its longest length";
        }
        if (problem != null)
        {
            (data, used, frameCount, pendingRun, tapedSeconds, last, State, Cut) = keep;
            Array.Copy(keepKeys, lastKeys, keepKeys.Length);
            Array.Copy(keepTyped, lastTyped, keepTyped.Length);
            Array.Copy(keepPads2, lastPads, keepPads2.Length);
            return problem;
        }
        marks.Clear(); markTaken.Clear(); markCursor = 0;
        foreach (var m in newMarks) { marks.Add(m); markTaken.Add(false); }
        startAccumulator = backlog;
        startTime = t0; startFixedTime = f0; startUnscaledTime = u0;
        State = TapeState.Recorded;
        Cut = cut;
        Position = frameCount;
        decoded = -1;
        return null;
    }

    static string? ParseFrame(string line, int n, ref FrameRecord r, int[] rKeys, int[] rTyped, PadRecord[] rPads, out int index)
    {
        var ci = CultureInfo.InvariantCulture;
        var p = line.Split(' ');
        string bad = "tape line " + (n + 1) + " has a bad value";
        if (!int.TryParse(p[0], NumberStyles.None, ci, out index)) return "tape line " + (n + 1) + " is broken";
        int i = 1;
        bool F(out float v) { v = 0; return i < p.Length && float.TryParse(p[i++], NumberStyles.Float, ci, out v) && float.IsFinite(v); }
        while (i < p.Length)
        {
            string part = p[i++];
            switch (part)
            {
                case "d": if (!F(out r.Delta) || r.Delta < 0f || r.Delta > Time.MaxUnscaledDelta) return bad; break;
                case "p": if (!F(out r.Pointer.X) || !F(out r.Pointer.Y)) return bad; break;
                case "w": if (!F(out r.Wheel)) return bad; break;
                case "l": if (!F(out r.LeftStick.X) || !F(out r.LeftStick.Y)) return bad; break;
                case "r": if (!F(out r.RightStick.X) || !F(out r.RightStick.Y)) return bad; break;
                case "v":
                    if (i >= p.Length || p[i].Length != 1 || p[i][0] < '0' || p[i][0] > '3') return bad;
                    r.Pad = ((p[i][0] - '0') & 1) != 0; r.PointerPresent = ((p[i][0] - '0') & 2) != 0; i++;
                    break;
                case "k":
                    r.KeyCount = 0;
                    while (i < p.Length && p[i].Contains(':'))
                    {
                        var kv = p[i++].Split(':');
                        if (kv.Length != 2 || !int.TryParse(kv[0], NumberStyles.None, ci, out int slot) || slot >= InputFrame.KeySlots
                            || !int.TryParse(kv[1], NumberStyles.None, ci, out int flags) || flags <= 0 || flags >= 16 || r.KeyCount >= InputFrame.KeySlots) return bad;
                        rKeys[r.KeyCount++] = slot | (flags << 10);
                    }
                    break;
                case "t":
                    r.TypedCount = 0;
                    while (i < p.Length && p[i].Length > 0 && char.IsAsciiDigit(p[i][0]))
                    {
                        if (!int.TryParse(p[i++], NumberStyles.None, ci, out int cp) || cp > 0x10FFFF || r.TypedCount >= InputFrame.MaxTyped) return bad;
                        rTyped[r.TypedCount++] = cp;
                    }
                    break;
                case "g":
                    r.PadCount = 0;
                    while (i < p.Length && p[i].Length == 1 && char.IsAsciiDigit(p[i][0]))
                    {
                        if (r.PadCount >= PadButtons.Pads || i + 6 >= p.Length) return bad;
                        ref var pr = ref rPads[r.PadCount];
                        pr.Pad = p[i++][0] - '0';
                        if (pr.Pad >= PadButtons.Pads || !F(out pr.LeftStick.X) || !F(out pr.LeftStick.Y) || !F(out pr.RightStick.X) || !F(out pr.RightStick.Y) || !F(out pr.Triggers.X) || !F(out pr.Triggers.Y)) return bad;
                        r.PadCount++;
                    }
                    break;
                default: return bad;
            }
        }
        return null;
    }
}

public sealed partial class World
{
    /// <summary>The input tape: records what the devices say and can feed it back (match replays).</summary>
    public InputTape Tape => tape ??= new InputTape(this);
    InputTape? tape;
    internal InputTape? TapeIfMade => tape;

    /// <summary>Game time owed to the fixed steps, kept by the tape so a replay steps physics on the same frames.</summary>
    internal double FixedStepBacklog { get => fixedAccumulator; set => fixedAccumulator = value; }
}
