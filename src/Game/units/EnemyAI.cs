// stub until its owner lands it
namespace Turnbuckle.Game.Units;

public class EnemyAI : EnemyActions
{
    public bool enableAI; // stub until its owner lands it
}
