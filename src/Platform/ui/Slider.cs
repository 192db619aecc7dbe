// A horizontal slider: press or drag on it to set Value between MinValue and MaxValue. The fill
// rectangle's right anchor and the handle's anchors follow the value.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

/// <summary>
/// Turns a pointer position into a value and the value into anchors. Press and drag go through
/// FromPointer to NormalizedValue, then Value, and end in Set, which limits and stores the number,
/// moves the fill and handle, and only then notifies.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    public float MinValue = 0f, MaxValue = 1f;
    public bool WholeNumbers;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public readonly UiEvent<float> OnValueChanged = new();
    float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        // Here value is the setter's argument, which hides the field the getter reads.
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Sets the value without running the change handlers.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = MinValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so the two limits are put in
        // order first.
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null) { FillRect.AnchorMin = Vector2.Zero; FillRect.AnchorMax = new Vector2(n, 1f); }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(n, 0f); HandleRect.AnchorMax = new Vector2(n, 1f); }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FromPointer(e.Position);
    }

    /// <summary>
    /// Empty on purpose: having a handler makes the click stop at the slider instead of going up to
    /// a parent's.
    /// </summary>
    public void OnPointerClick(PointerEventData e) { }

    void FromPointer(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.CanvasRect;
        if (r.Width <= 0f) return;
        // With the left edge at 100 and a width of 400, a pointer at 200 gives 0.25; positions
        // past the ends are clamped by the setter.
        NormalizedValue = (canvasPoint.X - r.X) / r.Width;
    }
}
