// The enemy registry: every opponent that has started, the ones still standing and active, and
// the tactics handed out by position so that only MaxAttackers of them press in at once.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class EnemyManager
{
    /// <summary>Every enemy that has started, in the order they started; the dead leave it.</summary>
    public static readonly List<GameObject> enemyList = new();
    /// <summary>The entries of enemyList that still exist and are active, rebuilt by getActiveEnemies.</summary>
    public static readonly List<GameObject> activeEnemies = new();

    public const int DefaultMaxAttackers = 3;

    static readonly Predicate<GameObject> isMissing = e => e == null || e.IsDestroyed;

    [ResetStatics]
    public static void Reset()
    {
        enemyList.Clear();
        activeEnemies.Clear();
    }

    /// <summary>Adds a starting enemy. Entries left behind by a closed scene are dropped first, so
    /// a new match counts only its own opponents.</summary>
    public static void Register(GameObject enemy)
    {
        enemyList.RemoveAll(isMissing);
        if (!enemyList.Contains(enemy)) enemyList.Add(enemy);
    }

    public static void getActiveEnemies()
    {
        activeEnemies.Clear();
        for (int i = 0; i < enemyList.Count; i++)
        {
            var e = enemyList[i];
            if (e != null && !e.IsDestroyed && e.ActiveInHierarchy) activeEnemies.Add(e);
        }
    }

    public static int MaxEnemyAttacking()
    {
        var ews = EnemyWaveSystem.ewsManager;
        return ews != null && !ews.IsDestroyed ? ews.MaxAttackers : DefaultMaxAttackers;
    }

    /// <summary>The first enemies to have started engage; the rest keep a medium distance.</summary>
    public static void SetEnemyTactics()
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var ai = activeEnemies[i].GetComponent<EnemyAI>();
            if (ai == null) continue;
            ai.enemyTactic = i < MaxEnemyAttacking() ? ENEMYTACTIC.ENGAGE : ENEMYTACTIC.KEEPMEDIUMDISTANCE;
        }
    }

    /// <summary>The enemy just hit turns on the player; one other backs off to make room.</summary>
    public static void setAgressive(GameObject enemy)
    {
        var ai = enemy == null ? null : enemy.GetComponent<EnemyAI>();
        if (ai != null) ai.enemyTactic = ENEMYTACTIC.ENGAGE;
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var other = activeEnemies[i];
            if (other == enemy || other == null || other.IsDestroyed) continue;
            var otherAi = other.GetComponent<EnemyAI>();
            if (otherAi != null) otherAi.enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE;
            return;
        }
    }

    public static void RemoveEnemyFromList(GameObject enemy)
    {
        enemyList.Remove(enemy);
        SetEnemyTactics();
    }

    public static void DisableAllEnemyAIs()
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var ai = activeEnemies[i].GetComponent<EnemyAI>();
            if (ai != null) ai.enableAI = false;
        }
    }

    /// <summary>The player's fighter died: every enemy stands down and the registry empties.</summary>
    public static void PlayerHasDied()
    {
        DisableAllEnemyAIs();
        enemyList.Clear();
    }
}
