// How far the opponent's target is, as its decision loop sees it: close enough to strike, near,
// at a middle distance, or far away.
namespace Turnbuckle.Game.Units;

public enum RANGE
{
    ATTACKRANGE = 0,
    CLOSERANGE = 1,
    MIDRANGE = 2,
    FARRANGE = 3,
}
