// How a held weapon wears out: with every swing, or only with every swing that connects.
namespace Turnbuckle.Game.Units;

public enum DEGENERATETYPE
{
    DEGENERATEONUSE = 0,
    DEGENERATEONHIT = 1,
}
