// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public class InputManager : Component
{
    public delegate void CombatInputEventHandler(INPUTACTION action); // stub until its owner lands it
    public static event CombatInputEventHandler? onCombatInputEvent; // stub until its owner lands it
    public static void CombatInputEvent(INPUTACTION action) => onCombatInputEvent?.Invoke(action); // stub until its owner lands it
}
