// The settings screen, opened by the main menu's SETTINGS button and from the match's pause
// panel: pages of rows, each a name, its value and a pair of arrow buttons, plus the page tabs,
// a reset to defaults and a back button. Keys, the pad and the mouse all work it through the
// menus' focus frame; the screens underneath stop listening while it is up.
using System.Numerics;
using Turnbuckle.Game.Menus;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;
using static Turnbuckle.Game.Menus.MenuLook;

namespace Turnbuckle.Game.Settings;

/// <summary>
/// Builds a modal panel in code and keeps its texts in step with the stored settings. Open makes
/// the canvas and runs Build, which turns off the other focus frames, lays out the pages and adds a
/// frame of its own. A row pairs a text with a function that reads its setting; a button changes
/// the setting, then Refresh rewrites the texts that differ. A binding button starts a capture
/// instead, which Update ends on the next fitting key or Esc. LateUpdate corrects where the arrow
/// keys took the focus, and Close or OnDestroy gives the other frames back.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string ObjectName = "SettingsScreen";

    /// <summary>
    /// Holds no copy of the setting: Show is run again at each Refresh, so a value changed by
    /// another row or by a reset is picked up without being told.
    /// </summary>
    sealed class Row
    {
        public required Text Value;
        public required Func<string> Show;
    }

    readonly List<Row> rows = new();
    /// <summary>
    /// Filled by the Page calls in Build, and their order is the page index: it must agree with
    /// PageNames and with the page numbers in Refresh's note.
    /// </summary>
    readonly List<GameObject> pages = new();
    /// <summary>
    /// The frames Build turned off and this screen must turn back on. Close empties the list, so
    /// the OnDestroy that follows does not enable them a second time.
    /// </summary>
    readonly List<MenuFocus> silenced = new();
    Text? note;
    int page;

    static SettingsScreen? open;
    public static bool IsOpen => open != null;
    /// <summary>The frame the screen last closed in: the Esc that closed it must not also resume the match.</summary>
    public static int ClosedFrame { get; private set; } = -1;

    [ResetStatics]
    static void ResetStatics() { open = null; ClosedFrame = -1; }

    public static readonly string[] PageNames = { "SOUND & SCREEN", "CONTROLS", "ACCESS & KIDS", "PADS & 2 PLAYERS" };

    // A binding waiting for its key: the next key (or pad button) pressed becomes it; Esc cancels.
    FighterAction? capturing;
    bool capturingPad;
    Text? captureText;
    /// <summary>
    /// The first frame in which Update may turn the focus frame on again after a capture; -1 when
    /// nothing is waiting.
    /// </summary>
    int focusBackFrame = -1;
    MenuFocus? ownFocus;
    /// <summary>
    /// Read once and kept, because a capture walks it on every frame it waits. Enum.GetValues sorts
    /// by value, so of two fitting keys pressed in one frame the lower code wins.
    /// </summary>
    static readonly KeyCode[] allCodes = (KeyCode[])Enum.GetValues(typeof(KeyCode));

    public bool Capturing => capturing != null;

    /// <summary>Opens the screen over whatever is showing (once; a second call does nothing).</summary>
    public static SettingsScreen Open()
    {
        if (open != null) return open;
        KeyboardLayout.Refresh();
        var root = UiFactory.Canvas(ObjectName, 300);
        var screen = root.AddComponent<SettingsScreen>();
        screen.Build(root.Transform);
        // Has to follow Build, as it only grows texts that already exist. It looks at inactive
        // objects too, so the pages behind the other tabs are grown along with the first.
        LargeTextLayout.Apply();
        open = screen;
        return screen;
    }

    public void Close()
    {
        Beep();
        // A frame may have been destroyed with its own screen while this one was up, hence the
        // null test.
        foreach (var f in silenced) if (f != null) f.Enabled = true;
        silenced.Clear();
        if (open == this) open = null;
        ClosedFrame = Time.FrameCount;
        GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Covers a screen destroyed without Close, which would otherwise leave IsOpen true and the
    /// other frames off. ClosedFrame is left as it was on that path.
    /// </summary>
    protected override void OnDestroy()
    {
        if (open == this) open = null;
        foreach (var f in silenced) if (f != null) f.Enabled = true;
    }

    void Build(Transform root)
    {
        // Runs before this screen's own frame is added further down; the other way round, the
        // search would find that frame and switch it off as well.
        foreach (var f in GameObject.FindObjectsOfType<MenuFocus>())
        {
            f.Enabled = false;
            silenced.Add(f);
        }
        // The names "Dim" and "Panel" are also the path ShowPage searches for the tabs, so
        // renaming either stops the tab colours from changing.
        var modal = Modal(root, "Dim", 0.78f);
        // The panel's top stays under the ad banner's 50 units at the top centre of the screen.
        var panel = Panel(modal.Transform, "Panel", new Vector2(0, -30), new Vector2(1080, 600));
        Title(panel.Transform, "Title", "SETTINGS", new Vector2(-330, 248), new Vector2(360, 72), 56f);

        for (int i = 0; i < PageNames.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each tab
            // would see the final i, 4, and ShowPage would clamp it to the last page, 3.
            int p = i;
            Button(panel.Transform, "Tab" + i, PageNames[i], new Vector2(-393 + 262 * i, 188), new Vector2(254, 52), () => ShowPage(p), Kind.Secondary, 24f);
        }

        var sound = Page(panel.Transform, "SoundPage");
        int r = 0;
        // A switch ignores the direction, so both arrows flip it.
        AddRow(sound, r++, "Sound", "SOUND", () => OnOff(SoundSwitch.On), _ => SoundSwitch.Set(!SoundSwitch.On));
        AddRow(sound, r++, "MasterVolume", "MASTER VOLUME", () => Pct(DesktopSettings.MasterVolume),
            d => DesktopSettings.SetMasterVolume(DesktopSettings.MasterVolume + 0.1f * d));
        AddRow(sound, r++, "MusicVolume", "MUSIC VOLUME", () => Pct(DesktopSettings.MusicVolume),
            d => DesktopSettings.SetMusicVolume(DesktopSettings.MusicVolume + 0.1f * d));
        AddRow(sound, r++, "SfxVolume", "EFFECTS VOLUME", () => Pct(DesktopSettings.SfxVolume),
            d => DesktopSettings.SetSfxVolume(DesktopSettings.SfxVolume + 0.1f * d));
        // The added 3 keeps the sum from going negative, since % in C# keeps the sign: from mode 0
        // a step left gives (0 - 1 + 3) % 3 = 2, and from 2 a step right gives 0.
        AddRow(sound, r++, "WindowMode", "DISPLAY", () => ModeName(DesktopSettings.Mode),
            d => DesktopSettings.SetWindowMode((WindowMode)(((int)DesktopSettings.Mode + d + 3) % 3)));
        AddRow(sound, r++, "Resolution", "RESOLUTION", ResolutionText, StepResolution);
        AddRow(sound, r++, "VSync", "VSYNC", () => OnOff(DesktopSettings.VSync), _ => DesktopSettings.SetVSync(!DesktopSettings.VSync));
        AddRow(sound, r++, "FrameRateCap", "FRAME-RATE CAP", () => DesktopSettings.FpsCap == 0 ? "NONE" : DesktopSettings.FpsCap.ToString(),
            d => DesktopSettings.SetFpsCap(Cycle(DesktopSettings.FpsCaps, DesktopSettings.FpsCap, d)));
        AddRow(sound, r++, "AntiAliasing", "ANTI-ALIASING", () => OnOff(DesktopSettings.AntiAliasing) + (DesktopSettings.AntiAliasingByDefault ? "  (AUTO)" : "  (NEXT START)"),
            _ => DesktopSettings.SetAntiAliasing(!DesktopSettings.AntiAliasing));

        var controls = Page(panel.Transform, "ControlsPage");
        Caption(controls.Transform, "KeyboardHead", "KEYBOARD", new Vector2(80, BindingTop + 32), new Vector2(240, 30), 24f, Sky);
        Caption(controls.Transform, "PadHead", "GAME PAD", new Vector2(360, BindingTop + 32), new Vector2(240, 30), 24f, Sky);
        for (int i = 0; i < ControlBindings.Actions.Length; i++) AddBindingRow(controls, i, ControlBindings.Actions[i]);
        Button(controls.Transform, "ResetControls", "RESET CONTROLS", new Vector2(0, -180), new Vector2(320, 36), () =>
        {
            Beep();
            ControlBindings.ResetToDefaults();
            Refresh();
        }, Kind.Danger, 26f);

        var access = Page(panel.Transform, "AccessPage");
        // The row count starts over, because positions are counted from the top of each page.
        r = 0;
        AddRow(access, r++, "ReducedMotion", "REDUCED MOTION", () => OnOff(DesktopSettings.ReducedMotion), _ => DesktopSettings.SetReducedMotion(!DesktopSettings.ReducedMotion));
        AddRow(access, r++, "Captions", "CAPTIONS", () => OnOff(DesktopSettings.Captions), _ => DesktopSettings.SetCaptions(!DesktopSettings.Captions));
        AddRow(access, r++, "LargeText", "LARGE TEXT", () => OnOff(DesktopSettings.LargeText), _ => DesktopSettings.SetLargeText(!DesktopSettings.LargeText));
        AddRow(access, r++, "KidsPreset", "KIDS PRESET", () => OnOff(DesktopSettings.KidsPreset), _ => DesktopSettings.SetKidsPreset(!DesktopSettings.KidsPreset));
        AddRow(access, r++, "OnScreenControls", "ON-SCREEN CONTROLS", () => ShownName(DesktopSettings.OnScreenControls),
            d => DesktopSettings.SetOnScreenControls((OnScreenControls)(((int)DesktopSettings.OnScreenControls + d + 3) % 3)));
        Caption(access.Transform, "KidsNote", "Kids preset: hold punch to chain, automatic block, gentler opponents, an extra revive.",
            new Vector2(0, -150), new Vector2(960, 40), 24f, Sky);

        var players = Page(panel.Transform, "PlayersPage");
        BuildPlayerGrid(players);
        padLines = Caption(players.Transform, "Pads", PadStatus.Describe(), new Vector2(0, -150), new Vector2(960, 84), 18f, Color.White, TextAnchor.UpperLeft);
        // Kept together with the text just written, so Update rewrites the lines only when the
        // pads differ from these.
        padsShown = PadStatus.Version;

        // Belongs to the panel and not to a page, so it stays visible across tabs while Refresh
        // swaps its words.
        note = Caption(panel.Transform, "Note", "", new Vector2(0, -218), new Vector2(960, 30), 24f, Sky);
        Button(panel.Transform, "ResetButton", "RESET TO DEFAULTS", new Vector2(-200, -262), new Vector2(360, 52), () =>
        {
            Beep();
            DesktopSettings.ResetToDefaults();
            Refresh();
        }, Kind.Danger, 28f);
        var back = Button(panel.Transform, "BackButton", "BACK", new Vector2(200, -262), new Vector2(360, 52), Close, Kind.Primary, 34f);

        var focus = ownFocus = root.GameObject.AddComponent<MenuFocus>();
        focus.Add(modal, back: Close, first: null);
        // Comes last because it needs every page in the list. It hides all but the first and,
        // through Refresh, fills the binding buttons, which were made with empty captions.
        ShowPage(0);
        _ = back;
    }

    GameObject Page(Transform panel, string name)
    {
        var go = UiFactory.Stretch(panel, name);
        pages.Add(go);
        return go;
    }

    // Rows of a page of values, from the top down; a page holds up to nine.
    const float RowTop = 126, RowStep = 38;
    // The binding rows of the controls page: one an action, a column for each device.
    const float BindingTop = 102, BindingStep = 31;

    void AddRow(GameObject page, int index, string name, string label, Func<string> show, Action<int> change)
    {
        // Index 0 sits at 126 and index 8 at 126 - 8 * 38 = -178. A tenth row would land at -216,
        // on top of the note at -218.
        float y = RowTop - index * RowStep;
        var rowGo = UiFactory.Rect(page.Transform, name, new Vector2(0, y), new Vector2(980, RowStep));
        Caption(rowGo.Transform, "Label", label, new Vector2(-250, 0), new Vector2(440, 36), 28f, Color.White, TextAnchor.MiddleLeft);
        var value = Caption(rowGo.Transform, "Value", show(), new Vector2(250, 0), new Vector2(300, 36), 28f, Gold);
        // The order matters: change must run before Refresh reads the value back. All rows are
        // read again, so a change that moves another setting shows there too.
        Button(rowGo.Transform, "Less", "<", new Vector2(60, 0), new Vector2(64, 34), () => { Beep(); change(-1); Refresh(); }, Kind.Secondary, 30f);
        Button(rowGo.Transform, "More", ">", new Vector2(440, 0), new Vector2(64, 34), () => { Beep(); change(1); Refresh(); }, Kind.Secondary, 30f);
        rows.Add(new Row { Value = value, Show = show });
    }

    void AddBindingRow(GameObject page, int index, FighterAction action)
    {
        // A ninth row sits at 102 - 8 * 31 = -146 and just clears the reset button, whose top edge
        // is at -180 + 18 = -162. One more row would cover it.
        float y = BindingTop - index * BindingStep;
        var rowGo = UiFactory.Rect(page.Transform, action.ToString(), new Vector2(0, y), new Vector2(980, BindingStep));
        Caption(rowGo.Transform, "Label", ActionLabel(action), new Vector2(-250, 0), new Vector2(440, 29), 24f, Color.White, TextAnchor.MiddleLeft);
        // Made without a click action, because the action needs the button's own text, which
        // exists only once the button does.
        var key = Button(rowGo.Transform, "Key", "", new Vector2(80, 0), new Vector2(240, 29), null, Kind.Secondary, 22f);
        var keyText = key.GetComponentInChildren<Text>()!;
        key.OnClick.AddListener(() => StartCapture(action, false, keyText));
        rows.Add(new Row { Value = keyText, Show = () => ControlBindings.Name(ControlBindings.Key(action)) });
        // Actions missing from PadActions have no button to bind on a pad, so they get a fixed
        // text instead of a button and no entry in rows.
        if (Array.IndexOf(ControlBindings.PadActions, action) >= 0)
        {
            var pad = Button(rowGo.Transform, "Pad", "", new Vector2(360, 0), new Vector2(240, 29), null, Kind.Secondary, 22f);
            var padText = pad.GetComponentInChildren<Text>()!;
            pad.OnClick.AddListener(() => StartCapture(action, true, padText));
            rows.Add(new Row { Value = padText, Show = () => ControlBindings.Name(ControlBindings.PadButton(action)) });
        }
        else Caption(rowGo.Transform, "Pad", "STICK / D-PAD", new Vector2(360, 0), new Vector2(240, 29), 22f, Sky);
    }

    static string ActionLabel(FighterAction a) => a == FighterAction.Tag ? "TAG PARTNER" : a.ToString().ToUpperInvariant();

    // ---- the two players' devices: both keyboard halves and pads 2-4 (pad 1 is on CONTROLS) ------

    static readonly string[] deviceColumns = { "KEYBOARD LEFT", "KEYBOARD RIGHT", "PAD 2", "PAD 3", "PAD 4" };
    const float GridTop = 116, GridStep = 25;
    /// <summary>
    /// Column centres run -215, -55, 105, 265, 425; a width of 152 in a step of 160 leaves 8 units
    /// between buttons.
    /// </summary>
    const float ColumnX = -215, ColumnStep = 160, ColumnWidth = 152;

    void BuildPlayerGrid(GameObject page)
    {
        var t = page.Transform;
        for (int c = 0; c < deviceColumns.Length; c++)
            Caption(t, "Head" + c, deviceColumns[c], new Vector2(ColumnX + ColumnStep * c, GridTop + 24), new Vector2(ColumnWidth, 22), 16f, Sky);
        for (int i = 0; i < ControlBindings.Actions.Length; i++)
        {
            var action = ControlBindings.Actions[i];
            var rowGo = UiFactory.Rect(t, "P" + action, new Vector2(0, GridTop - i * GridStep), new Vector2(980, GridStep));
            Caption(rowGo.Transform, "Label", ActionLabel(action), new Vector2(-400, 0), new Vector2(180, 22), 18f, Color.White, TextAnchor.MiddleLeft);
            for (int c = 0; c < deviceColumns.Length; c++)
            {
                // Packs the device into one number, as captureTarget expects: columns 0 and 1 are
                // the keyboard halves, and column 2 gives 10 + 1 = 11, which is pad index 1, shown
                // as PAD 2.
                int target = c < 2 ? c : 10 + (c - 1);
                bool isPad = c >= 2;
                if (isPad && Array.IndexOf(ControlBindings.PadActions, action) < 0)
                {
                    Caption(rowGo.Transform, "C" + c, "STICK", new Vector2(ColumnX + ColumnStep * c, 0), new Vector2(ColumnWidth, 22), 16f, Sky);
                    continue;
                }
                var b = Button(rowGo.Transform, "C" + c, "", new Vector2(ColumnX + ColumnStep * c, 0), new Vector2(ColumnWidth, 23), null, Kind.Secondary, 16f);
                var text = b.GetComponentInChildren<Text>()!;
                b.OnClick.AddListener(() => StartCapture(action, isPad, text, target));
                // Undoes the packing: below 10 the target is a half, otherwise 10 is taken off to
                // get the zero-based pad index.
                rows.Add(new Row
                {
                    Value = text,
                    Show = () => ControlBindings.Name(target < 10 ? PlayerKeys.HalfKey(target, action) : PlayerKeys.PadButton(target - 10, action)),
                });
            }
        }
    }

    // Which set a capture binds: -1 the one-player keys and pad, 0/1 a keyboard half, 10 + p pad p.
    int captureTarget = -1;

    /// <summary>The next key (or pad button) pressed binds <paramref name="action"/>.</summary>
    public void StartCapture(FighterAction action, bool pad, Text shown, int target = -1)
    {
        Beep();
        capturing = action;
        capturingPad = pad;
        captureTarget = target;
        captureText = shown;
        // Only a prompt: when the capture ends, by a key or by Esc, Refresh finds it differs from
        // the binding's name and writes the name back.
        shown.Value = pad ? "PRESS A BUTTON" : "PRESS A KEY";
        // The focus frame would take the same key as a press.
        if (ownFocus != null) ownFocus.Enabled = false;
        if (note != null) note.Value = "Press the new " + (pad ? "button" : "key") + " for " + ActionLabel(action) + ".  Esc keeps the old one.";
    }

    Text? padLines;
    int padsShown;

    // Down from a tab goes to the open page's first row: the frame's nearest-in-line rule picks the
    // reset button under all of them where the rows sit off to the right of the tab.
    Selectable? focusSeen;

    /// <summary>
    /// Compares the focus at the end of the previous pass, kept in focusSeen, with where this
    /// frame's key has taken it, and overrides the move where needed. Does nothing during a
    /// capture, while the focus frame is off.
    /// </summary>
    protected override void LateUpdate()
    {
        if (ownFocus == null || !ownFocus.Enabled) return;
        var was = focusSeen;
        if (was != null && !was.IsDestroyed && was.GameObject.Name.StartsWith("Tab", StringComparison.Ordinal)
            && Input.GetKeyDown(KeyCode.DownArrow) && page < pages.Count)
        {
            var now = ownFocus.Focused;
            var pageRoot = pages[page].Transform;
            // If the move already ended on a control of the open page it is left alone.
            if (now == null || !now.Transform.IsChildOf(pageRoot))
            {
                var first = FirstOf(pageRoot);
                if (first != null) ownFocus.SetFocus(first);
            }
        }
        // Left and right along a row stay on that row: from the first rows' arrows the nearest-in-line
        // rule reached a tab above before the arrow beside.
        int dx = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
        if (was != null && !was.IsDestroyed && dx != 0 && was.Transform.Parent != null)
        {
            // Null at the end of a row, and then the focus frame's own move stands. The rule works
            // on siblings, so it also holds for the tabs and for the reset and back buttons.
            var beside = Beside(was, dx);
            if (beside != null && ownFocus.Focused != beside) ownFocus.SetFocus(beside);
        }
        // Read after the corrections above, so the next frame starts from the place the focus
        // really has.
        focusSeen = ownFocus.Focused;
    }

    /// <summary>
    /// Finds the nearest usable control with the same parent, on the same line, in direction dx (1
    /// right, -1 left); null when there is none.
    /// </summary>
    static Selectable? Beside(Selectable from, int dx)
    {
        var rt = from.GetComponent<RectTransform>();
        if (rt == null) return null;
        var at = rt.CanvasRect.Center;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in from.Transform.Parent!.GameObject.GetComponentsInChildren<Selectable>())
        {
            // The component search goes down through all levels, so the parent is compared to keep
            // only true siblings.
            if (s == from || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Transform.Parent != from.Transform.Parent) continue;
            var r = s.GetComponent<RectTransform>();
            if (r == null) continue;
            var c = r.CanvasRect.Center;
            // Distance counted positive in the wanted direction: from "<" at 60 to ">" at 440 it
            // is 380 for a step right, and -380, which the next test drops, for a step left.
            float along = (c.X - at.X) * dx;
            if (along <= 1f || MathF.Abs(c.Y - at.Y) > 4f) continue;
            if (along < bestDistance) { best = s; bestDistance = along; }
        }
        return best;
    }

    static Selectable? FirstOf(Transform pageRoot)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in pageRoot.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable()) continue;
            var rt = s.GetComponent<RectTransform>();
            if (rt == null) continue;
            var c = rt.CanvasRect.Center;
            // Reading order: the top row, then from the left.
            float score = -c.Y * 10f + c.X;
            // Lowest score wins, and y grows upwards. With a sound row's own positions, "<" of the
            // top row scores -1260 + 60 = -1200, its ">" -820 and the next row's "<" -880 + 60 =
            // -820, so the top left one is picked.
            if (score < bestScore) { best = s; bestScore = score; }
        }
        return best;
    }

    protected override void Update()
    {
        // Pads come and go while the screen is up.
        if (padLines != null && padsShown != PadStatus.Version)
        {
            padsShown = PadStatus.Version;
            padLines.Value = PadStatus.Describe();
        }
        // Handled before the capture below, so the frame set at a capture's end can only be
        // reached in a later Update.
        if (focusBackFrame >= 0 && Time.FrameCount >= focusBackFrame)
        {
            focusBackFrame = -1;
            // A new capture may have begun in the meantime; the frame then stays off until that
            // one ends and sets its own return.
            if (ownFocus != null && capturing == null) ownFocus.Enabled = true;
        }
        if (capturing is not FighterAction action) return;
        KeyCode got = KeyCode.None;
        // Tested ahead of everything else, so Esc cancels a capture of any kind and never reaches
        // the binding calls.
        if (Input.GetKeyDown(KeyCode.Escape)) got = KeyCode.Escape;
        else if (captureTarget >= 10)
        {
            // Only that pad's own buttons count.
            int p = captureTarget - 10;
            // Polls the codes of this one pad but keeps the result as JoystickButton0 + b, the
            // pad-independent form in which bindings are stored and compared.
            for (int b = 0; b < PadButtons.PerPad; b++)
                if (Input.GetKeyDown(PadButtons.Of(p, b))) { got = KeyCode.JoystickButton0 + b; break; }
        }
        else
            foreach (var k in allCodes)
            {
                if (!Input.GetKeyDown(k)) continue;
                // A key of the wrong kind is passed over and the capture goes on waiting.
                if (capturingPad ? ControlBindings.IsPadButton(k) : ControlBindings.IsKeyboardKey(k)) { got = k; break; }
            }
        if (got == KeyCode.None) return;
        if (got != KeyCode.Escape)
        {
            // The pad test must come before the half test, since a pad target is also >= 0. Target
            // 11 binds pad index 1; BindPad and BindHalf swap with an action that already has the
            // key.
            if (captureTarget >= 10) PlayerKeys.BindPad(captureTarget - 10, action, got);
            else if (captureTarget >= 0) PlayerKeys.BindHalf(captureTarget, action, got);
            else if (capturingPad) ControlBindings.BindPad(action, got);
            else ControlBindings.BindKey(action, got);
            // Taking off 9 and not 10 gives the number the player sees: target 11 is logged as pad
            // 2.
            Log.Info("bound " + action + " to " + ControlBindings.Name(got) + (captureTarget >= 10 ? " on pad " + (captureTarget - 9)
                : captureTarget >= 0 ? " on the keyboard's " + (captureTarget == 0 ? "left" : "right") + " half" : capturingPad ? " on the pad" : ""));
        }
        capturing = null;
        captureText = null;
        // Back on the next frame, so the key that was just bound does not also press a button.
        focusBackFrame = Time.FrameCount + 1;
        // Needed after Esc as well, to clear the prompt and the note; after a binding it also
        // shows the action that was swapped.
        Refresh();
    }

    /// <summary>
    /// An index out of range goes to the nearest page. Pages must exist already, because Math.Clamp
    /// throws when the upper bound falls below the lower.
    /// </summary>
    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        var tabs = Transform.Find("Dim/Panel");
        if (tabs != null)
            for (int i = 0; i < PageNames.Length; i++)
            {
                var t = tabs.Find("Tab" + i);
                var img = t == null ? null : t.GameObject.GetComponent<Image>();
                if (img != null) img.Color = i == page ? Gold : RopeBlue;
            }
        Refresh();
    }

    public int CurrentPage => page;

    void Refresh()
    {
        foreach (var row in rows)
        {
            string v = row.Show();
            // Writes only on a difference, so texts that did not change are not touched.
            if (row.Value.Value != v) row.Value.Value = v;
        }
        if (note != null)
            note.Value = page switch
            {
                0 => "Changes apply at once; anti-aliasing applies at next start.",
                1 => "Choose a key or button, then press the new one. A key taken by another action swaps with it.",
                3 => PadStatus.VibrationLine,
                _ => "Slow motion stays on: the match's timing depends on it.",
            };
    }

    /// <summary>
    /// The sound source is made at the first click and found again afterwards. The volume is set on
    /// each call because the player can change it on this very screen; rows beep before they
    /// change, so a step of the effects volume is heard at the old level.
    /// </summary>
    void Beep()
    {
        var s = GetComponent<AudioSource>();
        if (s == null) s = MenuSound.AddClick(GameObject);
        // The click is an effect: it follows the effects volume.
        s.Volume = 0.9f * DesktopSettings.SfxFactor;
        MenuSound.Play(s);
    }

    /// <summary>
    /// Rounds before the cast, which only cuts off: steps of 0.1 add up inexactly in a float, and
    /// 0.6999 would read 69% and not 70%.
    /// </summary>
    static string Pct(float v) => ((int)MathF.Round(v * 100)).ToString() + "%";
    static string OnOff(bool b) => b ? "ON" : "OFF";
    static string ShownName(OnScreenControls c) => c switch { OnScreenControls.Always => "ALWAYS", OnScreenControls.Never => "NEVER", _ => "AUTO" };
    static string ModeName(WindowMode m) => m switch { WindowMode.Fullscreen => "FULLSCREEN", WindowMode.Borderless => "BORDERLESS", _ => "WINDOW" };

    /// <summary>
    /// Steps through the options and wraps at both ends: with four of them, index 0 and step -1
    /// give (0 - 1 + 4) % 4 = 3. A current value not in the list counts as the first. The list must
    /// not be empty, as the remainder would divide by zero.
    /// </summary>
    static int Cycle(int[] options, int current, int step)
    {
        int i = Array.IndexOf(options, current);
        if (i < 0) i = 0;
        return options[(i + step + options.Length) % options.Length];
    }

    /// <summary>
    /// Offered when there is no window, or when it reports no sizes of its own, so StepResolution
    /// always has something to step through.
    /// </summary>
    static readonly (int, int)[] fallbackSizes = { (1280, 720), (1600, 900), (1920, 1080) };

    static IReadOnlyList<(int Width, int Height)> Sizes()
    {
        var w = DesktopSettings.Window;
        return w != null && w.Resolutions.Count > 0 ? w.Resolutions : fallbackSizes;
    }

    static string ResolutionText()
    {
        var s = DesktopSettings.Resolution;
        if (s == "") return "AS OPENED";
        return s.Replace("x", " x ");
    }

    static void StepResolution(int d)
    {
        var sizes = Sizes();
        var cur = DesktopSettings.ParseSize(DesktopSettings.Resolution);
        int i = -1;
        // The pattern fails when the stored size did not parse, which leaves i at -1, the same as
        // a size missing from the list.
        for (int k = 0; k < sizes.Count; k++) if (cur is var (cw, ch) && sizes[k].Width == cw && sizes[k].Height == ch) i = k;
        // With no match, a step right starts at the first size and a step left at the last.
        // Otherwise it wraps: with the three fallback sizes, right from 1920 x 1080 gives (2 + 1 +
        // 3) % 3 = 0, which is 1280 x 720.
        i = i < 0 ? (d > 0 ? 0 : sizes.Count - 1) : (i + d + sizes.Count) % sizes.Count;
        DesktopSettings.SetResolution(sizes[i].Width, sizes[i].Height);
    }
}

/// <summary>The buttons other screens carry to open the settings.</summary>
public static class SettingsEntry
{
    /// <summary>A "SETTINGS" button on the match's pause box, and the focus frame that lets keys
    /// and the pad move between it and the resume button.</summary>
    public static Button AddToPausePanel(Transform box, GameObject pausePanel, Vector2 position)
    {
        var b = MenuLook.Button(box, "SettingsBtn", "SETTINGS", position, new Vector2(300, 56), () => SettingsScreen.Open(), MenuLook.Kind.Secondary, 32f);
        // Being a MenuFocus, this frame is among those Build turns off when the settings open over
        // the pause panel, and Close turns it on again.
        var focus = pausePanel.AddComponent<MenuFocus>();
        // Given the whole pause panel and not just the box, with no back action of its own.
        focus.Add(pausePanel, back: null, first: null);
        return b;
    }
}
