// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public partial class EnemyActions : Component
{
    public static EnemyActions? eActionManager; // stub until its owner lands it
    public string enemyName = ""; // stub until its owner lands it
    public float hitZRange = 2.0f; // stub until its owner lands it
    public void Ready() { } // stub until its owner lands it
    public void CheckForHit() { } // stub until its owner lands it
    public void moveTowardPartner(GameObject enemy) { } // stub until its owner lands it
}
