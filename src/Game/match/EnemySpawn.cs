// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn : Component
{
    public static EnemySpawn? esManager; // stub until its owner lands it
    public int no; // stub until its owner lands it
    public GameObject? enemy; // stub until its owner lands it
    public GameObject? enemyPartner; // stub until its owner lands it
}
