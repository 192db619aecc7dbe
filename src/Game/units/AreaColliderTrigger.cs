// An area at the edge of a wave: when the player's fighter walks in, the wave system releases the
// current wave and the trigger removes itself, so a wave starts once.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class AreaColliderTrigger : Component
{
    public EnemyWaveSystem? EnemyWaveSystem;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.GameObject.CompareTag("Player")) return;
        if (EnemyWaveSystem != null) EnemyWaveSystem.StartNewWave();
        GameObject.Destroy(GameObject);
    }
}
