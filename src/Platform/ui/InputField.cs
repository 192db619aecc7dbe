// A one-line text entry: click to focus, type any Unicode text (the characters the window
// reports) where the caret stands; the arrows, Home and End move the caret, Backspace and Delete
// remove a whole character before or after it, Ctrl+V (or Shift+Insert) pastes, Return submits,
// Escape or a click elsewhere ends editing. Shows a placeholder while empty and a blinking caret
// while focused.
using System.Numerics;
using System.Text;

namespace Turnbuckle.Platform.UI;

/// <summary>
/// Keeps an edited string and a UTF-16 caret index, and mirrors both into a Text that draws them.
/// Activate makes this field the one UiSystem.Focused points to, after ending any other field's
/// edit; Deactivate gives the focus up and reports the final text. Between the two, Update turns
/// each frame's input into edits of value and caret, then pushes them out through Refresh and the
/// change event. Text reports back where its last layout put the caret, and UpdateCaret moves a
/// small blinking Image there.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public Text? TextComponent;
    public Graphic? Placeholder;
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit;
    public Color CaretColor = Color.White;
    public readonly UiEvent<string> OnValueChanged = new();
    public readonly UiEvent<string> OnEndEdit = new();
    public readonly UiEvent<string> OnSubmit = new();

    /// <summary>
    /// Update and Insert write this field directly, not through Value, because the property's
    /// setter sends the caret to the end. They leave Refresh and OnValueChanged to the end of the
    /// edits in Update.
    /// </summary>
    string value = "";
    // The UTF-16 index the caret stands before, always on a character's boundary.
    int caret;
    readonly StringBuilder sb = new();
    Image? caretMark;
    RectTransform? caretRect;

    public bool IsFocused { get; private set; }

    /// <summary>Where the caret stands, as a UTF-16 index into <see cref="Value"/>.</summary>
    public int CaretPosition => caret;

    /// <summary>The text the field holds.</summary>
    public string Value
    {
        get => value;
        set
        {
            // Null is stored as empty. Setting an equal string leaves the caret where it is and
            // raises no event.
            value ??= "";
            if (this.value == value) return;
            this.value = value;
            caret = value.Length;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (TextComponent == null) TextComponent = GetComponentInChildren<Text>(true);
        if (TextComponent != null)
        {
            var go = new GameObject("Caret", TextComponent.Transform);
            // Anchor and pivot sit at the text's top left corner, so UpdateCaret can use a point
            // measured from there by only flipping its Y.
            caretRect = go.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 1); });
            caretMark = go.AddComponent<Image>(i => { i.RaycastTarget = false; i.Color = CaretColor; });
            go.SetActive(false);
        }
        Refresh();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Activate();
    }

    public void Activate()
    {
        if (IsFocused) return;
        var ui = World.Current.GetSystem<UiSystem>();
        // The other field's OnEndEdit runs here, before this field is marked as focused.
        if (ui?.Focused != null && ui.Focused != this) ui.Focused.Deactivate();
        if (ui != null) ui.Focused = this;
        IsFocused = true;
    }

    public void Deactivate()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a handler of OnEndEdit that calls Deactivate again returns
        // at once.
        IsFocused = false;
        var ui = World.Current.GetSystem<UiSystem>();
        if (ui != null && ui.Focused == this) ui.Focused = null;
        // Update returns early without focus and would not hide the mark.
        if (caretMark != null) caretMark.GameObject.SetActive(false);
        OnEndEdit.Invoke(value);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Deactivate();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { Deactivate(); return; }
        bool changed = false;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        // With Ctrl or Command held, typed characters are dropped, so a shortcut does not also
        // enter its letter.
        if (Input.TypedCount > 0 && !ctrl)
        {
            sb.Clear();
            for (int i = 0; i < Input.TypedCount; i++)
            {
                int cp = Input.GetTyped(i);
                if (cp < 0x20 || cp == 0x7F) continue;
                Input.AppendCodepoint(sb, cp);
            }
            changed |= Insert(sb.ToString());
        }
        if ((ctrl && Input.GetKeyDown(KeyCode.V)) || (shift && Input.GetKeyDown(KeyCode.Insert)))
            changed |= Insert(OneLine(Input.ClipboardText));
        if (Input.GetKeyRepeat(KeyCode.Backspace) && caret > 0)
        {
            // With "a😀" and the caret at 3, the boundary before it is 1, so both UTF-16 units of
            // the emoji go together.
            int start = PreviousBoundary(caret);
            value = value.Remove(start, caret - start);
            caret = start;
            changed = true;
        }
        if (Input.GetKeyRepeat(KeyCode.Delete) && caret < value.Length)
        {
            value = value.Remove(caret, NextBoundary(caret) - caret);
            changed = true;
        }
        // Movement starts from the caret as the edits above left it. Later tests win: End over
        // Home, Home over the arrows.
        int moved = caret;
        if (Input.GetKeyRepeat(KeyCode.LeftArrow) && caret > 0) moved = PreviousBoundary(caret);
        if (Input.GetKeyRepeat(KeyCode.RightArrow) && caret < value.Length) moved = NextBoundary(caret);
        if (Input.GetKeyDown(KeyCode.Home)) moved = 0;
        if (Input.GetKeyDown(KeyCode.End)) moved = value.Length;
        if (moved != caret) { caret = moved; PlaceCaret(); }
        // Several edits in one frame raise one event, and it comes before OnSubmit, so both see
        // the finished text.
        if (changed)
        {
            Refresh();
            OnValueChanged.Invoke(value);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            OnSubmit.Invoke(value);
            Deactivate();
            return;
        }
        // Escape does not restore the earlier text; OnEndEdit receives what was typed so far.
        if (Input.GetKeyDown(KeyCode.Escape)) { Deactivate(); return; }
        UpdateCaret();
    }

    void UpdateCaret()
    {
        if (caretMark == null || caretRect == null || TextComponent == null) return;
        // Half a second on, half a second off: at 1.3 s, 2.6 truncates to 2, which is even, so the
        // mark shows.
        bool on = ((int)(Time.UnscaledTime * 2f) & 1) == 0;
        if (caretMark.GameObject.ActiveSelf != on) caretMark.GameObject.SetActive(on);
        // UsedFontSize is 0 until the text has been laid out once; afterwards it includes any
        // shrinking to fit.
        float size = TextComponent.UsedFontSize > 0 ? TextComponent.UsedFontSize : TextComponent.FontSize;
        // Text.Draw returns before layout when its value is empty, so CaretPoint would still
        // describe older text.
        var p = value.Length == 0 ? EmptyCaret(size) : TextComponent.CaretPoint;
        caretRect.AnchoredPosition = new Vector2(p.X + 2f, -p.Y);
        caretRect.SizeDelta = new Vector2(MathF.Max(2f, size * 0.08f), size);
        caretMark.Color = CaretColor;
    }

    Vector2 EmptyCaret(float size)
    {
        var t = TextComponent!;
        var r = t.LocalRect;
        // Must split the alignment as Text.Build does, or the caret jumps at the first character.
        // A value of 5 gives column 2, row 1: right edge, middle row.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => 0f, 1 => r.Width * 0.5f, _ => r.Width };
        float y = row switch { 0 => 0f, 1 => (r.Height - size * t.LineSpacing) * 0.5f, _ => r.Height - size * t.LineSpacing };
        return new Vector2(x, y);
    }

    /// <summary>Puts text in at the caret, as much as the limit leaves room for; true if any went in.</summary>
    bool Insert(string text)
    {
        if (text.Length == 0) return false;
        if (CharacterLimit > 0)
        {
            // The limit counts text elements, not chars: with a limit of 5 and three characters
            // held, "abcd" is cut to "ab". The caret still advances in UTF-16 units.
            int room = CharacterLimit - new System.Globalization.StringInfo(value).LengthInTextElements;
            if (room <= 0) return false;
            var elements = new System.Globalization.StringInfo(text);
            if (elements.LengthInTextElements > room) text = elements.SubstringByTextElements(0, room);
        }
        value = value.Insert(caret, text);
        caret += text.Length;
        return true;
    }

    /// <summary>Pasted text on one line: line breaks and other control characters become spaces.</summary>
    static string OneLine(string text)
    {
        if (text.Length == 0) return text;
        var b = new StringBuilder(text.Length);
        // A carriage return is dropped rather than replaced, so "a\r\nb" becomes "a b" with a
        // single space.
        foreach (var r in text.EnumerateRunes())
            if (r.Value < 0x20 || r.Value == 0x7F) { if (r.Value != '\r') b.Append(' '); }
            else b.Append(r.ToString());
        return b.ToString();
    }

    int NextBoundary(int at) => Math.Min(value.Length, at + System.Globalization.StringInfo.GetNextTextElementLength(value, at));

    /// <summary>
    /// Text elements can only be measured forwards, so this walks from the start and remembers the
    /// last boundary below the index. For "a😀b" at 3 it visits 0 and 1 and returns 1; at 0 it
    /// returns 0.
    /// </summary>
    int PreviousBoundary(int at)
    {
        int i = 0, last = 0;
        while (i < at) { last = i; i += Math.Max(1, System.Globalization.StringInfo.GetNextTextElementLength(value, i)); }
        return last;
    }

    void PlaceCaret()
    {
        // Text takes -1 as the end of what it shows, which also holds when the text is cut short
        // with "...".
        if (TextComponent != null) TextComponent.CaretIndex = caret >= value.Length ? -1 : caret;
    }

    void Refresh()
    {
        PlaceCaret();
        if (TextComponent != null) TextComponent.Value = value;
        if (Placeholder != null) Placeholder.GameObject.SetActive(value.Length == 0);
    }
}
