// What an opponent does when its target is out of striking range. The enemy registry hands these
// out so only a few opponents press in at once while the rest hang back.
namespace Turnbuckle.Game.Units;

public enum ENEMYTACTIC
{
    ENGAGE = 0,
    KEEPCLOSEDISTANCE = 1,
    KEEPMEDIUMDISTANCE = 2,
    KEEPFARDISTANCE = 3,
    STANDSTILL = 4,
}
