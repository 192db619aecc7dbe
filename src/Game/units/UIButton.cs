// An on-screen fight button, worked by a touch or the mouse: sends its action when pressed and
// another when released; the block button copies its pressed state into the block flag every frame.
using System.Numerics;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Units;

public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public INPUTACTION actionDown;
    public INPUTACTION actionUp;
    /// <summary>Copy <see cref="pressed"/> into the block flag every frame (the block button).</summary>
    public bool updateEveryFrame;
    public bool pressed;

    /// <summary>How much the button shrinks while held, so a click reads on screen.</summary>
    public float pressedScale = 0.88f;
    Vector3 restScale = Vector3.One;

    public void OnPointerDown(PointerEventData e)
    {
        OnScreenControlsShow.NotePointer();
        InputManager.CombatInputEvent(actionDown);
        if (!pressed) restScale = Transform.LocalScale;
        pressed = true;
        Transform.LocalScale = restScale * pressedScale;
    }

    public void OnPointerUp(PointerEventData e)
    {
        InputManager.CombatInputEvent(actionUp);
        Release();
    }

    // The press already acted; a click handler lets the pointer's click land here and not on a parent.
    public void OnPointerClick(PointerEventData e) { }

    protected override void Update()
    {
        if (updateEveryFrame) InputManager.SetTouchDefend(pressed);
    }

    // A button hidden while held never hears its pointer go up: let go of it, or the block
    // would stay held for the rest of the match.
    protected override void OnDisable()
    {
        if (!pressed) return;
        Release();
        if (updateEveryFrame) InputManager.SetTouchDefend(false);
    }

    void Release()
    {
        if (pressed) Transform.LocalScale = restScale;
        pressed = false;
    }
}
