// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class EnemyManager
{
    public static System.Collections.Generic.List<GameObject> activeEnemies = new(); // stub until its owner lands it
    public static void PlayerHasDied() { } // stub until its owner lands it
}
