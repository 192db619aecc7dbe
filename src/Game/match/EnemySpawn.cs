// stub until its owner lands it
using System.Collections;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Match;

public partial class EnemySpawn : Component
{
    public static EnemySpawn? esManager; // stub until its owner lands it
    public ObjectTemplate[] kid = Array.Empty<ObjectTemplate>(); // stub until its owner lands it
    public ObjectTemplate[] survivalEnemies = Array.Empty<ObjectTemplate>(); // stub until its owner lands it
    public Material[] enemiesNiker = Array.Empty<Material>(); // stub until its owner lands it
    public GameObject? enemy; // stub until its owner lands it
    public GameObject? enemyPartner; // stub until its owner lands it
    public GameObject? enemyPartnerSpawnPoint; // stub until its owner lands it
    public GameObject? enemyWarmUpPoint; // stub until its owner lands it
    public int no; // stub until its owner lands it
    protected override void Awake() => esManager = this; // stub until its owner lands it
    public IEnumerator survivalModeEnemiesSpawn() { yield break; } // stub until its owner lands it
}
