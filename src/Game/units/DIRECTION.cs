// Facing and movement directions. Facing uses only Right and Left: Right (−1) faces smaller x,
// Left (+1) larger x, so a facing times world right points at what the fighter faces.
namespace Turnbuckle.Game.Units;

public enum DIRECTION
{
    Right = -1,
    Left = 1,
    Up = 2,
    Down = -2,
}
