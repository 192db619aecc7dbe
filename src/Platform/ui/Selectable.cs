// Base of the controls the pointer works (Button, InputField, Slider): the interactable flag and
// the looks of the four states (normal, hover, pressed, disabled) as a tint on the target graphic.
// A CanvasGroup above with Interactable off switches it off too.
namespace Turnbuckle.Platform.UI;

public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(1.15f, 1.15f, 1.15f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.75f);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    protected override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyLook();
    }

    protected override void LateUpdate() => ApplyLook();

    void ApplyLook()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyLook(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyLook(); }
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; ApplyLook(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyLook(); }
}

/// <summary>A push button: a click while interactable runs every handler of <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
