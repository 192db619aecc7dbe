// The input service of the match: turns the keyboard, the game pad and the on-screen controls
// into one direction per frame and combat actions, through two static events the fighter logic
// listens to, plus the polled block flag.
//
// A phone build reads only its touch controls. On the desktop all three sources stay on together,
// so the sources are merged instead of each sending in turn (an idle pad sending (0, 0) after the
// keyboard would stop a walking fighter every frame): the first source that is pressed gives the
// frame's direction, each with its own rule (keyboard as pressed, pad and on-screen stick as unit
// vectors), and block is held while any source holds it. The build setting "input.touchOnly" =
// "true" puts the phone's rules back unchanged.
//
// On the desktop the keyboard and the pad are always there, so they would also steer the fighter
// while the phone hides or covers its controls (ring entry, match card, tags, the revive offer,
// pause and results). The fighter therefore hears the controls only while the HUD's fight-controls
// group is on screen, time runs, no revive offer is open and the game is not suspended under a
// full-screen ad (FighterInputOpen); other listeners (the game-over screen's restart) keep hearing
// every action.
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class InputManager : Component
{
    /// <summary>Build setting that restores the phone's input rules ("true").</summary>
    public const string TouchOnlySetting = "input.touchOnly";
    public const string TouchScreenName = "TouchScreenControls";

    /// <summary>One line for the pause panel and the help texts.</summary>
    public const string ControlsLine =
        "Arrows move · Z punch · X kick · hold C block · Space jump\n" +
        "Pad: stick · X punch · Y kick · B block · A jump · Mouse: the on-screen buttons";

    public bool UseKeyboardInput;
    public bool UseJoypadInput;
    public bool UseTouchScreenInput;

    public KeyCode Left = KeyCode.LeftArrow, Right = KeyCode.RightArrow, Up = KeyCode.UpArrow, Down = KeyCode.DownArrow;
    public KeyCode PunchKey = KeyCode.Z, KickKey = KeyCode.X, DefendKey = KeyCode.C, JumpKey = KeyCode.Space;
    public KeyCode JoypadPunch = KeyCode.JoystickButton2, JoypadKick = KeyCode.JoystickButton3,
        JoypadDefend = KeyCode.JoystickButton1, JoypadJump = KeyCode.JoystickButton0;

    // A fighter's movement and combat unsubscribe when a tag switches them off and subscribe again
    // when it brings them back; a combined delegate would be a new object each time, so the
    // listeners are kept in order in lists (same order, same snapshot-while-calling as an event).
    public static event InputEventHandler? onInputEvent { add => moveListeners.Add(value); remove => moveListeners.Remove(value); }
    public static event CombatInputEventHandler? onCombatInputEvent { add => actionListeners.Add(value); remove => actionListeners.Remove(value); }

    static Listeners<InputEventHandler> moveListeners => Channels[0].Moves;
    static Listeners<CombatInputEventHandler> actionListeners => Channels[0].Actions;

    /// <summary>Each player's fighter listens on its own channel: 0 is player 1 (the static events
    /// above, and the one-player game), 1 is player 2. Nothing one player's device does reaches
    /// the other channel.</summary>
    public static readonly InputChannel[] Channels = { new(), new() };

    /// <summary>Player 1's and player 2's devices in a two-player match.</summary>
    public readonly PlayerControls[] Players = { new(), new() };

    public UIManager? _UIManager;
    /// <summary>Latest direction; the on-screen joystick writes it.</summary>
    public Vector2 dir;
    public bool TouchScreenActive;
    public static bool defendKeyDown;

    /// <summary>The phone's rules: touch only, each source sending in turn, no gate.</summary>
    public bool touchOnly;

    /// <summary>Whether the controls reach the fighter this frame (always true under the phone's rules).</summary>
    public static bool FighterInputOpen { get; private set; } = true;
    /// <summary>The direction sent this frame (desktop rules), for the HUD and tests.</summary>
    public Vector2 SentDirection { get; private set; }

    static bool touchOnlyRules;
    static bool keyboardDefend, padDefend, touchDefend;

    // The fight-controls group is looked up by path and kept; a missing one is looked for again
    // now and then, because the HUD may be created after this service.
    GameObject? fightControls;
    int nextGroupLookup;
    const int GroupLookupInterval = 30;
    bool padJumpStale;

    [ResetStatics]
    static void ResetStatics()
    {
        Channels[0].Clear();
        Channels[1].Clear();
        defendKeyDown = false;
        FighterInputOpen = true;
        touchOnlyRules = false;
        keyboardDefend = padDefend = touchDefend = false;
    }

    // ---- static operations ----------------------------------------------------------------

    public static void InputEvent(Vector2 dir)
    {
        var calling = moveListeners.BeginCall(out int n);
        try { for (int i = 0; i < n; i++) calling[i](dir); }
        finally { moveListeners.EndCall(); }
    }

    public static void CombatInputEvent(INPUTACTION action)
    {
        var calling = actionListeners.BeginCall(out int n);
        try { for (int i = 0; i < n; i++) calling[i](action); }
        finally { actionListeners.EndCall(); }
    }
    public static void OnDefendButtonPress(bool state) => defendKeyDown = state;
    public static bool isDefendKeyDown() => defendKeyDown;

    /// <summary>The on-screen block button's per-frame copy of its pressed flag.</summary>
    public static void SetTouchDefend(bool pressed)
    {
        if (touchOnlyRules) { defendKeyDown = pressed; return; }
        touchDefend = pressed;
        defendKeyDown = FighterInputOpen && (keyboardDefend || padDefend || touchDefend);
    }

    // ---- life --------------------------------------------------------------------------

    protected override void Awake()
    {
        _UIManager = GameObject.FindObjectOfType<UIManager>();
        touchOnly = BuildSettings.Get(TouchOnlySetting) == "true";
        touchOnlyRules = touchOnly;
        UseTouchScreenInput = true;
        UseKeyboardInput = !touchOnly;
        UseJoypadInput = !touchOnly;
    }

    protected override void Update()
    {
        touchOnlyRules = touchOnly;
        if (touchOnly) { PhoneFrame(); return; }
        if (Turnbuckle.Game.State.TwoPlayers.Active) { TwoPlayerFrame(); return; }

        FighterInputOpen = ControlsShown();
        Vector2 keys = Vector2.Zero, pad = Vector2.Zero;
        if (UseKeyboardInput) keys = KeyboardStep(); else keyboardDefend = false;
        if (UseJoypadInput) pad = JoypadStep(); else padDefend = false;
        var touch = UseTouchScreenInput ? Normalized(dir) : Vector2.Zero;

        var send = keys != Vector2.Zero ? keys : pad != Vector2.Zero ? pad : touch;
        if (!FighterInputOpen) send = Vector2.Zero;
        SentDirection = send;
        InputEvent(send);
        defendKeyDown = FighterInputOpen && (keyboardDefend || padDefend || touchDefend || Turnbuckle.Game.Settings.KidsPreset.AutoBlock);
        EnableDisableTouchScrn(UseTouchScreenInput);
    }

    /// <summary>Two people: each player's device drives only that player's channel. The mouse on the
    /// on-screen controls helps player 1.</summary>
    void TwoPlayerFrame()
    {
        FighterInputOpen = ControlsShown();
        for (int p = 0; p < Players.Length; p++)
        {
            var controls = Players[p];
            controls.Device = Turnbuckle.Game.State.TwoPlayers.Devices[p];
            var channel = Channels[p];
            var d = controls.Step(FighterInputOpen, channel);
            if (p == 0 && d == Vector2.Zero && UseTouchScreenInput) d = Normalized(dir);
            if (!FighterInputOpen) d = Vector2.Zero;
            if (p == 0) SentDirection = d;
            channel.Move(d);
            channel.Defend = FighterInputOpen && (controls.Defend || (p == 0 && touchDefend));
        }
        defendKeyDown = Channels[0].Defend;
        EnableDisableTouchScrn(UseTouchScreenInput);
    }

    /// <summary>Whether player <paramref name="player"/>'s block is held this frame.</summary>
    public static bool DefendHeld(int player) => player == 1 ? Channels[1].Defend : defendKeyDown;

    /// <summary>The phone's frame, step by step: each source sends on its own.</summary>
    void PhoneFrame()
    {
        FighterInputOpen = true;
        if (UseKeyboardInput)
        {
            dir = KeyboardStep();
            InputEvent(dir);
            defendKeyDown = keyboardDefend;
        }
        if (UseJoypadInput)
        {
            dir = JoypadStep();
            InputEvent(dir);
            defendKeyDown = padDefend;
        }
        EnableDisableTouchScrn(UseTouchScreenInput);
    }

    /// <summary>Keyboard: the direction as pressed (Right beats Left, Down beats Up), actions on press.</summary>
    Vector2 KeyboardStep()
    {
        float x = 0f, y = 0f;
        if (TouchControls.GetKey(Left)) x = -1f;
        if (TouchControls.GetKey(Right)) x = 1f;
        if (TouchControls.GetKey(Up)) y = 1f;
        if (TouchControls.GetKey(Down)) y = -1f;
        if (TouchControls.GetKeyDown(PunchKey)) CombatInputEvent(INPUTACTION.PUNCH);
        if (TouchControls.GetKeyDown(KickKey)) CombatInputEvent(INPUTACTION.KICK);
        if (TouchControls.GetKeyDown(JumpKey)) CombatInputEvent(INPUTACTION.JUMP);
        keyboardDefend = TouchControls.GetKey(DefendKey);
        return new Vector2(x, y);
    }

    /// <summary>Game pad: the stick as a unit vector; jump goes out every frame it is held.</summary>
    Vector2 JoypadStep()
    {
        var stick = Normalized(new Vector2(TouchControls.GetAxis("Joypad Left-Right"), TouchControls.GetAxis("Joypad Up-Down")));
        if (TouchControls.GetKeyDown(JoypadPunch)) CombatInputEvent(INPUTACTION.PUNCH);
        if (TouchControls.GetKeyDown(JoypadKick)) CombatInputEvent(INPUTACTION.KICK);
        // A jump held while the fighter could not hear it (pause, a panel, the match card) waits for
        // a fresh press: the same held button would otherwise jump again the moment the fight resumed.
        bool jumpHeld = TouchControls.GetKey(JoypadJump);
        if (!jumpHeld) padJumpStale = false;
        else if (!FighterInputOpen) padJumpStale = true;
        if (jumpHeld && !padJumpStale) CombatInputEvent(INPUTACTION.JUMP);
        padDefend = TouchControls.GetKey(JoypadDefend);
        return stick;
    }

    /// <summary>Shows or hides the on-screen controls. Under the phone's rules it also sends the
    /// joystick's direction, as the phone does every frame.</summary>
    public void EnableDisableTouchScrn(bool state)
    {
        if (touchOnly) InputEvent(Normalized(dir));
        if (_UIManager == null) return;
        if (state && !TouchScreenActive)
        {
            _UIManager.ShowMenu(TouchScreenName, false);
            TouchScreenActive = true;
        }
        else if (!state && TouchScreenActive)
        {
            TouchScreenActive = false;
            _UIManager.CloseMenu(TouchScreenName);
        }
    }

    // ---- the gate ------------------------------------------------------------------------

    bool ControlsShown()
    {
        if (World.Current.Suspended) return false;
        // The pause and results screens stop time, and the revive offer lies over the ring; on a
        // phone their panels cover the fight buttons, so here the keys must stop too.
        if (Time.TimeScale == 0f) return false;
        var hud = Match.UIManagerScript.uiManager;
        if (hud != null && hud.panelActive) return false;
        var group = FightControlsGroup();
        // A scene without the match HUD (a test arena, the sandbox) has nothing to hide the controls.
        if (group == null) return true;
        return group.ActiveInHierarchy && CanvasesEnabled(group.Transform);
    }

    /// <summary>The ring entry switches the whole HUD canvas off and leaves the group active: a group
    /// under a switched-off canvas is not on screen.</summary>
    static bool CanvasesEnabled(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var canvas = p.GameObject.GetComponent<Turnbuckle.Platform.UI.Canvas>();
            if (canvas != null && !canvas.Enabled) return false;
        }
        return true;
    }

    GameObject? FightControlsGroup()
    {
        if (fightControls != null && !fightControls.IsDestroyed) return fightControls;
        fightControls = null;
        if (Time.FrameCount < nextGroupLookup) return null;
        nextGroupLookup = Time.FrameCount + GroupLookupInterval;
        fightControls = FindFightControls();
        return fightControls;
    }

    /// <summary>Child 3 of child 0 of the object named "UI", or null when the scene has no such path.</summary>
    public static GameObject? FindFightControls()
    {
        var ui = GameObject.Find("UI");
        if (ui == null || ui.Transform.ChildCount < 1) return null;
        var hud = ui.Transform.GetChild(0);
        if (hud.ChildCount < 4) return null;
        return hud.GetChild(3).GameObject;
    }

    /// <summary>The unit vector along v, or zero for a (nearly) zero vector.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}

/// <summary>One player's input: movement and action listeners and the held block.</summary>
public sealed class InputChannel
{
    internal readonly Listeners<InputEventHandler> Moves = new();
    internal readonly Listeners<CombatInputEventHandler> Actions = new();
    public bool Defend;

    public event InputEventHandler? onInputEvent { add => Moves.Add(value); remove => Moves.Remove(value); }
    public event CombatInputEventHandler? onCombatInputEvent { add => Actions.Add(value); remove => Actions.Remove(value); }

    public void Move(Vector2 dir)
    {
        var calling = Moves.BeginCall(out int n);
        try { for (int i = 0; i < n; i++) calling[i](dir); }
        finally { Moves.EndCall(); }
    }

    public void Act(INPUTACTION action)
    {
        var calling = Actions.BeginCall(out int n);
        try { for (int i = 0; i < n; i++) calling[i](action); }
        finally { Actions.EndCall(); }
    }

    public int ListenerCount => Moves.Count + Actions.Count;

    internal void Clear() { Moves.Clear(); Actions.Clear(); Defend = false; }
}

/// <summary>Listeners of one input event in subscription order. A call walks a copy made as it
/// starts (kept arrays, one per nesting depth), so a listener that subscribes or leaves during the
/// call changes only later calls, as with a combined delegate; removing takes the last equal entry.</summary>
sealed class Listeners<T> where T : Delegate
{
    readonly List<T> list = new(8);
    T[]?[] copies = { new T[8], new T[8] };
    int depth;

    public void Add(T? listener) { if (listener != null) list.Add(listener); }

    public void Remove(T? listener)
    {
        if (listener == null) return;
        int i = list.LastIndexOf(listener);
        if (i >= 0) list.RemoveAt(i);
    }

    public void Clear() => list.Clear();
    public int Count => list.Count;

    public T[] BeginCall(out int count)
    {
        if (depth == copies.Length) Array.Resize(ref copies, depth * 2);
        ref var copy = ref copies[depth];
        if (copy == null || copy.Length < list.Count) copy = new T[Math.Max(8, list.Count * 2)];
        list.CopyTo(copy);
        count = list.Count;
        depth++;
        return copy;
    }

    public void EndCall()
    {
        depth--;
        Array.Clear(copies[depth]!);
    }
}
