// The move list: every move a fighter has, the keys and pad buttons that do it as they are bound
// right now, and a looping preview played by the wrestler's own model and clips. It is a page of
// its own over the whole screen (from the main menu, or from the pause panel over a frozen match):
// the preview model stands far below the arena and a camera of its own draws it, clearing the
// screen first, so the page's window onto it shows the fighter and nothing else. The preview
// animates on real time, so it moves under the pause as well.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Content.FighterClips;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Menus;

public sealed record MoveEntry(string Name, string What, Func<InputDevice, string> Keys, AnimationClip[] Preview);

public static class MoveList
{
    public const string PageName = "MoveListPage";
    /// <summary>Where the preview fighter stands: below anything any scene's cameras reach.</summary>
    public static readonly Vector3 PreviewSpot = new(0f, -3000f, 0f);

    static string K(InputDevice d, FighterAction a) => ControlBindings.Name(d == InputDevice.Pad ? ControlBindings.PadButton(a) : ControlBindings.Key(a));
    static string Tag(InputDevice d) => K(d, FighterAction.Tag);

    /// <summary>Every move, in the order the page lists them.</summary>
    public static readonly MoveEntry[] Moves =
    {
        new("PUNCH CHAIN", "Jab, cross, uppercut. Press again while a punch lands to chain; the uppercut knocks down.",
            d => K(d, FighterAction.Punch) + "  " + K(d, FighterAction.Punch) + "  " + K(d, FighterAction.Punch), new[] { Punch1, Punch2, Punch3 }),
        new("KICK CHAIN", "Front kick, roundhouse, axe kick. The axe kick breaks a guard and knocks down.",
            d => K(d, FighterAction.Kick) + "  " + K(d, FighterAction.Kick) + "  " + K(d, FighterAction.Kick), new[] { Kick1, Kick2, Kick3 }),
        new("JUMP KICK", "Jump, then punch or kick in the air: one blow that knocks down.",
            d => K(d, FighterAction.Jump) + " then " + K(d, FighterAction.Punch) + " / " + K(d, FighterAction.Kick), new[] { JumpRise, JumpKick, Land }),
        new("BLOCK", "Hold to stop blows from the front; you slide back a little.",
            d => "hold " + K(d, FighterAction.Block), new[] { BlockHold }),
        new("GROUND ATTACKS", "Punch or kick an opponent lying on the mat within reach.",
            d => K(d, FighterAction.Punch) + " / " + K(d, FighterAction.Kick) + " near a fallen foe", new[] { GroundPunch, GroundKick }),
        new("PICK UP A WEAPON", "Punch next to a weapon on the mat to pick it up.",
            d => K(d, FighterAction.Punch) + " next to it", new[] { Pickup }),
        new("WEAPON SWING", "With a weapon in hand, punch swings it; it wears out and breaks.",
            d => K(d, FighterAction.Punch) + " holding it", new[] { WeaponSwing }),
        new("WEAPON THROW", "Some weapons are thrown instead of swung.",
            d => K(d, FighterAction.Punch) + " holding it", new[] { ThrowBalloon }),
        new("TAG YOUR PARTNER", "Tag team: stand in your corner and call the partner in.",
            d => Tag(d) + " in your corner", new[] { TagCall }),
    };

    static AnimatorController[]? controllers;

    /// <summary>The preview of a move: its clips one after another, then a breath of stance, round again.</summary>
    public static AnimatorController PreviewController(int move)
    {
        controllers ??= new AnimatorController[Moves.Length];
        if (controllers[move] != null) return controllers[move];
        var c = new AnimatorController("MovePreview" + move);
        FighterParameters.AddShared(c);
        var clips = Moves[move].Preview;
        var idle = c.AddState("Stance", FightIdle);
        var prev = idle;
        float idleExit = 0.4f;
        for (int i = 0; i < clips.Length; i++)
        {
            var s = c.AddState("Step" + i, clips[i]);
            // A held pose (block, tag call) loops once through; the blows play out.
            prev.To(s).AfterExitTime(prev == idle ? idleExit : 1f).Fade(0.06f);
            prev = s;
        }
        prev.To(idle).AfterExitTime(clips[^1].IsLooping ? 2f : 1f).Fade(0.12f);
        return controllers[move] = c;
    }

    [ResetStatics]
    static void ResetStatics() => controllers = null;

    /// <summary>A "MOVE LIST" button on the match's pause box; the page opens over the frozen match
    /// (the HUD is hidden under it) and Esc, pad B or BACK return to the pause box.</summary>
    public static Button AddToPausePanel(Transform box, GameObject pausePanel, Vector2 position)
    {
        GameObject? page = null;
        var b = Button(box, "MoveListBtn", "MOVE LIST", position, new Vector2(300, 56), () => { if (page != null) page.SetActive(true); }, Kind.Secondary, 32f);
        page = Build(pausePanel.Transform, () => { if (page != null) page.SetActive(false); }, out _, out var first);
        var view = page.GetComponent<MoveListView>()!;
        // The rest of the HUD's canvas: everything but the panels' layer the pause panel lives in.
        var panels = pausePanel.Transform.Parent;
        var canvas = panels == null ? null : panels.Parent;
        if (canvas != null)
            for (int i = 0; i < canvas.ChildCount; i++)
                if (canvas.GetChild(i) != panels) view.HideWhileOpen.Add(canvas.GetChild(i).GameObject);
        var focus = pausePanel.GetComponent<MenuFocus>();
        if (focus != null) focus.Add(page, back: () => { if (page != null) page.SetActive(false); }, first: first);
        return b;
    }

    static void Plate(Transform parent, string name, float x0, float x1, float y0, float y1, Color c)
        => Decor(UiFactory.AddImage(UiFactory.Rect(parent, name, new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2(x1 - x0, y1 - y0)), c));

    /// <summary>Builds the page (hidden) under <paramref name="root"/>; <paramref name="close"/> leaves it.</summary>
    public static GameObject Build(Transform root, Action close, out Button closeButton, out Button firstMove)
    {
        // Clear, not dimmed: the preview is drawn under the page and must show through its window,
        // so the page's ground is four plates around that window.
        var page = UiFactory.Blocker(root, PageName, Color.Clear).GameObject;
        var ground = new Color(0.06f, 0.05f, 0.16f);
        Plate(page.Transform, "GroundLeft", -640, 50, -360, 360, ground);
        Plate(page.Transform, "GroundRight", 610, 640, -360, 360, ground);
        Plate(page.Transform, "GroundTop", 50, 610, 310, 360, ground);
        Plate(page.Transform, "GroundBottom", 50, 610, -360, -190, ground);
        var view = page.AddComponent<MoveListView>();
        var left = Panel(page.Transform, "List", new Vector2(-300, 0), new Vector2(640, 690));
        Title(left.Transform, "Title", "MOVE LIST", new Vector2(0, 296), new Vector2(560, 70), 54f);
        view.DeviceLine = Caption(left.Transform, "Device", "", new Vector2(0, 252), new Vector2(580, 30), 22f, Sky);
        view.Rows = new Button[Moves.Length];
        view.RowKeys = new Text[Moves.Length];
        for (int i = 0; i < Moves.Length; i++)
        {
            int move = i;
            var b = Button(left.Transform, "Move" + i, "", new Vector2(0, 200 - i * 54), new Vector2(590, 48), () => view.Show(move), Kind.Secondary, 24f);
            var label = b.GetComponentInChildren<Text>()!;
            label.Value = Moves[i].Name;
            label.Alignment = TextAnchor.MiddleLeft;
            label.GameObject.GetComponent<RectTransform>()!.Stretch(16f);
            view.RowKeys[i] = Caption(b.Transform, "Keys", "", new Vector2(130, 0), new Vector2(300, 40), 22f, Gold, TextAnchor.MiddleRight);
            view.Rows[i] = b;
        }
        closeButton = Button(left.Transform, "CloseButton", "BACK", new Vector2(0, -300), new Vector2(260, 60), close, Kind.Primary, 32f);
        firstMove = view.Rows[0];

        // The window onto the preview: a frame with nothing inside it, and the chosen move under it.
        var frame = UiFactory.AddImage(UiFactory.Rect(page.Transform, "PreviewFrame", new Vector2(330, 60), new Vector2(560, 500)), Color.Clear, 22f);
        frame.BorderColor = Gold;
        frame.BorderWidth = 5f;
        frame.RaycastTarget = false;
        var info = Panel(page.Transform, "Info", new Vector2(330, -262), new Vector2(560, 180));
        view.MoveName = Title(info.Transform, "Name", "", new Vector2(0, 52), new Vector2(520, 50), 40f);
        view.MoveKeys = Caption(info.Transform, "Keys", "", new Vector2(0, 8), new Vector2(520, 34), 28f, Gold);
        view.MoveWhat = Caption(info.Transform, "What", "", new Vector2(0, -46), new Vector2(520, 70), 22f, Color.White);
        view.MoveWhat.Wrap = true;
        view.MoveWhat.ShrinkToFit = true;
        page.SetActive(false);
        return page;
    }
}

/// <summary>Runs the move list page: the rows' key names from the bindings, the chosen move's
/// card, and the preview fighter with its camera, made when the page opens and gone when it closes.</summary>
public sealed class MoveListView : Component
{
    public Button[] Rows = Array.Empty<Button>();
    public Text[] RowKeys = Array.Empty<Text>();
    public Text? DeviceLine, MoveName, MoveKeys, MoveWhat;
    /// <summary>Which wrestler the preview shows (the chosen one).</summary>
    public static int Wrestler => Math.Clamp(State.GameConstants.selectedPlayer, 0, FighterModels.WrestlerCount - 1);

    public int Shown { get; private set; }
    GameObject? rig;
    Animator? animator;
    int keysVersion = -1;
    InputDevice keysDevice;

    public Animator? PreviewAnimator => animator;

    /// <summary>What lies under the page's window and must not show through it while the page is open.</summary>
    public readonly List<GameObject> HideWhileOpen = new();
    readonly List<GameObject> hidden = new();

    protected override void OnEnable()
    {
        hidden.Clear();
        var parent = Transform.Parent;
        if (parent != null)
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var g = parent.GetChild(i).GameObject;
                // A canvas of its own (the focus frame's) draws above the page and stays.
                if (g != GameObject && g.ActiveSelf && !HideWhileOpen.Contains(g) && g.GetComponent<Canvas>() == null) { g.SetActive(false); hidden.Add(g); }
            }
        foreach (var g in HideWhileOpen)
            if (g != null && g.ActiveSelf) { g.SetActive(false); hidden.Add(g); }
        BuildRig();
        keysVersion = -1;
        Show(Shown);
    }

    /// <summary>The frame the page last closed in: the Esc that closed it must not also resume the match.</summary>
    public static int ClosedFrame { get; private set; } = -1;

    [ResetStatics]
    static void ResetStatics() => ClosedFrame = -1;

    protected override void OnDisable()
    {
        ClosedFrame = Time.FrameCount;
        foreach (var g in hidden) if (g != null) g.SetActive(true);
        hidden.Clear();
        if (rig != null) GameObject.Destroy(rig);
        rig = null;
        animator = null;
    }

    protected override void Update()
    {
        if (keysVersion != ControlBindings.Version || keysDevice != ControlBindings.LastDevice) FillKeys();
        // The row under the focus frame is the move shown, so browsing with keys previews as it goes.
        var focus = MenuFocusOf();
        if (focus != null && focus.Focused != null)
        {
            int i = Array.IndexOf(Rows, focus.Focused as Button);
            if (i >= 0 && i != Shown) Show(i);
        }
    }

    MenuFocus? cachedFocus;
    MenuFocus? MenuFocusOf()
    {
        if (cachedFocus == null) cachedFocus = GameObject.FindObjectOfType<MenuFocus>();
        return cachedFocus;
    }

    void BuildRig()
    {
        if (rig != null) return;
        rig = new GameObject("MovePreview");
        rig.Transform.Position = MoveList.PreviewSpot;
        var model = FighterModels.BuildPlayerModel(Wrestler, rig.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.Rotation = Quat.LookRotation(new Vector3(0.55f, 0, 1f));
        animator = model.AddComponent<Animator>(a => { a.RuntimeAnimatorController = MoveList.PreviewController(Shown); a.UpdateUnscaled = true; });
        var cam = new GameObject("MovePreviewCamera", rig.Transform);
        // Aimed left of the fighter, so the fighter stands in the page's window on the right.
        cam.Transform.Position = MoveList.PreviewSpot + new Vector3(0f, 0.9f, 5.6f);
        cam.Transform.LookAt(MoveList.PreviewSpot + new Vector3(2.3f, 0.3f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 50f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0.06f, 0.05f, 0.16f);
            c.FarClipPlane = 40f;
            c.NearClipPlane = 0.1f;
        });
    }

    public void Show(int move)
    {
        if ((uint)move >= (uint)MoveList.Moves.Length) return;
        Shown = move;
        var m = MoveList.Moves[move];
        if (MoveName != null) MoveName.Value = m.Name;
        if (MoveWhat != null) MoveWhat.Value = m.What;
        if (MoveKeys != null) MoveKeys.Value = "KEYS  " + m.Keys(InputDevice.Keyboard) + "     PAD  " + m.Keys(InputDevice.Pad);
        if (animator != null) animator.RuntimeAnimatorController = MoveList.PreviewController(move);
        for (int i = 0; i < Rows.Length; i++)
        {
            var img = Rows[i].TargetGraphic as Image;
            if (img != null) img.Color = i == move ? RopeRed : RopeBlue;
        }
    }

    void FillKeys()
    {
        keysVersion = ControlBindings.Version;
        keysDevice = ControlBindings.LastDevice;
        var d = keysDevice;
        for (int i = 0; i < RowKeys.Length && i < MoveList.Moves.Length; i++) RowKeys[i].Value = MoveList.Moves[i].Keys(d);
        if (DeviceLine != null) DeviceLine.Value = d == InputDevice.Pad ? "AS BOUND ON THE PAD (SETTINGS CHANGE THEM)" : "AS BOUND ON THE KEYBOARD (SETTINGS CHANGE THEM)";
        Show(Shown);
    }
}
