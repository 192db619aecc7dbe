// Keyboard and game-pad control of a menu screen, with a visible focus frame. A screen registers
// its panels as focus groups, lowest first; the topmost group whose panel is showing owns the
// input. Arrows and the pad's stick or d-pad move the focus to the nearest control that way,
// Enter / Space / pad A or Start press it the way a click would (so a lock overlay or a modal
// on top still blocks it), Esc / pad B runs the group's back action. The mouse moves the focus
// too, so the frame is always on what the next press will hit.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Menus;

public sealed class MenuFocus : Component
{
    public sealed class Group
    {
        public required GameObject Root;
        public Action? Back;
        public Selectable? Default;
        /// <summary>False when left and right belong to something else on this panel (browsing).</summary>
        public bool Horizontal = true;
        /// <summary>False when the Return key belongs to something else on this panel.</summary>
        public bool ReturnPresses = true;
        /// <summary>False when another component presses this panel's controls by their own keys; the frame still shows.</summary>
        public bool KeysPress = true;
        internal readonly List<Selectable> Items = new();
        /// <summary>Where the focus goes when its control disappears (a buy button taking a select button's place).</summary>
        public Selectable?[] Prefer = Array.Empty<Selectable?>();
        internal Selectable? Last;
    }

    public const float StickThreshold = 0.5f;

    /// <summary>False where Space belongs to something else (the fighter's jump in a match).</summary>
    public bool SpacePresses = true;
    /// <summary>Presses after every frame's updates, so a press that brings a fight back is not also
    /// read by the fighter in the same frame.</summary>
    public bool PressAfterUpdates;
    Selectable? pending;

    readonly List<Group> groups = new();
    static readonly PointerEventData clickData = new();
    Group? current;
    Selectable? focus;
    Image? frame;
    RectTransform? frameRect;
    Vector2 lastPointer = new(float.NaN, float.NaN);
    int stickX, stickY;

    public Selectable? Focused => focus;
    public Group? CurrentGroup => current;

    public Group Add(GameObject root, Action? back = null, Selectable? first = null)
    {
        var g = new Group { Root = root, Back = back, Default = first };
        groups.Add(g);
        return g;
    }

    protected override void Start()
    {
        // A pointer resting where the last screen left it must not take the focus; only moving it does.
        lastPointer = Input.MouseCanvasPosition;
        foreach (var g in groups)
        {
            // Nested groups keep their own controls: a panel inside another panel is its own group.
            foreach (var s in g.Root.GetComponentsInChildren<Selectable>(includeInactive: true))
                if (OwnerOf(s) == g) g.Items.Add(s);
        }
        var canvas = UiFactory.Canvas("FocusCanvas", 80, Transform);
        var go = new GameObject("FocusFrame", canvas.Transform);
        frameRect = go.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Pivot = new Vector2(0.5f, 0.5f); });
        frame = go.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.BorderColor = MenuLook.Gold;
            i.BorderWidth = 6f;
            i.CornerRadius = 26f;
            i.RaycastTarget = false;
        });
        go.AddComponent<UiAnimation>(a => { a.Mode = UiAnimationMode.Pulse; a.Amount = 0.04f; a.Speed = 1.6f; a.UnscaledTime = true; });
    }

    Group? OwnerOf(Selectable s)
    {
        Group? best = null;
        int bestDepth = -1;
        foreach (var g in groups)
        {
            if (!s.Transform.IsChildOf(g.Root.Transform) && s.GameObject != g.Root) continue;
            int d = Depth(g.Root.Transform);
            if (d > bestDepth) { best = g; bestDepth = d; }
        }
        return best;
    }

    static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    Group? Topmost()
    {
        for (int i = groups.Count - 1; i >= 0; i--)
            if (groups[i].Root.ActiveInHierarchy) return groups[i];
        return null;
    }

    static bool Usable(Selectable? s) => s != null && !s.IsDestroyed && s.IsActiveAndEnabled;

    /// <summary>Moves the focus to <paramref name="target"/> (a control of the current panel).</summary>
    public void SetFocus(Selectable? target)
    {
        if (focus == target) return;
        if (focus is InputField oldField && oldField.IsFocused) oldField.Deactivate();
        focus = target;
    }

    protected override void Update()
    {
        var g = Topmost();
        if (g != current)
        {
            // A panel closing hands the focus back to where it was on the panel below.
            if (current != null) current.Last = focus;
            current = g;
            SetFocus(g == null ? null : Usable(g.Last) ? g.Last : Usable(g.Default) ? g.Default : Fallback(g));
        }
        if (g == null) { ShowFrame(null); return; }
        if (!Usable(focus) || !g.Items.Contains(focus!)) SetFocus(Fallback(g));
        // A control that stops answering (the revive offer running out) hands the focus to the
        // nearest one that still does, so Enter is not left pressing a dead button.
        if (focus != null && !focus.IsInteractable())
        {
            var live = NearestLive(g, focus);
            if (live != null) SetFocus(live);
        }

        FollowPointer(g);

        int dx = 0, dy = 0;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) dx = -1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) dx = 1;
        if (Input.GetKeyDown(KeyCode.UpArrow)) dy = 1;
        if (Input.GetKeyDown(KeyCode.DownArrow)) dy = -1;
        StickStep("Joypad Left-Right", ref stickX, ref dx);
        StickStep("Joypad Up-Down", ref stickY, ref dy);
        if (!g.Horizontal) dx = 0;
        // While a name is being typed, left and right belong to the text, not to the focus.
        if (focus is InputField editing && editing.IsFocused && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow))) dx = 0;
        if (dx != 0 || dy != 0) Move(g, new Vector2(dx, dy));

        var typing = focus as InputField;
        if (typing != null && !typing.IsFocused && typing.IsInteractable()) typing.Activate();

        // Alt+Enter switches the window to fullscreen and back; it presses nothing on the screen.
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        bool press = Input.GetKeyDown(KeyCode.JoystickButton0) || Input.GetKeyDown(KeyCode.JoystickButton7) || (!alt && Input.GetKeyDown(KeyCode.KeypadEnter));
        if (typing == null)
        {
            if (SpacePresses) press |= Input.GetKeyDown(KeyCode.Space);
            if (g.ReturnPresses && !alt) press |= Input.GetKeyDown(KeyCode.Return);
        }
        if (!g.KeysPress) press = false;
        if (press && focus != null) { if (PressAfterUpdates) pending = focus; else Press(focus); }
        else if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1)) g.Back?.Invoke();

        // A press that opened another panel (a loading overlay, a pop-up) takes the frame away at once.
        ShowFrame(Topmost() == g ? focus : null);
    }

    protected override void LateUpdate()
    {
        if (pending == null) return;
        var s = pending;
        pending = null;
        if (Usable(s)) Press(s);
        if (current != null) ShowFrame(Topmost() == current ? focus : null);
    }

    static void StickStep(string axis, ref int latch, ref int step)
    {
        float v = Input.HasAxis(axis) ? Input.GetAxisRaw(axis) : 0f;
        int now = v > StickThreshold ? 1 : v < -StickThreshold ? -1 : 0;
        if (now != 0 && now != latch && step == 0) step = now;
        latch = now;
    }

    void FollowPointer(Group g)
    {
        var p = Input.MouseCanvasPosition;
        bool moved = Input.MousePresent && p != lastPointer;
        lastPointer = p;
        if (!moved) return;
        var ui = World.Current.GetSystem<UiSystem>();
        var hit = ui?.Hovered;
        if (hit == null) return;
        var s = hit.GetComponentInParent<Selectable>();
        if (s != null && g.Items.Contains(s) && Usable(s) && s.IsInteractable()) SetFocus(s);
    }

    Selectable? Fallback(Group g)
    {
        foreach (var p in g.Prefer) if (Usable(p)) return p;
        return First(g);
    }

    Selectable? First(Group g)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in g.Items)
        {
            if (!Usable(s) || !TryRect(s, out var r)) continue;
            // Reading order: top row first, then left to right.
            float score = -r.Center.Y * 10f + r.Center.X;
            if (score < bestScore) { best = s; bestScore = score; }
        }
        return best;
    }

    /// <summary>Items whose centres lie within this many units of height count as one row.</summary>
    public const float RowBand = 24f;

    void Move(Group g, Vector2 dir)
    {
        if (focus == null || !TryRect(focus, out var from)) { SetFocus(First(g)); return; }
        Selectable? best = null;
        float bestScore = float.MaxValue;
        // Up and down go to the next row in reading order (the nearest row that way, then the
        // item in it nearest across), so a tab row above a list of rows steps into the list
        // rather than to a button far below that happens to sit straight under it.
        float nextRow = float.MaxValue;
        if (dir.Y != 0f)
            foreach (var s in g.Items)
            {
                if (s == focus || !Usable(s) || !s.IsInteractable() || !TryRect(s, out var r)) continue;
                float along = Vector2.Dot(r.Center - from.Center, dir);
                if (along > 1f && along < nextRow) nextRow = along;
            }
        foreach (var s in g.Items)
        {
            if (s == focus || !Usable(s) || !s.IsInteractable() || !TryRect(s, out var r)) continue;
            var d = r.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            if (dir.Y != 0f && along > nextRow + RowBand) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { best = s; bestScore = score; }
        }
        if (best != null) SetFocus(best);
    }

    Selectable? NearestLive(Group g, Selectable from)
    {
        if (!TryRect(from, out var at)) return null;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in g.Items)
        {
            if (s == from || !Usable(s) || !s.IsInteractable() || !TryRect(s, out var r)) continue;
            float d = Vector2.DistanceSquared(r.Center, at.Center);
            if (d < bestDistance) { best = s; bestDistance = d; }
        }
        return best;
    }

    static bool TryRect(Selectable s, out UiRect rect)
    {
        var g = s.TargetGraphic != null ? s.TargetGraphic : s.GetComponent<Graphic>();
        if (g != null) { rect = g.CanvasRect; if (rect.Width > 0 && rect.Height > 0) return true; }
        var rt = s.GetComponent<RectTransform>();
        rect = rt != null ? rt.CanvasRect : default;
        return rt != null;
    }

    /// <summary>Presses the control as a click at its centre would: whatever is drawn on top there
    /// (a lock overlay, a pop-up) takes the press instead.</summary>
    public static bool Press(Selectable s)
    {
        if (s is InputField field) { field.Activate(); return true; }
        if (!TryRect(s, out var r)) return false;
        var ui = World.Current.GetSystem<UiSystem>();
        if (ui == null) return false;
        ui.Layout();
        var hit = ui.RaycastAt(r.Center);
        if (hit == null) return false;
        var receiver = ClickReceiver(hit);
        if (receiver != s.GameObject) return false;
        clickData.Position = r.Center;
        clickData.Hit = hit;
        var comps = receiver.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerClickHandler h && comps[i].IsActiveAndEnabled) { h.OnPointerClick(clickData); any = true; }
        return any;
    }

    static GameObject? ClickReceiver(Graphic hit)
    {
        for (var t = hit.Transform; t != null; t = hit.BlocksParentEvents ? null : t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerClickHandler && comps[i].IsActiveAndEnabled) return t.GameObject;
            if (hit.BlocksParentEvents) break;
        }
        return null;
    }

    // Every focus keeper on screen, oldest first: a panel opened over another (the pause box over
    // the match card) brings its own, and only the newest one with a panel up shows its frame.
    static readonly List<MenuFocus> keepers = new();

    [ResetStatics]
    static void ResetKeepers() => keepers.Clear();

    protected override void OnEnable() { if (!keepers.Contains(this)) keepers.Add(this); }
    protected override void OnDisable() => keepers.Remove(this);

    bool Covered()
    {
        for (int i = keepers.Count - 1; i >= 0; i--)
        {
            var k = keepers[i];
            if (k == this) return false;
            if (k != null && k.Enabled && k.GameObject.ActiveInHierarchy && k.Topmost() != null) return true;
        }
        return false;
    }

    void ShowFrame(Selectable? s)
    {
        if (frame == null || frameRect == null) return;
        if (s != null && Covered()) s = null;
        bool show = s != null && TryRect(s, out _);
        if (frame.GameObject.ActiveSelf != show) frame.GameObject.SetActive(show);
        if (!show) return;
        TryRect(s!, out var r);
        const float pad = 9f;
        frameRect.AnchoredPosition = r.Center;
        frameRect.SizeDelta = new Vector2(r.Width + pad * 2, r.Height + pad * 2);
        var img = s!.TargetGraphic as Image;
        frame.CornerRadius = img != null ? img.CornerRadius + pad : 20f;
    }
}
