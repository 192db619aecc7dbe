// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class EnemyActions : Component
{
    public UNITSTATE enemyState; // stub until its owner lands it
}
