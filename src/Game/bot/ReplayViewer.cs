// The controls of a replay: pause, 0.25×/0.5×/1×/2×, a frame at a time, back to the start, the
// fight camera or a free orbit, and leaving. The viewer paces the world against the window (held
// frames show the last picture; faster speeds run frames ahead without drawing them), so the
// replayed match runs exactly the taped frames whatever the speed: only when they are shown
// changes. It reads the devices themselves (the game sees only the tape): keys, the pad, and
// clicks on its own bar, hit-tested here because the UI's pointer is the taped one.
using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Settings;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Bot;

public sealed class ReplayViewer : EngineSystem, IFramePacer
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f };
    public const int NormalSpeed = 2;
    /// <summary>Frames run per window frame on the way back to the result (none drawn).</summary>
    public const int LeavingFrames = 40;
    public const int MaxFramesPerStep = 4;

    public static ReplayViewer? Current { get; private set; }

    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    public bool Paused { get; private set; }
    public bool Orbit { get; private set; }
    int stepsWanted, ticks;
    double owed;

    // The bar: buttons hit-tested against the devices' pointer.
    enum Act { Restart, Pause, Step, Slowest, Slow, Normal, Fast, Camera, Leave }
    readonly List<(RectTransform Rect, Act Act, Image Face)> buttons = new();
    GameObject? bar;
    Text? status, pauseLabel, help;
    string shownStatus = "";
    int shownSpeed = -1, shownDevice = -1;
    bool shownPaused, shownOrbit;
    Camera? orbitCam;
    float yaw = 30f, pitch = 18f, distance = 9.5f;
    Vector2 dragFrom;
    bool dragging;

    public override int Order => 40;

    protected override void Initialize()
    {
        Current = this;
        World.Pacer = this;
    }

    [ResetStatics]
    static void ResetStatics() => Current = null;

    protected override void Shutdown()
    {
        if (World.Pacer == this) World.Pacer = null;
        if (Current == this) Current = null;
    }

    static MatchReplaySystem? Replays => MatchReplaySystem.Current;

    InputTape? PlayingTape
    {
        get
        {
            var r = Replays;
            if (r == null || !r.Playing) return null;
            var t = World.Tape;
            return t.State is TapeState.Playing or TapeState.Played ? t : null;
        }
    }

    // ---- pacing ----------------------------------------------------------------------------------

    public int FramesFor(float realDelta)
    {
        var r = Replays;
        if (r == null || !r.Playing) { owed = 0; return 1; }
        if (r.Leaving) return LeavingFrames;
        var tape = World.Tape;
        if (tape.State != TapeState.Playing) return 1;
        if (Paused)
        {
            if (stepsWanted <= 0) return 0;
            stepsWanted--;
            return 1;
        }
        owed += realDelta * Speed;
        float frame = MathF.Max(tape.PlayingDelta, 1f / 480f);
        int n = 0;
        while (owed >= frame && n < MaxFramesPerStep) { owed -= frame; n++; }
        if (n == MaxFramesPerStep) owed = 0; // a slow window plays slower rather than falling behind for ever
        return n;
    }

    // ---- controls --------------------------------------------------------------------------------

    public void TogglePause() { Paused = !Paused; stepsWanted = 0; owed = 0; }

    /// <summary>One frame on (and paused, if it was running).</summary>
    public void StepFrame() { if (!Paused) TogglePause(); stepsWanted++; }

    public void SetSpeed(int index) { SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1); owed = 0; }

    public void ToggleCamera() => Orbit = !Orbit;

    public void Restart() { var r = Replays; if (r != null) r.Restart(); }

    public void Leave() { var r = Replays; if (r != null) r.Leave(); }

    /// <summary>A new replay starts at normal speed, running, on the fight camera.</summary>
    public void Reset() { Paused = false; SpeedIndex = NormalSpeed; stepsWanted = 0; owed = 0; Orbit = false; }

    protected override void SceneChanged()
    {
        bar = null; orbitCam = null; buttons.Clear(); status = pauseLabel = help = null;
        shownSpeed = shownDevice = -1;
    }

    protected override void PollInput()
    {
        var r = Replays;
        if (r == null || !r.Playing) return;
        var tape = World.Tape;
        tape.DevicesStop = false;
        if (r.Leaving) return;
        bool k(KeyCode c) => tape.DevicePressed(c);
        if (k(KeyCode.Escape) || k(KeyCode.JoystickButton1) || k(KeyCode.JoystickButton6)) { Leave(); return; }
        if (k(KeyCode.Space) || k(KeyCode.JoystickButton0)) TogglePause();
        if (k(KeyCode.F) || k(KeyCode.Period) || k(KeyCode.JoystickButton2)) StepFrame();
        if (k(KeyCode.Alpha1)) SetSpeed(0);
        if (k(KeyCode.Alpha2)) SetSpeed(1);
        if (k(KeyCode.Alpha3)) SetSpeed(2);
        if (k(KeyCode.Alpha4)) SetSpeed(3);
        if (k(KeyCode.Minus) || k(KeyCode.JoystickButton4)) SetSpeed(SpeedIndex - 1);
        if (k(KeyCode.Equals) || k(KeyCode.Plus) || k(KeyCode.JoystickButton5)) SetSpeed(SpeedIndex + 1);
        if (k(KeyCode.C) || k(KeyCode.JoystickButton3)) ToggleCamera();
        if (k(KeyCode.R) || k(KeyCode.Home) || k(KeyCode.JoystickButton7)) { Restart(); return; }
        Pointer(tape);
        Steer(tape);
        ShowState(tape);
    }

    void Pointer(InputTape tape)
    {
        var canvasPoint = CanvasScaling.WindowToCanvas(tape.DevicePointer, tape.DeviceWindow);
        if (tape.DevicePressed(KeyCode.Mouse0))
        {
            foreach (var (rect, act, _) in buttons)
            {
                if (rect == null || !rect.GameObject.ActiveInHierarchy || !rect.CanvasRect.Contains(canvasPoint)) continue;
                Do(act);
                return;
            }
            // Elsewhere a drag turns the orbit camera.
            dragging = Orbit;
            dragFrom = canvasPoint;
        }
        if (dragging && tape.DeviceHeld(KeyCode.Mouse0))
        {
            var d = canvasPoint - dragFrom;
            dragFrom = canvasPoint;
            yaw += d.X * 0.3f;
            pitch = Math.Clamp(pitch - d.Y * 0.2f, 4f, 70f);
        }
        else dragging = false;
        if (Orbit && tape.DeviceWheel != 0f) distance = Math.Clamp(distance - tape.DeviceWheel * 0.8f, 4f, 18f);
    }

    void Do(Act act)
    {
        switch (act)
        {
            case Act.Restart: Restart(); break;
            case Act.Pause: TogglePause(); break;
            case Act.Step: StepFrame(); break;
            case Act.Slowest: SetSpeed(0); break;
            case Act.Slow: SetSpeed(1); break;
            case Act.Normal: SetSpeed(2); break;
            case Act.Fast: SetSpeed(3); break;
            case Act.Camera: ToggleCamera(); break;
            case Act.Leave: Leave(); break;
        }
    }

    /// <summary>The orbit camera: arrows, the pad's stick or a drag turn it round the ring.</summary>
    void Steer(InputTape tape)
    {
        if (orbitCam == null) return;
        orbitCam.GameObject.SetActive(Orbit);
        if (!Orbit) return;
        float dt = Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : 1f / 60f;
        float x = (tape.DeviceHeld(KeyCode.RightArrow) ? 1f : 0f) - (tape.DeviceHeld(KeyCode.LeftArrow) ? 1f : 0f) + tape.DeviceStick.X;
        float y = (tape.DeviceHeld(KeyCode.UpArrow) ? 1f : 0f) - (tape.DeviceHeld(KeyCode.DownArrow) ? 1f : 0f) + tape.DeviceStick.Y;
        yaw += x * 70f * dt;
        pitch = Math.Clamp(pitch + y * 40f * dt, 4f, 70f);
        float ry = yaw * MathF.PI / 180f, rp = pitch * MathF.PI / 180f;
        var centre = new Vector3(0f, 0.9f, 0f);
        var t = orbitCam.Transform;
        t.Position = centre + new Vector3(MathF.Sin(ry) * MathF.Cos(rp), MathF.Sin(rp), MathF.Cos(ry) * MathF.Cos(rp)) * distance;
        t.LookAt(centre);
    }

    void ShowState(InputTape tape)
    {
        if (bar == null) return;
        bool ended = tape.State == TapeState.Played;
        // At the end the replayed result is on screen: the bar steps aside so it covers none of it.
        if (bar.ActiveSelf == ended) bar.SetActive(!ended);
        if (ended) return;
        if (status != null && (++ticks & 7) == 0)
        {
            // A few times a second is enough for the frame counter; it is rebuilt only when it moves.
            var ci = CultureInfo.InvariantCulture;
            string s = (Paused ? "PAUSED" : Speed.ToString("0.##", ci) + "×") + "   " + tape.Position.ToString(ci) + " / " + tape.Length.ToString(ci);
            if (s != shownStatus) { shownStatus = s; status.Value = s; }
        }
        if (shownSpeed != SpeedIndex || shownPaused != Paused || shownOrbit != Orbit)
        {
            shownSpeed = SpeedIndex; shownPaused = Paused; shownOrbit = Orbit;
            foreach (var (_, act, face) in buttons)
            {
                bool on = act switch
                {
                    Act.Slowest => SpeedIndex == 0, Act.Slow => SpeedIndex == 1, Act.Normal => SpeedIndex == 2, Act.Fast => SpeedIndex == 3,
                    Act.Camera => Orbit, Act.Pause => Paused, _ => false,
                };
                face.Color = on ? Lit : Dark;
            }
            if (pauseLabel != null) pauseLabel.Value = Paused ? "PLAY" : "PAUSE";
        }
        int device = ControlBindings.LastDevice == InputDevice.Pad ? 1 : 0;
        if (help != null && device != shownDevice)
        {
            shownDevice = device;
            help.Value = device == 1
                ? "A PAUSE · X FRAME · LB/RB SPEED · Y CAMERA (STICK TURNS) · START RESTART · B LEAVE"
                : "SPACE PAUSE · F FRAME · 1-4 SPEED · C CAMERA (ARROWS TURN) · R RESTART · ESC LEAVE";
        }
    }

    // ---- the bar ---------------------------------------------------------------------------------

    static readonly Color Dark = Color.FromHex("#0B0F24E0"), Lit = Color.FromHex("#E8343B");

    /// <summary>Builds the bar on the replay's canvas, bottom centre between the stick and the fight
    /// buttons, and the orbit camera (off until chosen).</summary>
    public void Attach(Transform canvas)
    {
        Reset();
        buttons.Clear();
        shownSpeed = shownDevice = -1;
        shownStatus = "";
        // 540 wide, a little left of centre: clear of the stick's ring and of the PUNCH button.
        bar = UiFactory.Rect(canvas, "ReplayBar", new Vector2(-22, 88), new Vector2(540, 120), new Vector2(0.5f, 0f));
        var back = UiFactory.AddImage(bar, new Color(0.02f, 0.02f, 0.08f, 0.55f), 14f);
        back.RaycastTarget = false;
        (string, Act, float)[] top = { ("RESTART", Act.Restart, 104), ("PAUSE", Act.Pause, 96), ("FRAME", Act.Step, 88), ("CAMERA", Act.Camera, 104), ("LEAVE", Act.Leave, 96) };
        (string, Act, float)[] low = { ("0.25×", Act.Slowest, 80), ("0.5×", Act.Slow, 80), ("1×", Act.Normal, 64), ("2×", Act.Fast, 64) };
        Row(top, 26f, -258f);
        var speeds = Row(low, -20f, -258f);
        status = UiFactory.Label(bar.Transform, "Status", "", new Vector2(speeds + 90f, -20f), new Vector2(176, 34), 22f, Color.White);
        status.RaycastTarget = false;
        help = UiFactory.Label(bar.Transform, "Help", "", new Vector2(0, -48f), new Vector2(530, 20), 14f, new Color(1, 1, 1, 0.85f));
        help.ShrinkToFit = true;
        help.RaycastTarget = false;
        foreach (var b in buttons) if (b.Act == Act.Pause) pauseLabel = b.Rect.GameObject.GetComponentInChildren<Text>();

        var cam = new GameObject("ReplayOrbitCamera");
        orbitCam = cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.Depth = 20f; c.FarClipPlane = 150f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); });
        cam.SetActive(false);
    }

    float Row((string Label, Act Act, float Width)[] items, float y, float left)
    {
        float x = left;
        foreach (var (label, act, width) in items)
        {
            var go = UiFactory.Rect(bar!.Transform, "Btn" + act, new Vector2(x + width * 0.5f, y), new Vector2(width - 6f, 38f));
            var face = UiFactory.AddImage(go, Dark, 10f);
            face.BorderColor = new Color(1, 1, 1, 0.6f);
            face.BorderWidth = 2f;
            face.RaycastTarget = false;
            var t = UiFactory.AddText(UiFactory.Stretch(go.Transform, "Text", 2f), label, 22f, Color.White);
            t.ShrinkToFit = true;
            buttons.Add((go.GetComponent<RectTransform>()!, act, face));
            x += width;
        }
        return x;
    }
}

/// <summary>`--replay FILE` in a window: the file is checked before anything opens (a refused one
/// is one line and nothing plays), then the game boots as usual and the replay starts from the
/// main menu, which it returns to.</summary>
public static class ReplayLaunch
{
    public const string ReturnScene = "Mainmenu";
    static string? pending;

    [ResetStatics]
    static void ResetStatics() => pending = null;

    /// <summary>Null when the file can be played, else the one line that says why not.</summary>
    public static string? Check(string path)
    {
        var take = MatchTake.Load(path, out var problem);
        if (take == null) return "replay " + Path.GetFileName(path) + ": " + (problem ?? "not a match replay");
        return null;
    }

    public static void Queue(string path) => pending = path;

    /// <summary>Called each frame until the main menu is up; then the queued replay starts.</summary>
    public static void Poll(World world)
    {
        if (pending == null || world.Scenes.ActiveSceneName != ReturnScene) return;
        var replays = MatchReplaySystem.Current;
        if (replays == null) return;
        string path = pending;
        pending = null;
        if (!replays.Play(path, ReturnScene)) Log.Error("replay " + Path.GetFileName(path) + ": " + (replays.LastProblem ?? "it could not be played"));
    }
}
