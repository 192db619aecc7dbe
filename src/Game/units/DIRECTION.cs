// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public enum DIRECTION { Right = -1, Left = 1 } // stub until its owner lands it
