// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public class Weapon { } // stub until its owner lands it
