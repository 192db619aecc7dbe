// stub until its owner lands it
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class InputManager : Component
{
    public bool UseKeyboardInput; // stub until its owner lands it
    public bool UseJoypadInput; // stub until its owner lands it
    public delegate void InputEventHandler(Vector2 dir); // stub until its owner lands it
    public delegate void CombatInputEventHandler(INPUTACTION action); // stub until its owner lands it
    public static event InputEventHandler? onInputEvent; // stub until its owner lands it
    public static event CombatInputEventHandler? onCombatInputEvent; // stub until its owner lands it
    public static void InputEvent(Vector2 dir) => onInputEvent?.Invoke(dir); // stub until its owner lands it
    public static void CombatInputEvent(INPUTACTION action) => onCombatInputEvent?.Invoke(action); // stub until its owner lands it
}
