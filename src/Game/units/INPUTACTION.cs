// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public enum INPUTACTION { NONE = 0, PUNCH = 1, KICK = 2, JUMP = 3, DEFEND = 4, WEAPONATTACK = 5 } // stub until its owner lands it
