// Pointer event interfaces a component implements to hear about the pointer over its object,
// and the data passed with them. The event system sends each event to the first object,
// from the one under the pointer up through its parents, that has a handler for it.
using System.Numerics;

namespace Turnbuckle.Platform.UI;

public sealed class PointerEventData
{
    /// <summary>Pointer in canvas reference units (origin bottom left, +Y up).</summary>
    public Vector2 Position;
    /// <summary>Pointer in window pixels, origin bottom left (the phone engine's screen space).</summary>
    public Vector2 ScreenPosition;
    public Vector2 PressPosition;
    /// <summary>Movement since the last event, in reference units.</summary>
    public Vector2 Delta;
    public int Button;
    public bool Dragging;
    public GameObject? PointerEnter;
    public GameObject? PointerPress;
    /// <summary>The graphic the pointer is over (topmost raycast target).</summary>
    public Graphic? Hit;
    public int ClickCount;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
