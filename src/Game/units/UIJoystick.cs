// The on-screen stick, worked by a touch or the mouse: the knob follows the pointer within
// radius of the centre and the input service's dir becomes the knob's direction (a unit vector:
// the displacement sets the direction, never the speed). Let go, and the knob eases back while
// dir reads zero.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class UIJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;
    /// <summary>Knob travel, in canvas units.</summary>
    public float radius = 40f;
    public float autoReturnSpeed = 8f;
    public bool returnToStartPos;
    public RectTransform? parentRect;
    public InputManager? inputmanager;

    protected override void OnEnable()
    {
        inputmanager = GameObject.FindObjectOfType<InputManager>();
        returnToStartPos = true;
        if (handle != null && handle.Transform.Parent != Transform) handle.Transform.SetParent(Transform, false);
        parentRect = GetComponent<RectTransform>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        OnScreenControlsShow.NotePointer();
        returnToStartPos = false;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (handle == null || parentRect == null) return;
        handle.AnchoredPosition = parentRect.CanvasToLocal(e.Position);
        var offset = handle.AnchoredPosition;
        if (offset.Length() > radius)
        {
            offset = InputManager.Normalized(offset) * radius;
            handle.AnchoredPosition = offset;
        }
        if (inputmanager != null) inputmanager.dir = InputManager.Normalized(offset);
    }

    public void OnPointerUp(PointerEventData e) => returnToStartPos = true;

    protected override void Update()
    {
        if (!returnToStartPos || handle == null) return;
        var offset = handle.AnchoredPosition;
        if (offset.Length() > float.Epsilon)
        {
            // Capped so one long frame cannot throw the knob past the centre.
            offset -= offset * MathF.Min(1f, autoReturnSpeed * Time.DeltaTime);
            handle.AnchoredPosition = offset;
            if (inputmanager != null) inputmanager.dir = Vector2.Zero;
        }
        else returnToStartPos = false;
    }

    // Hidden controls must not leave the fighter walking: centre the knob and clear the direction.
    protected override void OnDisable()
    {
        if (handle != null) handle.AnchoredPosition = Vector2.Zero;
        if (inputmanager != null) inputmanager.dir = Vector2.Zero;
    }
}
