// The on-screen joystick and buttons of the touch controls, worked with the mouse (or a touch):
// they report held / pressed keys and named buttons and the stick's axes to TouchControls.
// Put them on UI objects with an Image (the raycast target); the joystick moves its Handle child.
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform;

/// <summary>A virtual button: held while a pointer is down on it. Reports <see cref="Key"/> and/or the
/// named <see cref="ButtonName"/>; shrinks a little while held.</summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public KeyCode Key = KeyCode.None;
    public string ButtonName = "";
    public float PressedScale = 0.9f;
    public bool IsHeld { get; private set; }
    Vector3 restScale = Vector3.One;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsHeld) return;
        IsHeld = true;
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * PressedScale;
        if (Key != KeyCode.None) TouchControls.PressKey(Key);
        if (ButtonName.Length > 0) TouchControls.PressButton(ButtonName);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Transform.LocalScale = restScale;
        if (Key != KeyCode.None) TouchControls.ReleaseKey(Key);
        if (ButtonName.Length > 0) TouchControls.ReleaseButton(ButtonName);
    }
}

/// <summary>A virtual stick: drag the knob (<see cref="Handle"/>) within <see cref="Radius"/> of the centre;
/// the two named axes read its offset (−1…1, up positive). On release the knob springs back.</summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Handle;
    /// <summary>Knob travel in reference units.</summary>
    public float Radius = 60f;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>How fast the released knob returns (fraction of its offset per second, times this).</summary>
    public float ReturnSpeed = 12f;

    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }
    RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData e) { IsHeld = true; Follow(e.Position); }
    public void OnDrag(PointerEventData e) => Follow(e.Position);
    public void OnPointerUp(PointerEventData e) => IsHeld = false;

    void Follow(Vector2 canvasPoint)
    {
        if (rect == null) return;
        var local = rect.CanvasToLocal(canvasPoint);
        if (local.Length() > Radius) local = Vector2.Normalize(local) * Radius;
        SetKnob(local);
    }

    void SetKnob(Vector2 offset)
    {
        if (Handle != null) Handle.AnchoredPosition = offset;
        Value = Radius > 0f ? offset / Radius : Vector2.Zero;
        TouchControls.SetAxis(HorizontalAxis, Value.X);
        TouchControls.SetAxis(VerticalAxis, Value.Y);
    }

    protected override void Update()
    {
        if (IsHeld || Value == Vector2.Zero) return;
        var offset = Value * Radius;
        offset -= offset * MathF.Min(1f, ReturnSpeed * Time.UnscaledDeltaTime);
        SetKnob(offset.Length() < 0.5f ? Vector2.Zero : offset);
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        SetKnob(Vector2.Zero);
    }
}
