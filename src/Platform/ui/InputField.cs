// A one-line text entry: click to focus, type any Unicode text (the characters the window
// reports), backspace removes a whole character, Return submits, Escape or a click elsewhere
// ends editing. Shows a placeholder while empty and a blinking caret while focused.
using System.Numerics;
using System.Text;

namespace Turnbuckle.Platform.UI;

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

    string value = "";
    readonly StringBuilder sb = new();
    Image? caret;
    RectTransform? caretRect;

    public bool IsFocused { get; private set; }

    /// <summary>The text the field holds.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value) return;
            this.value = value;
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
            caretRect = go.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 1); });
            caret = go.AddComponent<Image>(i => { i.RaycastTarget = false; i.Color = CaretColor; });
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
        if (ui?.Focused != null && ui.Focused != this) ui.Focused.Deactivate();
        if (ui != null) ui.Focused = this;
        IsFocused = true;
    }

    public void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var ui = World.Current.GetSystem<UiSystem>();
        if (ui != null && ui.Focused == this) ui.Focused = null;
        if (caret != null) caret.GameObject.SetActive(false);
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
        if (Input.TypedCount > 0)
        {
            sb.Clear().Append(value);
            int count = CharacterLimit > 0 ? new System.Globalization.StringInfo(value).LengthInTextElements : 0;
            for (int i = 0; i < Input.TypedCount; i++)
            {
                int cp = Input.GetTyped(i);
                if (cp < 0x20 || cp == 0x7F) continue;
                if (CharacterLimit > 0 && count >= CharacterLimit) break;
                Input.AppendCodepoint(sb, cp);
                count++;
                changed = true;
            }
            if (changed) value = sb.ToString();
        }
        if (Input.GetKeyRepeat(KeyCode.Backspace) && value.Length > 0)
        {
            value = Text.RemoveLastCharacter(value);
            changed = true;
        }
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
        if (Input.GetKeyDown(KeyCode.Escape)) { Deactivate(); return; }
        UpdateCaret();
    }

    void UpdateCaret()
    {
        if (caret == null || caretRect == null || TextComponent == null) return;
        bool on = ((int)(Time.UnscaledTime * 2f) & 1) == 0;
        if (caret.GameObject.ActiveSelf != on) caret.GameObject.SetActive(on);
        float size = TextComponent.UsedFontSize > 0 ? TextComponent.UsedFontSize : TextComponent.FontSize;
        var p = value.Length == 0 ? EmptyCaret(size) : TextComponent.CaretPoint;
        caretRect.AnchoredPosition = new Vector2(p.X + 2f, -p.Y);
        caretRect.SizeDelta = new Vector2(MathF.Max(2f, size * 0.08f), size);
        caret.Color = CaretColor;
    }

    Vector2 EmptyCaret(float size)
    {
        var t = TextComponent!;
        var r = t.LocalRect;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col switch { 0 => 0f, 1 => r.Width * 0.5f, _ => r.Width };
        float y = row switch { 0 => 0f, 1 => (r.Height - size * t.LineSpacing) * 0.5f, _ => r.Height - size * t.LineSpacing };
        return new Vector2(x, y);
    }

    void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = value;
        if (Placeholder != null) Placeholder.GameObject.SetActive(value.Length == 0);
    }
}
