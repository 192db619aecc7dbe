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
    struct FrameRecord
    {
        public float Delta, Wheel;
        public int KeyStart, KeyCount, TypedStart, TypedCount, PadStart, PadCount;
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

    readonly World world;
    // Sized up front for a whole match at 60 frames a second (its three-minute clock, the entrance
    // and the results: about 4.5 minutes), so taping one does not grow the lists mid-fight.
    readonly List<FrameRecord> frames = new(16384);
    readonly List<int> keys = new(32768);
    readonly List<int> typed = new(256);
    readonly List<PadRecord> pads = new(256);
    readonly PadRecord[] currentPads = new PadRecord[PadButtons.Pads];
    float delta;
    double startAccumulator;
    // The game clocks where the recording began, and how far the real clocks were ahead of them
    // when the playback began.
    double startTime, startFixedTime, startUnscaledTime, shiftTime, shiftFixedTime, shiftUnscaledTime;
    // The frame now running, taken whatever the state, so a recording can begin with it.
    FrameRecord current;
    readonly int[] currentKeys = new int[InputFrame.KeySlots];
    readonly int[] currentTyped = new int[InputFrame.MaxTyped];

    internal InputTape(World world) => this.world = world;

    public TapeState State { get; private set; }
    /// <summary>Frames on the tape; the first is the frame the recording started in.</summary>
    public int Length => frames.Count;
    /// <summary>The next frame to play.</summary>
    public int Position { get; private set; }
    /// <summary>While playing: Esc, pad B or Back, or a click on the real devices since playback began.</summary>
    public bool StopRequested { get; private set; }

    /// <summary>Starts a new recording whose first frame is the one now running (its length and
    /// input already taken), remembering where the fixed-step clock stood.</summary>
    public void StartRecording()
    {
        frames.Clear(); keys.Clear(); typed.Clear(); pads.Clear();
        Append();
        startAccumulator = world.FixedStepBacklog;
        // The game compares clock readings in float, which rounds differently an hour later: a
        // replay runs on the clock readings of the original.
        startTime = Time.TimeAsDouble; startFixedTime = Time.FixedTimeAsDouble; startUnscaledTime = Time.UnscaledTimeAsDouble;
        State = TapeState.Recording;
        Position = 0;
    }

    /// <summary>Ends a recording or a playback; the tape keeps its frames.</summary>
    public void Stop()
    {
        if (State == TapeState.Recording) State = TapeState.Recorded;
        else if (State is TapeState.Armed or TapeState.Playing) State = TapeState.Played;
        Position = frames.Count;
    }

    /// <summary>Feeds the first frame's length and input until <see cref="BeginPlaying"/> is called
    /// (the scene the tape starts in being built), then every frame after it.</summary>
    public void Arm()
    {
        if (frames.Count == 0 || State == TapeState.Recording) return;
        State = TapeState.Armed;
        Position = 0;
        StopRequested = false;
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
        if (Position >= frames.Count) State = TapeState.Played;
    }

    /// <summary>Lets go of the tape: the devices drive the world again.</summary>
    public void Release()
    {
        if (State is TapeState.Playing or TapeState.Played)
        {
            Time.TimeAsDouble += shiftTime; Time.FixedTimeAsDouble += shiftFixedTime; Time.UnscaledTimeAsDouble += shiftUnscaledTime;
        }
        State = TapeState.Idle;
        frames.Clear(); keys.Clear(); typed.Clear(); pads.Clear();
        Position = 0;
        StopRequested = false;
    }

    internal float FrameStarting(float realDelta)
    {
        switch (State)
        {
            case TapeState.Armed: return frames[0].Delta;
            case TapeState.Playing: return frames[Position].Delta;
            default: delta = realDelta; return realDelta;
        }
    }

    internal void Polled(InputFrame f)
    {
        switch (State)
        {
            case TapeState.Idle or TapeState.Recorded: Capture(f); break;
            case TapeState.Recording: Capture(f); Append(); break;
            case TapeState.Armed: NoteStop(f); Feed(f, frames[0]); break;
            case TapeState.Playing:
                NoteStop(f);
                Feed(f, frames[Position]);
                Position++;
                if (Position >= frames.Count) State = TapeState.Played;
                break;
            case TapeState.Played: NoteStop(f); Blank(f); break;
        }
    }

    void NoteStop(InputFrame f)
    {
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

    void Append()
    {
        var r = current;
        r.KeyStart = keys.Count;
        r.TypedStart = typed.Count;
        r.PadStart = pads.Count;
        for (int i = 0; i < r.PadCount; i++) pads.Add(currentPads[i]);
        for (int i = 0; i < r.KeyCount; i++) keys.Add(currentKeys[i]);
        for (int i = 0; i < r.TypedCount; i++) typed.Add(currentTyped[i]);
        frames.Add(r);
    }

    static Vector2 Fraction(Vector2 pixels, Vector2 window)
        => new(window.X > 0 ? pixels.X / window.X : 0f, window.Y > 0 ? pixels.Y / window.Y : 0f);

    void Feed(InputFrame f, in FrameRecord r)
    {
        Blank(f);
        for (int i = r.KeyStart; i < r.KeyStart + r.KeyCount; i++)
        {
            int e = keys[i], k = e & SlotMask;
            f.Held[k] = (e & HeldFlag) != 0;
            f.Pressed[k] = (e & PressedFlag) != 0;
            f.Released[k] = (e & ReleasedFlag) != 0;
            f.Repeated[k] = (e & RepeatedFlag) != 0;
        }
        for (int i = 0; i < r.TypedCount; i++) f.AddTyped(typed[r.TypedStart + i]);
        f.PointerPixels = r.Pointer * f.WindowSize;
        f.PointerPresent = r.PointerPresent;
        f.Wheel = r.Wheel;
        f.LeftStick = r.LeftStick;
        f.RightStick = r.RightStick;
        f.PadConnected = r.Pad;
        for (int i = r.PadStart; i < r.PadStart + r.PadCount; i++)
        {
            var rec = pads[i];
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

    // ---- as text: one line per frame -----------------------------------------------------------

    /// <summary>Writes the tape: a line for the fixed-step backlog and the clocks, then one per frame
    /// (length, pointer, wheel, sticks, devices as 1 = pad + 2 = pointer, "k" and keys as
    /// slot:flags, "t" and typed code points, and for frames with pads "p" and per connected pad
    /// its number, sticks and triggers).</summary>
    public void Write(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        w.WriteLine("backlog " + startAccumulator.ToString("R", ci) + " " + startTime.ToString("R", ci) + " " + startFixedTime.ToString("R", ci) + " " + startUnscaledTime.ToString("R", ci));
        foreach (var r in frames)
        {
            w.Write(r.Delta.ToString("R", ci)); w.Write(' ');
            w.Write(r.Pointer.X.ToString("R", ci)); w.Write(' '); w.Write(r.Pointer.Y.ToString("R", ci)); w.Write(' ');
            w.Write(r.Wheel.ToString("R", ci)); w.Write(' ');
            w.Write(r.LeftStick.X.ToString("R", ci)); w.Write(' '); w.Write(r.LeftStick.Y.ToString("R", ci)); w.Write(' ');
            w.Write(r.RightStick.X.ToString("R", ci)); w.Write(' '); w.Write(r.RightStick.Y.ToString("R", ci)); w.Write(' ');
            w.Write((char)('0' + (r.Pad ? 1 : 0) + (r.PointerPresent ? 2 : 0)));
            w.Write(" k");
            for (int i = r.KeyStart; i < r.KeyStart + r.KeyCount; i++) { w.Write(' '); w.Write((keys[i] & SlotMask).ToString(ci)); w.Write(':'); w.Write((keys[i] >> 10).ToString(ci)); }
            w.Write(" t");
            for (int i = r.TypedStart; i < r.TypedStart + r.TypedCount; i++) { w.Write(' '); w.Write(typed[i].ToString(ci)); }
            if (r.PadCount > 0)
            {
                w.Write(" p");
                for (int i = r.PadStart; i < r.PadStart + r.PadCount; i++)
                {
                    var pr = pads[i];
                    w.Write(' '); w.Write(pr.Pad.ToString(ci));
                    foreach (float v in stackalloc[] { pr.LeftStick.X, pr.LeftStick.Y, pr.RightStick.X, pr.RightStick.Y, pr.Triggers.X, pr.Triggers.Y }) { w.Write(' '); w.Write(v.ToString("R", ci)); }
                }
            }
            w.WriteLine();
        }
    }

    /// <summary>Reads a tape written by <see cref="Write"/> from <paramref name="lines"/>, replacing
    /// what is on it; on a broken line nothing changes and the reason comes back.</summary>
    public string? Read(IReadOnlyList<string> lines)
    {
        var ci = CultureInfo.InvariantCulture;
        var f = new List<FrameRecord>(lines.Count);
        var k = new List<int>();
        var t = new List<int>();
        var pl = new List<PadRecord>();
        double backlog = 0, t0 = 0, f0 = 0, u0 = 0;
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            if (line.Length == 0) continue;
            var p = line.Split(' ');
            if (n == 0)
            {
                if (p.Length != 5 || p[0] != "backlog" || !double.TryParse(p[1], NumberStyles.Float, ci, out backlog) || !double.TryParse(p[2], NumberStyles.Float, ci, out t0)
                    || !double.TryParse(p[3], NumberStyles.Float, ci, out f0) || !double.TryParse(p[4], NumberStyles.Float, ci, out u0) || backlog < 0 || t0 < 0 || f0 < 0 || u0 < 0)
                    return "the tape does not start with its clock line";
                continue;
            }
            int ki = Array.IndexOf(p, "k"), ti = Array.IndexOf(p, "t"), pi = Array.IndexOf(p, "p");
            if (p.Length < 11 || ki != 9 || ti < ki || (pi >= 0 && (pi < ti || (p.Length - pi - 1) % 7 != 0))) return "tape line " + (n + 1) + " is broken";
            int typedEnd = pi >= 0 ? pi : p.Length;
            var r = new FrameRecord { KeyStart = k.Count, TypedStart = t.Count, PadStart = pl.Count };
            bool ok = float.TryParse(p[0], NumberStyles.Float, ci, out r.Delta) && r.Delta >= 0f && r.Delta <= Time.MaxUnscaledDelta
                && float.TryParse(p[3], NumberStyles.Float, ci, out r.Wheel)
                && float.TryParse(p[4], NumberStyles.Float, ci, out r.LeftStick.X) && float.TryParse(p[5], NumberStyles.Float, ci, out r.LeftStick.Y)
                && float.TryParse(p[6], NumberStyles.Float, ci, out r.RightStick.X) && float.TryParse(p[7], NumberStyles.Float, ci, out r.RightStick.Y)
                && p[8].Length == 1 && p[8][0] >= '0' && p[8][0] <= '3'
                && float.TryParse(p[1], NumberStyles.Float, ci, out r.Pointer.X) && float.TryParse(p[2], NumberStyles.Float, ci, out r.Pointer.Y);
            int deviceBits = p[8].Length == 1 ? p[8][0] - '0' : 0;
            r.Pad = (deviceBits & 1) != 0;
            r.PointerPresent = (deviceBits & 2) != 0;
            for (int i = ki + 1; ok && i < ti; i++)
            {
                var kv = p[i].Split(':');
                ok = kv.Length == 2 && int.TryParse(kv[0], NumberStyles.Integer, ci, out int slot) && slot >= 0 && slot < InputFrame.KeySlots
                    && int.TryParse(kv[1], NumberStyles.Integer, ci, out int flags) && flags > 0 && flags < 16;
                if (ok) k.Add(int.Parse(kv[0], ci) | (int.Parse(kv[1], ci) << 10));
            }
            for (int i = ti + 1; ok && i < typedEnd; i++)
            {
                ok = int.TryParse(p[i], NumberStyles.Integer, ci, out int cp) && cp >= 0 && cp <= 0x10FFFF;
                if (ok) t.Add(cp);
            }
            for (int i = typedEnd + 1; ok && pi >= 0 && i + 6 < p.Length; i += 7)
            {
                var pr = new PadRecord();
                ok = int.TryParse(p[i], NumberStyles.Integer, ci, out pr.Pad) && pr.Pad >= 0 && pr.Pad < PadButtons.Pads
                    && float.TryParse(p[i + 1], NumberStyles.Float, ci, out pr.LeftStick.X) && float.TryParse(p[i + 2], NumberStyles.Float, ci, out pr.LeftStick.Y)
                    && float.TryParse(p[i + 3], NumberStyles.Float, ci, out pr.RightStick.X) && float.TryParse(p[i + 4], NumberStyles.Float, ci, out pr.RightStick.Y)
                    && float.TryParse(p[i + 5], NumberStyles.Float, ci, out pr.Triggers.X) && float.TryParse(p[i + 6], NumberStyles.Float, ci, out pr.Triggers.Y);
                if (ok) pl.Add(pr);
            }
            if (!ok) return "tape line " + (n + 1) + " has a bad value";
            r.KeyCount = k.Count - r.KeyStart;
            r.TypedCount = t.Count - r.TypedStart;
            r.PadCount = pl.Count - r.PadStart;
            f.Add(r);
        }
        if (f.Count == 0) return "the tape has no frames";
        frames.Clear(); frames.AddRange(f);
        keys.Clear(); keys.AddRange(k);
        typed.Clear(); typed.AddRange(t);
        pads.Clear(); pads.AddRange(pl);
        startAccumulator = backlog;
        startTime = t0; startFixedTime = f0; startUnscaledTime = u0;
        State = TapeState.Recorded;
        Position = frames.Count;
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
