// The actions the controls send to the fighter logic. Numbered as saved data and scene data
// refer to them; WEAPONATTACK is never sent by a control, only recorded for a weapon swing.
namespace Turnbuckle.Game.Units;

public enum INPUTACTION
{
    NONE = 0,
    PUNCH = 1,
    KICK = 2,
    JUMP = 3,
    /// <summary>Blocking is polled through InputManager.defendKeyDown, never sent as an event.</summary>
    DEFEND = 4,
    WEAPONATTACK = 5,
}

public delegate void InputEventHandler(System.Numerics.Vector2 dir);
public delegate void CombatInputEventHandler(INPUTACTION action);
